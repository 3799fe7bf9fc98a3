using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Platform;

public class SoundSynthTests
{
    public static TheoryData<string> Names => new(SoundSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsAudibleAndShort(string name)
    {
        var pcm = SoundSynth.Make(name);
        float longest = name == "ambience" ? SoundSynth.AmbienceSeconds : 2f;
        Assert.InRange(pcm.Length, SoundSynth.SampleRate / 100, SoundSynth.SampleRate * longest);
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.True(peak > short.MaxValue / 8, $"{name} peaks at {peak}");
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("ambience")]
    public void LoopsRepeatWithoutAClick(string name)
    {
        var pcm = SoundSynth.Make(name);
        // The step across the loop point is no bigger than steps inside the sound.
        int seam = Math.Abs(pcm[0] - pcm[^1]);
        int typical = (int)Enumerable.Range(1, pcm.Length - 1).Average(i => Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(seam <= typical * 4 + 200, $"seam {seam}, typical step {typical}");
    }

    [Fact]
    public void UnknownNamesGetTheBlip()
    {
        Assert.False(SoundSynth.Knows("siren"));
        Assert.Equal(SoundSynth.Make("siren"), SoundSynth.Make("no such sound"));
        Assert.NotEqual(SoundSynth.Make("siren").Length, SoundSynth.Make("bell").Length);
    }
}
