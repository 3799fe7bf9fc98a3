/*
 * Takes one device through a looping and a one-shot voice, then through a clip name it has no
 * sound for. Play's return value identifies the voice in the later calls, and the harness collects
 * the log lines that the last check counts.
 */
using Busway.Desktop.Platform;
using Busway.Engine;

namespace Busway.Desktop.Tests.Platform;

// Runs with a sound card or without one (then the device keeps time silently): the voice rules hold either way.
public class RaylibAudioDeviceTests
{
    [Fact]
    public void VoicesPlayLoopStopAndUnknownNamesAreLoggedOnce()
    {
        using var h = new Harness();
        using var device = new RaylibAudioDevice();
        var click = new AudioClip("click", 0.05f);
        var engine = new AudioClip("engine", 1f);
        int oneShot = device.Play(click, 1f, 1f, loop: false);
        int hum = device.Play(engine, 0.5f, 1.2f, loop: true);
        Assert.NotEqual(0, oneShot);
        Assert.NotEqual(oneShot, hum);
        Assert.True(device.IsPlaying(hum));
        // A change of volume and pitch, followed by an update, must leave the loop running.
        device.SetVoice(hum, 0.8f, 1.5f);
        device.Update();
        Assert.True(device.IsPlaying(hum));
        device.Stop(hum);
        Assert.False(device.IsPlaying(hum));
        Assert.False(device.IsPlaying(12345));

        // An unknown name still gets a voice number of its own on each call; only the log line is
        // held to one.
        int a = device.Play(new AudioClip("siren"), 1f, 1f, false);
        int b = device.Play(new AudioClip("siren"), 1f, 1f, false);
        Assert.NotEqual(a, b);
        Assert.Single(h.Lines, l => l.Text.Contains("'siren'"));
    }
}
