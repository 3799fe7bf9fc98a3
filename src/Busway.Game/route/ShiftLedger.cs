using Busway.Game.Core;

namespace Busway.Game.Route;

/// <summary>
/// The shift's book: every sum that went into the shift's money or came off it, by what it was for.
/// Deductions are booked as taken (never more than the shift held), so the shift's money is always
/// its fares and bonuses less its deductions.
/// </summary>
public sealed class ShiftLedger
{
    readonly int[] sums = new int[Enum.GetValues<ShiftEntry>().Length];
    readonly int[] counts = new int[Enum.GetValues<ShiftEntry>().Length];

    /// <summary>The sum booked for <paramref name="entry"/>.</summary>
    public int this[ShiftEntry entry] => sums[(int)entry];

    /// <summary>How many times <paramref name="entry"/> was booked (the fares: the riders who boarded).</summary>
    public int Count(ShiftEntry entry) => counts[(int)entry];

    public void Book(ShiftEntry entry, int amount)
    {
        sums[(int)entry] = Money.Add(sums[(int)entry], amount);
        counts[(int)entry]++;
    }

    public int Bonuses => Money.Add(Money.Add(this[ShiftEntry.RoundBonus], this[ShiftEntry.OnTimeBonus]), this[ShiftEntry.ComfortBonus]);

    public int Deductions => Money.Add(Money.Add(this[ShiftEntry.RuleFine], this[ShiftEntry.TimetableFine]), this[ShiftEntry.ComfortDeduction]);

    public static bool IsDeduction(ShiftEntry entry) => entry >= ShiftEntry.RuleFine;
}
