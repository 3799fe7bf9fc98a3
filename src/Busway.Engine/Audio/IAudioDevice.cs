namespace Busway.Engine;

/// <summary>The platform's sound output. Voices are numbered by the device; 0 means none.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; a looping one plays until stopped. Returns its voice.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void SetVoice(int voice, float volume, float pitch);
    void Stop(int voice);
    bool IsPlaying(int voice);
    /// <summary>The global listener volume, 0..1 (0 also while the listener is off or paused).</summary>
    float MasterVolume { set; }
}
