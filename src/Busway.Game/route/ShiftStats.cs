namespace Busway.Game.Route;

/// <summary>Names of the counters of the shift's length and end in the run report.</summary>
public static class ShiftStats
{
    /// <summary>The length chosen, as kept in the settings: rounds, minutes negated, 0 endless.</summary>
    public const string Length = "shift.length";
    /// <summary>1 once the shift reached its length and its summary showed.</summary>
    public const string Over = "shift.over";
    /// <summary>The bank after the summary put the shift in.</summary>
    public const string BankAfter = "shift.bankAfter";
}
