/*
 * Checks that a sound's volume is multiplied by that of its mixer group, both when it starts and
 * while it is sounding. A recording device takes the place of the real one and keeps the last
 * volume sent for each voice.
 */
namespace Busway.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Voices are numbered from 1 in the order they start and count as playing until stopped.
    /// </summary>
    sealed class VolumeLog : IAudioDevice
    {
        public readonly Dictionary<int, float> Volumes = new();
        int next;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { Volumes[++next] = volume; return next; }
        public void SetVoice(int voice, float volume, float pitch) => Volumes[voice] = volume;
        public void Stop(int voice) => Volumes.Remove(voice);
        public bool IsPlaying(int voice) => Volumes.ContainsKey(voice);
        public float MasterVolume { set { } }
    }

    [Fact]
    public void Each_group_scales_its_sources_and_a_sounding_loop_follows_at_once()
    {
        using var h = new Harness();
        var device = new VolumeLog();
        AudioListener.Device = device;
        AudioSource engine = null!, click = null!;
        h.Load("mix", _ =>
        {
            var o = new SceneObject("Bus");
            engine = o.AddComponent<AudioSource>(a => { a.clip = new AudioClip("engine"); a.loop = true; a.volume = 0.5f; a.group = AudioGroup.Engine; });
            click = o.AddComponent<AudioSource>(a => a.volume = 0.8f);
        });
        AudioMixer.SetVolume(AudioGroup.Engine, 0.4f);
        AudioMixer.SetVolume(AudioGroup.Effects, 0.5f);
        engine.Play();
        click.PlayOneShot(new AudioClip("click"), 0.5f);
        // The loop gives 0.5 * 0.4 and the click 0.8 * 0.5 * 0.5, both 0.2; rounding hides float
        // error.
        Assert.Equal([0.2f, 0.2f], device.Volumes.Values.Select(v => MathF.Round(v, 3)));

        AudioMixer.SetVolume(AudioGroup.Engine, 0f);
        h.Step();
        // Voice 1 is the engine loop, which was played first.
        Assert.Equal(0f, device.Volumes[1]);
        // A volume above the range is held at 1.
        AudioMixer.SetVolume(AudioGroup.Ambience, 7f);
        Assert.Equal(1f, AudioMixer.Volume(AudioGroup.Ambience));
    }
}
