using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Menus;

/// <summary>
/// The player's sound: on or off (kept under "sound", 1 = on) and a volume level (kept under
/// "volume" in percent). The global volume is the level while sound is on, and silence while it is off.
/// </summary>
public static class SoundSettings
{
    /// <summary>The level when none was kept, in percent.</summary>
    public const int FullVolume = 100;

    // The level in use; read from the store the first time it is needed.
    static float level = float.NaN;

    public static bool On => SettingsStore.GetInt(ProgressKeys.Sound, 1) == 1;

    /// <summary>Volume while sound is on, 0..1. Setting it applies it at once; <see cref="KeepLevel"/> stores it.</summary>
    public static float Level
    {
        get
        {
            if (float.IsNaN(level)) level = Math.Clamp(SettingsStore.GetInt(ProgressKeys.Volume, FullVolume), 0, FullVolume) / (float)FullVolume;
            return level;
        }
        set { level = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>Stores the level, in whole percent, for the next start.</summary>
    public static void KeepLevel() => SettingsStore.SetInt(ProgressKeys.Volume, (int)MathF.Round(Level * FullVolume));

    public static void SetOn(bool on)
    {
        SettingsStore.SetInt(ProgressKeys.Sound, on ? 1 : 0);
        Apply();
    }

    public static void Apply() => AudioListener.Volume = On ? Level : 0f;

    /// <summary>Forgets the level in use, so the next read comes from the store; used between tests.</summary>
    public static void Reset() => level = float.NaN;
}
