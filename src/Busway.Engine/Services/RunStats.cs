/*
 * Keeps named numbers in one static table in ordinal order; an unset name reads as 0, so Add can
 * start one.
 */
namespace Busway.Engine;

/// <summary>Counters the game publishes for the run report, such as "route.boarded".</summary>
public static class RunStats
{
    static readonly SortedDictionary<string, double> values = new(StringComparer.Ordinal);

    /// <summary>
    /// The live table, not a copy: later changes and Reset show through it.
    /// </summary>
    public static IReadOnlyDictionary<string, double> All => values;

    public static void Set(string name, double value) => values[name] = value;

    public static void Add(string name, double amount = 1) => values[name] = Get(name) + amount;

    public static double Get(string name) => values.TryGetValue(name, out var v) ? v : 0;

    public static void Reset() => values.Clear();
}
