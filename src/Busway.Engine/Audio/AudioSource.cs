namespace Busway.Engine;

/// <summary>Plays a clip: once, looping, or as overlapping one-shots; volume and pitch follow while it plays.</summary>
public sealed class AudioSource : Component
{
    int voice;
    float appliedVolume = -1f, appliedPitch = -1f;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;

    public bool isPlaying => voice != 0 && AudioListener.Device.IsPlaying(voice);

    public void Play()
    {
        if (clip == null) return;
        Stop();
        voice = AudioListener.Device.Play(clip, volume, pitch, loop);
        appliedVolume = volume; appliedPitch = pitch;
    }

    /// <summary>Plays a clip over whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null) AudioListener.Device.Play(oneShot, volume * volumeScale, pitch, false);
    }

    public void Stop()
    {
        if (voice != 0) AudioListener.Device.Stop(voice);
        voice = 0;
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void LateUpdate()
    {
        if (voice != 0 && (volume != appliedVolume || pitch != appliedPitch))
        {
            AudioListener.Device.SetVoice(voice, volume, pitch);
            appliedVolume = volume; appliedPitch = pitch;
        }
    }

    protected internal override void OnDisabled() => Stop();
}
