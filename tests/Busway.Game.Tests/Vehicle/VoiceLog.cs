using Busway.Engine;

namespace Busway.Game.Tests.Vehicle;

/// <summary>An audio output that keeps every voice: what it plays, how loud and high, and whether it was stopped.</summary>
sealed class VoiceLog : IAudioDevice
{
    public sealed class Voice
    {
        public required string Clip;
        public float Volume, Pitch;
        public bool Loop, Stopped;
    }

    public readonly List<Voice> Voices = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Voices.Add(new Voice { Clip = clip.Name, Volume = volume, Pitch = pitch, Loop = loop });
        return Voices.Count;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        Voices[voice - 1].Volume = volume;
        Voices[voice - 1].Pitch = pitch;
    }

    public void Stop(int voice) => Voices[voice - 1].Stopped = true;

    // One-shots count as sounding until stopped; the loops are what is asked about.
    public bool IsPlaying(int voice) => voice > 0 && voice <= Voices.Count && !Voices[voice - 1].Stopped;

    public float MasterVolume { set { } }

    /// <summary>The voices of a clip that sound now.</summary>
    public Voice[] Sounding(string clip) => Voices.Where(v => v.Clip == clip && !v.Stopped).ToArray();

    public int Played(string clip) => Voices.Count(v => v.Clip == clip);
}
