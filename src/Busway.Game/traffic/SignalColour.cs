namespace Busway.Game.Traffic;

/// <summary>What a signal shows to the cars of one approach.</summary>
public enum SignalColour
{
    Green,
    /// <summary>About to turn red: stop if you still can.</summary>
    Amber,
    Red,
}
