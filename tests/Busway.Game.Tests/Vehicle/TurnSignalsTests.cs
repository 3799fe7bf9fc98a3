using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The indicators of the bus on the real route scene, worked with the keys.</summary>
public class TurnSignalsTests
{
    sealed class RecordingAudio : IAudioDevice
    {
        public readonly List<string> played = new();
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { played.Add(clip.Name); return played.Count; }
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public float MasterVolume { set { } }
    }

    static (Harness h, TurnSignals signals, RecordingAudio audio) Start()
    {
        var h = new Harness(1f / 60f);
        var audio = new RecordingAudio();
        AudioListener.Device = audio;
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(5);
        h.Load(SceneNames.Route);
        h.Step(2);
        return (h, h.World.FindComponent<TurnSignals>()!, audio);
    }

    /// <summary>A key pressed for a frame and let go for one, so the next press is a press again.</summary>
    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        h.Step();
    }

    static bool Lit(MeshRenderer? lamps) => lamps!.Material.Emissive != Color.Clear;

    [Fact]
    public void The_left_signal_blinks_with_a_tick_and_puts_itself_out_after_a_left_turn()
    {
        var (h, signals, audio) = Start();
        using (h)
        {
            Press(h, Key.Q);
            Assert.Equal(TurnSignal.Left, signals.State);
            int changes = 0, ticksBefore = audio.played.Count(n => n == "indicator");
            bool was = Lit(signals.leftLamps);
            for (int i = 0; i < 180; i++)
            {
                h.Step();
                Assert.False(Lit(signals.rightLamps));
                if (Lit(signals.leftLamps) != was) { changes++; was = !was; }
            }
            // Three seconds at 0.66 s a blink: four or five blinks, each lit and dark.
            Assert.InRange(changes, 8, 10);
            Assert.Equal(changes, audio.played.Count(n => n == "indicator") - ticksBefore);

            // Steering a little the other way leaves it on; a left turn and the wheel back put it out.
            h.HoldKey(Key.D, 10);
            h.Step(60);
            Assert.Equal(TurnSignal.Left, signals.State);
            h.HoldKey(Key.A, 60);
            Assert.Equal(TurnSignal.Left, signals.State);
            Assert.True(h.StepUntil(() => signals.State == TurnSignal.Off, 120));
            h.Step();
            Assert.False(Lit(signals.leftLamps));
            Assert.Equal(0, h.Exceptions);
        }
    }

    [Fact]
    public void A_second_press_or_the_other_side_switches_and_the_hazard_lights_outlast_any_turn()
    {
        var (h, signals, _) = Start();
        using (h)
        {
            Press(h, Key.E);
            Assert.Equal(TurnSignal.Right, signals.State);
            Press(h, Key.Q);
            Assert.Equal(TurnSignal.Left, signals.State);
            Press(h, Key.Q);
            Assert.Equal(TurnSignal.Off, signals.State);

            Press(h, Key.X);
            Assert.Equal(TurnSignal.Hazard, signals.State);
            Assert.True(Lit(signals.leftLamps) && Lit(signals.rightLamps));
            h.HoldKey(Key.A, 60);
            h.Step(120);
            Assert.Equal(TurnSignal.Hazard, signals.State);
            // Both sides blink together.
            for (int i = 0; i < 60; i++)
            {
                h.Step();
                Assert.Equal(Lit(signals.leftLamps), Lit(signals.rightLamps));
            }
            Press(h, Key.X);
            Assert.Equal(TurnSignal.Off, signals.State);
        }
    }
}
