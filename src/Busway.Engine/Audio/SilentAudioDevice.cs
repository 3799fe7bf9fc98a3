namespace Busway.Engine;

/// <summary>Plays nothing but keeps time, so one-shot sounds end as they would: for runs without sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Dictionary<int, (double end, bool loop)> voices = new();
    int next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        voices[++next] = (GameTime.UnscaledTime + clip.Length / MathF.Max(pitch, 0.01f), loop);
        return next;
    }

    public void SetVoice(int voice, float volume, float pitch) { }
    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.loop || v.end > GameTime.UnscaledTime);

    public float MasterVolume { set { } }
}
