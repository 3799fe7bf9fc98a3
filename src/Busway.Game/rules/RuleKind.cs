namespace Busway.Game.Rules;

/// <summary>The road rules a driver can break, each with its fine.</summary>
public enum RuleKind
{
    /// <summary>The front of the bus crossed a stop line while its signal showed red.</summary>
    RedLight,
    /// <summary>Faster than the street's limit, past the grace margin, for a while.</summary>
    Speeding,
    /// <summary>Ran into a car or a walker.</summary>
    Collision,
    /// <summary>Two wheels or more on the pavement.</summary>
    Pavement,
    /// <summary>Door opened above walking pace.</summary>
    DoorMoving,
    /// <summary>Drove off from a stop while riders were still getting on or off.</summary>
    EarlyDeparture,
}
