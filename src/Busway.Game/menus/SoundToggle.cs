using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>The sound on/off button; its caption tells the state.</summary>
public sealed class SoundToggle : Component
{
    public const string OnCaption = "Sound: On";
    public const string OffCaption = "Sound: Off";

    public TextLabel? caption;

    protected override void OnCreated()
    {
        SoundSettings.Apply();
        Refresh();
    }

    public void Toggle()
    {
        SoundSettings.SetOn(!SoundSettings.On);
        Refresh();
    }

    void Refresh()
    {
        if (caption != null) caption.text = SoundSettings.On ? OnCaption : OffCaption;
    }
}
