/*
 * Flips the stored sound setting through SoundSettings, then rereads it for the caption, so no
 * copy of the state is held here.
 */
using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Menus;

/// <summary>The sound on/off button; its caption tells the state.</summary>
public sealed class SoundToggle : Component, ILocalized
{
    public TextLabel? caption;

    protected override void OnCreated()
    {
        // Carries the stored setting over to the listener's volume without waiting for a press.
        SoundSettings.Apply();
        Relabel();
    }

    public void Toggle()
    {
        SoundSettings.SetOn(!SoundSettings.On);
        Relabel();
    }

    public void Relabel()
    {
        if (caption != null) caption.text = Strings.Get(SoundSettings.On ? TextKey.SoundOn : TextKey.SoundOff);
    }
}
