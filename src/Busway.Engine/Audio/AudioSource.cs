namespace Busway.Engine;

/// <summary>
/// Plays a clip: once, looping, or as overlapping one-shots; volume and pitch follow while it plays.
/// It sounds at its volume times its group's in the <see cref="AudioMixer"/>.
/// </summary>
public sealed class AudioSource : Component
{
    int voice;
    float appliedVolume = -1f, appliedPitch = -1f;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public AudioGroup group = AudioGroup.Effects;
    public bool playOnAwake;

    public bool isPlaying => voice != 0 && AudioListener.Device.IsPlaying(voice);

    public void Play()
    {
        if (clip == null) return;
        Stop();
        appliedVolume = Mixed();
        voice = AudioListener.Device.Play(clip, appliedVolume, pitch, loop);
        appliedPitch = pitch;
    }

    /// <summary>Plays a clip over whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null) AudioListener.Device.Play(oneShot, Mixed() * volumeScale, pitch, false);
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
        if (voice == 0) return;
        float mixed = Mixed();
        if (mixed != appliedVolume || pitch != appliedPitch)
        {
            AudioListener.Device.SetVoice(voice, mixed, pitch);
            appliedVolume = mixed; appliedPitch = pitch;
        }
    }

    float Mixed() => volume * AudioMixer.Volume(group);

    protected internal override void OnDisabled() => Stop();
}
