using Busway.Desktop.Platform;
using Busway.Game.Core;

namespace Busway.Desktop.Tests.Platform;

public class SoundSynthTests
{
    public static TheoryData<string> Names => new(SoundSynth.Names);

    public static TheoryData<string, float> GameClips
    {
        get
        {
            var data = new TheoryData<string, float>();
            foreach (var c in GameSounds.All) data.Add(c.Name, c.Length);
            return data;
        }
    }

    /// <summary>Sounds the game plays over and over.</summary>
    public static TheoryData<string> Loops => new("engine", "engine-mid", "engine-high", "engine-load", "road", "beeper", "horn", "squeal", "ambience", "traffic", "birds");

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsAudibleAndWithinFullScale(string name)
    {
        var pcm = SoundSynth.Make(name);
        Assert.InRange(pcm.Length, SoundSynth.SampleRate / 100, SoundSynth.SampleRate * 8);
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.True(peak > short.MaxValue / 8, $"{name} peaks at {peak}");
        // Not clipped flat against full scale for long: at most a few samples there.
        Assert.True(pcm.Count(s => Math.Abs((int)s) >= short.MaxValue - 1) < pcm.Length / 200, $"{name} clips");
        // Sound, not one level held: it swings both ways.
        Assert.True(pcm.Min() < -short.MaxValue / 16 && pcm.Max() > short.MaxValue / 16, $"{name} stays on one side");
    }

    [Theory]
    [MemberData(nameof(GameClips))]
    public void EveryClipTheGamePlaysIsMadeAtTheLengthTheGameGivesIt(string name, float seconds)
    {
        Assert.True(SoundSynth.Knows(name), $"no sound is made for '{name}'");
        Assert.Equal((int)MathF.Round(seconds * SoundSynth.SampleRate), SoundSynth.Make(name).Length);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsRepeatWithoutAClick(string name)
    {
        var pcm = SoundSynth.Make(name);
        // The step across the loop point is no bigger than the steps on either side of it.
        int seam = Math.Abs(pcm[0] - pcm[^1]);
        const int near = 1000;
        int around = Enumerable.Range(1, near).Concat(Enumerable.Range(pcm.Length - near, near - 1)).Max(i => Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(seam <= around * 5 / 4 + 100, $"{name}: seam {seam}, steps round it up to {around}");
    }

    [Fact]
    public void TheEngineLayersRiseInPitch()
    {
        // Zero crossings a second grow from the idle layer to the high one.
        int Crossings(string n) { var p = SoundSynth.Make(n); return Enumerable.Range(1, p.Length - 1).Count(i => (p[i - 1] < 0) != (p[i] < 0)); }
        int idle = Crossings("engine"), mid = Crossings("engine-mid"), high = Crossings("engine-high");
        Assert.True(idle < mid && mid < high, $"crossings {idle}, {mid}, {high}");
    }

    [Fact]
    public void UnknownNamesGetTheBlip()
    {
        Assert.False(SoundSynth.Knows("siren"));
        Assert.Equal(SoundSynth.Make("siren"), SoundSynth.Make("no such sound"));
        Assert.NotEqual(SoundSynth.Make("siren").Length, SoundSynth.Make("bell").Length);
    }
}
