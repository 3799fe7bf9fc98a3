using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class SteerSmootherTests
{
    /// <summary>A smoother with round figures: 2.5/s on a key at walking pace, 1/s fast, half the lock fast, 4/s back standing.</summary>
    static SteerSmoother Smoother() => new() { walkRate = 2.5f, fastRate = 1f, fastLock = 0.5f, returnRate = 4f, returnPerKmh = 0.1f, deadZone = 0.15f };

    [Fact]
    public void Keys_ramp_the_stick_sets_and_letting_go_returns_to_the_centre_then_hands_back()
    {
        var s = Smoother();
        // (keys, stick, value after a 0.1 s frame, steering), standing still.
        (float keys, float stick, float value, bool active)[] frames =
        [
            (0f, 0.1f, 0f, false),    // the stick inside its dead zone is untouched: nothing steers
            (1f, 0f, 0.25f, true),    // a key turns the wheel steadily
            (1f, 0f, 0.5f, true),
            (1f, -0.9f, 0.75f, true), // a key wins over the stick
            (1f, 0f, 1f, true),
            (1f, 0f, 1f, true),       // full lock, no further
            (0f, -0.6f, -0.6f, true), // the stick sets the wheel at once
            (0f, 0f, -0.2f, true),    // let go: back towards the centre
            (0f, 0f, 0f, false),      // centred: the keyboard stops steering
            (-1f, 0f, -0.25f, true),
        ];
        foreach (var f in frames)
        {
            s.Step(f.keys, f.stick, 0.1f, 0f);
            Assert.Equal(f.value, s.Value, 4);
            Assert.Equal(f.active, s.Active);
        }
    }

    [Fact]
    public void The_faster_the_vehicle_the_slower_and_shorter_the_keys_steer_and_the_quicker_the_wheel_comes_back()
    {
        float Lock(float kmh, out float firstStep)
        {
            var s = Smoother();
            s.Step(1f, 0f, 0.1f, kmh);
            firstStep = s.Value;
            for (int i = 0; i < 100; i++) s.Step(1f, 0f, 0.1f, kmh);
            return s.Value;
        }
        Assert.Equal(1f, Lock(SteerSmoother.WalkKmh, out float walkStep), 4);
        Assert.Equal(0.5f, Lock(SteerSmoother.FastKmh, out float fastStep), 4);
        Assert.Equal(0.5f, Lock(SteerSmoother.FastKmh + 40f, out _), 4);
        Assert.InRange(Lock((SteerSmoother.WalkKmh + SteerSmoother.FastKmh) / 2, out _), 0.51f, 0.99f);
        Assert.True(fastStep < walkStep);

        // The stick reaches only the lock of the speed; a wheel past the lock (the bus sped up) is pulled back to it.
        var t = Smoother();
        t.Step(0f, 1f, 0.1f, SteerSmoother.FastKmh);
        Assert.Equal(0.5f, t.Value, 4);
        t.Step(0f, 1f, 0.1f, 0f);
        t.Step(1f, 0f, 0.1f, SteerSmoother.FastKmh);
        Assert.True(t.Value < 1f && t.Value >= 0.5f);

        // Let go from the same angle: the faster, the more it comes back in a frame.
        float Back(float kmh)
        {
            var s = Smoother();
            s.Step(1f, 0f, 0.1f, 0f);
            s.Step(0f, 0f, 0.02f, kmh);
            return s.Value;
        }
        Assert.True(Back(50f) < Back(0f), $"{Back(50f)} at 50 km/h, {Back(0f)} standing");
        Assert.True(Back(50f) > 0f);
    }
}
