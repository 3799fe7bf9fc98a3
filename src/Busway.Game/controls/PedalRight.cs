using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>The tall right pedal flush with the bottom edge; drawn only at normal game speed.</summary>
public sealed class PedalRight : PedalControl
{
    protected override Rect Place(float w, float h, float s)
    {
        float pw = 1.25f * s, ph = 1.75f * s;
        return new Rect(w - h * OffSet - pw, h - ph, pw, ph);
    }

    protected override bool Visible => GameTime.TimeScale == 1f;
}
