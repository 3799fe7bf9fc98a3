using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>The right of two side-by-side pedals, a tenth of the screen height from the right edge; drawn while the game runs.</summary>
public sealed class PRight : PedalControl
{
    protected override Rect Place(float w, float h, float s) => new Rect(w - s - 0.1f * h, h - s - h * BottomPadding, s, s);

    protected override bool Visible => GameTime.TimeScale > 0f;
}
