using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class SteerSmootherTests
{
    [Fact]
    public void Keys_ramp_the_stick_sets_and_letting_go_returns_to_the_centre_then_hands_back()
    {
        var s = new SteerSmoother();
        // (keys, stick, value after a 0.1 s frame, steering) with 2.5/s on a key, 4/s back, 0.15 dead zone.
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
            s.Step(f.keys, f.stick, 0.1f, 2.5f, 4f, 0.15f);
            Assert.Equal(f.value, s.Value, 4);
            Assert.Equal(f.active, s.Active);
        }
    }
}
