namespace Busway.Game;

/// <summary>What a signal shows to the cars of one approach.</summary>
public enum SignalAspect
{
    Green,
    /// <summary>About to turn red: stop if you still can.</summary>
    Amber,
    Red,
}
