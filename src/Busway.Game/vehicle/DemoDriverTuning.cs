namespace Busway.Game.Vehicle;

/// <summary>
/// How a demo driver drives: the speeds it holds, the braking it plans with, how far ahead it steers
/// at, and when it counts itself stuck. Each mode's demo driver has its own; distances in metres.
/// </summary>
public sealed record DemoDriverTuning
{
    /// <summary>Speed on straight streets, metres per second.</summary>
    public float cruiseSpeed { get; init; }
    /// <summary>Speed through a right-angle turn.</summary>
    public float cornerSpeed { get; init; }
    /// <summary>Braking the speed profile assumes, metres per second squared.</summary>
    public float plannedDeceleration { get; init; }
    /// <summary>Distance ahead along the way that the driver steers at.</summary>
    public float lookAhead { get; init; }
    /// <summary>Speed under which the bus counts as standing.</summary>
    public float standingSpeed { get; init; }
    /// <summary>Seconds standing while it wants to move before the driver backs up, and for how long it backs up.</summary>
    public float stuckSeconds { get; init; }
    public float reverseSeconds { get; init; }
}
