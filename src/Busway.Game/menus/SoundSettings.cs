using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Menus;

/// <summary>
/// The player's sound: on or off (kept under "sound", 1 = on) and a volume level for this run.
/// The global volume is the level while sound is on, and silence while it is off.
/// </summary>
public static class SoundSettings
{
    static float level = 1f;

    public static bool On => SettingsStore.GetInt(ProgressKeys.Sound, 1) == 1;

    /// <summary>Volume while sound is on, 0..1.</summary>
    public static float Level
    {
        get => level;
        set { level = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public static void SetOn(bool on)
    {
        SettingsStore.SetInt(ProgressKeys.Sound, on ? 1 : 0);
        Apply();
    }

    public static void Apply() => AudioListener.Volume = On ? level : 0f;

    /// <summary>Back to full volume; used between tests.</summary>
    public static void Reset() => level = 1f;
}
