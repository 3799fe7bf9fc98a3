using Busway.Engine;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// Plays the synthesised sounds through raylib: each clip has a few aliases so one-shots overlap,
/// and loops are restarted as they end. Without an audio device it keeps time silently.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Copies of one clip that may sound at once; the oldest is cut off beyond this.</summary>
    const int VoicesPerClip = 6;

    sealed class Clip
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new();
        public readonly List<int> Owners = new();
    }

    /// <summary>A sound playing: kept by value, so that a play makes no object.</summary>
    readonly record struct Voice(Clip Clip, Sound Sound, bool Loop);

    readonly SilentAudioDevice? silent;
    readonly Dictionary<string, Clip> clips = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly HashSet<string> unknownLogged = new();
    readonly List<int> finished = new();
    int next;

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device; sound is silent.");
            silent = new SilentAudioDevice();
            return;
        }
        foreach (var name in SoundSynth.Names) clips[name] = Load(name);
        clips[""] = Load("");
    }

    static Clip Load(string name)
    {
        var pcm = SoundSynth.Make(name);
        Sound s;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        return new Clip { Source = s };
    }

    public bool Silent => silent != null;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!SoundSynth.Knows(clip.Name) && unknownLogged.Add(clip.Name)) Log.Warning($"No sound is made for '{clip.Name}'; a blip plays instead.");
        if (silent != null) return silent.Play(clip, volume, pitch, loop);
        var c = clips.TryGetValue(clip.Name, out var known) ? known : clips[""];
        int id = ++next;
        var sound = Claim(c, id);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, MathF.Max(pitch, 0.05f));
        Raylib.PlaySound(sound);
        voices[id] = new Voice(c, sound, loop);
        return id;
    }

    /// <summary>A copy of the clip for a new voice: a free one, a new one, or the oldest taken.</summary>
    Sound Claim(Clip c, int id)
    {
        for (int i = 0; i < c.Aliases.Count; i++)
            if (!voices.ContainsKey(c.Owners[i]))
            {
                c.Owners[i] = id;
                return c.Aliases[i];
            }
        if (c.Aliases.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(c.Source);
            c.Aliases.Add(alias);
            c.Owners.Add(id);
            return alias;
        }
        int oldest = 0;
        for (int i = 1; i < c.Owners.Count; i++) if (c.Owners[i] < c.Owners[oldest]) oldest = i;
        voices.Remove(c.Owners[oldest]);
        Raylib.StopSound(c.Aliases[oldest]);
        c.Owners[oldest] = id;
        return c.Aliases[oldest];
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (silent != null || !voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.Sound, volume);
        Raylib.SetSoundPitch(v.Sound, MathF.Max(pitch, 0.05f));
    }

    public void Stop(int voice)
    {
        if (silent != null) { silent.Stop(voice); return; }
        if (voices.Remove(voice, out var v)) Raylib.StopSound(v.Sound);
    }

    public bool IsPlaying(int voice)
    {
        if (silent != null) return silent.IsPlaying(voice);
        return voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));
    }

    public float MasterVolume
    {
        set
        {
            if (silent != null) silent.MasterVolume = value;
            else Raylib.SetMasterVolume(value);
        }
    }

    /// <summary>Restarts loops that reached their end and forgets finished one-shots; once a frame.</summary>
    public void Update()
    {
        if (silent != null) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (var id in finished) voices.Remove(id);
    }

    public void Dispose()
    {
        if (silent != null) return;
        foreach (var c in clips.Values)
        {
            foreach (var a in c.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.Source);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
