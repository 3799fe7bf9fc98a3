namespace Busway.Engine;

/// <summary>
/// A volume 0..1 for each <see cref="AudioGroup"/>, under the listener's global volume. Every audio
/// source plays at its own volume times its group's; sounding voices follow a change at once.
/// </summary>
public static class AudioMixer
{
    static readonly float[] levels = [1f, 1f, 1f];

    public static float Volume(AudioGroup group) => levels[(int)group];

    public static void SetVolume(AudioGroup group, float volume) => levels[(int)group] = Math.Clamp(volume, 0f, 1f);

    /// <summary>Every group at full volume; used between tests.</summary>
    public static void Reset() => Array.Fill(levels, 1f);
}
