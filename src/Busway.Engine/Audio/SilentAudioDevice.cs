namespace Busway.Engine;

/// <summary>Plays nothing but keeps time, so one-shot sounds end as they would: for runs without sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Dictionary<int, (double end, bool loop)> voices = new(2 * PruneAt);
    int next;

    /// <summary>Voices kept before the ended one-shots are let go (they are asked after only while they play).</summary>
    const int PruneAt = 64;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (voices.Count >= PruneAt) DropEnded();
        voices[++next] = (GameTime.UnscaledTime + clip.Length / MathF.Max(pitch, 0.01f), loop);
        return next;
    }

    // One-shots that ended stayed for ever: a long run grew the table without end.
    void DropEnded()
    {
        double now = GameTime.UnscaledTime;
        foreach (var (voice, v) in voices)
            if (!v.loop && v.end <= now) voices.Remove(voice);
    }

    public void SetVoice(int voice, float volume, float pitch) { }
    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.loop || v.end > GameTime.UnscaledTime);

    public float MasterVolume { set { } }

    /// <summary>Voices in the table, ended ones not yet let go included.</summary>
    internal int Kept => voices.Count;
}
