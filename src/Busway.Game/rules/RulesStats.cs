namespace Busway.Game.Rules;

/// <summary>Names of the counters the road rules publish to the run report.</summary>
public static class RulesStats
{
    public const string RedLight = "rules.redLight";
    public const string Speeding = "rules.speeding";
    public const string Collision = "rules.collision";
    public const string Pavement = "rules.pavement";
    public const string DoorMoving = "rules.doorMoving";
    public const string EarlyDeparture = "rules.earlyDeparture";
    /// <summary>The fines taken off the earnings, summed.</summary>
    public const string Fines = "rules.fines";

    public static string For(RuleKind kind) => kind switch
    {
        RuleKind.RedLight => RedLight,
        RuleKind.Speeding => Speeding,
        RuleKind.Collision => Collision,
        RuleKind.Pavement => Pavement,
        RuleKind.DoorMoving => DoorMoving,
        _ => EarlyDeparture,
    };
}
