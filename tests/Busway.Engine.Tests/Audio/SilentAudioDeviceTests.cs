/*
 * Plays a thousand short sounds beside one loop and checks that the silent device forgets the
 * ended ones.
 */
using Busway.Engine;

namespace Busway.Engine.Tests;

public class SilentAudioDeviceTests
{
    [Fact]
    public void Ended_one_shots_are_let_go_while_loops_and_playing_ones_stay()
    {
        using var h = new Harness(0.1f);
        h.Load("s", _ => { });
        var device = new SilentAudioDevice();
        var clip = new AudioClip("tick", 0.25f);
        int loop = device.Play(clip, 1f, 1f, loop: true);
        // A 0.25 second clip outlasts only a few steps of 0.1, so few are sounding at once.
        for (int i = 0; i < 1000; i++)
        {
            device.Play(clip, 1f, 1f, loop: false);
            h.Step();
        }
        int last = device.Play(clip, 1f, 1f, loop: false);
        Assert.True(device.IsPlaying(loop));
        Assert.True(device.IsPlaying(last));
        // The voice after the loop's is the first one-shot, long over.
        Assert.False(device.IsPlaying(loop + 1));
        Assert.True(device.Kept < 100, $"{device.Kept} voices kept");
    }
}
