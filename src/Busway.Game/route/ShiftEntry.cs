namespace Busway.Game.Route;

/// <summary>What a sum in the shift's book is for.</summary>
public enum ShiftEntry
{
    /// <summary>Paid by a boarding passenger.</summary>
    Fare,
    /// <summary>The bonus of a completed round.</summary>
    RoundBonus,
    /// <summary>A stop reached on time.</summary>
    OnTimeBonus,
    /// <summary>Riders who got off after a smooth ride.</summary>
    ComfortBonus,
    /// <summary>A broken road rule.</summary>
    RuleFine,
    /// <summary>A stop reached too early or too late, or left before its time.</summary>
    TimetableFine,
    /// <summary>Riders who got off after a rough ride.</summary>
    ComfortDeduction,
}
