using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;

namespace Busway.Game.Options;

/// <summary>
/// The four volume levels in whole percent: the master level is the sound level of
/// <see cref="SoundSettings"/> (under "volume"); music and ambience, effects and the engine set the
/// engine's mixer groups and are kept under keys of their own. Each applies as it is set.
/// </summary>
public static class VolumeSettings
{
    public const int Full = 100;
    /// <summary>One press of a volume's minus or plus button.</summary>
    public const int Step = 10;

    public static readonly VolumeKind[] All = [VolumeKind.Master, VolumeKind.Music, VolumeKind.Effects, VolumeKind.Engine];

    // The levels in use, which a drag changes before they are kept; -1 until read from the store.
    static readonly int[] levels = [-1, -1, -1, -1];

    public static int Percent(VolumeKind kind)
    {
        if (kind == VolumeKind.Master) return (int)MathF.Round(SoundSettings.Level * Full);
        if (levels[(int)kind] < 0) levels[(int)kind] = Math.Clamp(SettingsStore.GetInt(Key(kind), Full), 0, Full);
        return levels[(int)kind];
    }

    /// <summary>Sets a level and applies it at once; kept for the next start unless <paramref name="keep"/> is false (a drag on its way).</summary>
    public static void Set(VolumeKind kind, int percent, bool keep = true)
    {
        percent = Math.Clamp(percent, 0, Full);
        if (kind == VolumeKind.Master)
        {
            SoundSettings.Level = percent / (float)Full;
            if (keep) SoundSettings.KeepLevel();
            return;
        }
        AudioMixer.SetVolume(Group(kind), percent / (float)Full);
        levels[(int)kind] = percent;
        if (keep) SettingsStore.SetInt(Key(kind), percent);
    }

    /// <summary>Every kept level into the sound output: at start, before the first scene.</summary>
    public static void Apply()
    {
        SoundSettings.Apply();
        foreach (var kind in All)
            if (kind != VolumeKind.Master) AudioMixer.SetVolume(Group(kind), Percent(kind) / (float)Full);
    }

    /// <summary>Forgets the levels in use, so the next read comes from the store; used between tests.</summary>
    public static void Reset() => Array.Fill(levels, -1);

    static AudioGroup Group(VolumeKind kind) => kind switch
    {
        VolumeKind.Music => AudioGroup.Ambience,
        VolumeKind.Engine => AudioGroup.Engine,
        _ => AudioGroup.Effects,
    };

    static string Key(VolumeKind kind) => kind switch
    {
        VolumeKind.Music => ProgressKeys.VolumeMusic,
        VolumeKind.Engine => ProgressKeys.VolumeEngine,
        _ => ProgressKeys.VolumeEffects,
    };
}
