using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>A label that, once switched on, shows for ten seconds.</summary>
public sealed class IndicatorBihaviour : Component
{
    public TextLabel? text;
    /// <summary>Seconds left before the label hides.</summary>
    public float pause;
    public bool flagOn;

    public const float ShowSeconds = 10f;

    public void IndicatorOn()
    {
        if (text != null) text.Enabled = true;
        flagOn = true;
        pause = ShowSeconds;
    }

    /// <summary>Hides the label before its time is up.</summary>
    public void Hide()
    {
        flagOn = false;
        if (text != null) text.Enabled = false;
    }

    protected override void Update()
    {
        if (!flagOn) return;
        if (pause > 0) pause -= GameTime.DeltaTime;
        else Hide();
    }
}
