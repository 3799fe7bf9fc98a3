using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>The left pedal by the right screen edge; drawn only at normal game speed.</summary>
public sealed class PedalLeft : PedalControl
{
    protected override Rect Place(float w, float h, float s) => new Rect(w - h * OffSet - s, h - s - h * BottomPadding, s, s);

    protected override bool Visible => GameTime.TimeScale == 1f;
}
