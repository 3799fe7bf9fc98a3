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

    public static int Percent(VolumeKind kind) => kind == VolumeKind.Master
        ? (int)MathF.Round(SoundSettings.Level * Full)
        : Math.Clamp(SettingsStore.GetInt(Key(kind), Full), 0, Full);

    public static void Set(VolumeKind kind, int percent)
    {
        percent = Math.Clamp(percent, 0, Full);
        if (kind == VolumeKind.Master)
        {
            SoundSettings.Level = percent / (float)Full;
            SoundSettings.KeepLevel();
            return;
        }
        SettingsStore.SetInt(Key(kind), percent);
        AudioMixer.SetVolume(Group(kind), percent / (float)Full);
    }

    /// <summary>Every kept level into the sound output: at start, before the first scene.</summary>
    public static void Apply()
    {
        SoundSettings.Apply();
        foreach (var kind in All)
            if (kind != VolumeKind.Master) AudioMixer.SetVolume(Group(kind), Percent(kind) / (float)Full);
    }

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
