using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>The left of two side-by-side pedals, half a pedal apart, by the right edge; drawn while the game runs.</summary>
public sealed class PLeft : PedalControl
{
    protected override Rect Place(float w, float h, float s) => new Rect(w - 2.5f * s - 0.1f * h, h - s - h * BottomPadding, s, s);

    protected override bool Visible => GameTime.TimeScale > 0f;
}
