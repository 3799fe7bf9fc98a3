using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>Marks a driving node as the stop line of one approach of a signalled intersection.</summary>
public sealed class SignalStop : Component
{
    /// <summary>The intersection's light cycle.</summary>
    public TrafficLightCycle? signal;

    /// <summary>The phase of the cycle in which this approach has green.</summary>
    public int phase;

    /// <summary>Cars may pass: no signal, or the signal shows green for this approach.</summary>
    public bool IsGreen => signal == null || signal.IsGreen(phase);

    /// <summary>What this approach is shown (green without a signal).</summary>
    public SignalColour Colour => signal == null ? SignalColour.Green : signal.ColourOf(phase);
}
