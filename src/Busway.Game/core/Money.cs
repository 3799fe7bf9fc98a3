namespace Busway.Game.Core;

/// <summary>
/// Sums of money, stopping at the ends of the 32-bit range the bank is stored in instead of wrapping
/// round: a reward on a bank near the top leaves it at the top, never deep in debt.
/// </summary>
public static class Money
{
    public static int Add(int amount, int more) => Saturate((long)amount + more);

    public static int Subtract(int amount, int less) => Saturate((long)amount - less);

    static int Saturate(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
