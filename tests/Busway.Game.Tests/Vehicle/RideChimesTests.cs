/*
 * Feeds the chimes from two captured locals, one for riders and one for money, changes them
 * between frames, and counts the clips that a recording audio device was given.
 */
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class RideChimesTests
{
    [Fact]
    public void A_boarding_dings_and_its_fare_rings_a_moment_later_a_bonus_rings_at_once()
    {
        using var h = new Harness(1f / 60f);
        var audio = new VoiceLog();
        AudioListener.Device = audio;
        int riders = 2, money = 40;
        h.Load("chimes", _ => RideChimes.Attach(() => riders, () => money, 0.6f));
        // The counts start at 2 and 40, so three silent frames show that starting values are not
        // taken for a rise.
        h.Step(3);
        Assert.Empty(audio.Voices);

        riders++; money += 10;
        h.Step();
        Assert.Equal(1, audio.Played("board"));
        Assert.Equal(0, audio.Played("fare"));
        h.StepSeconds(RideChimes.FareAfter + 0.05f);
        Assert.Equal(1, audio.Played("fare"));

        // Riders getting off, or the money banked, make no sound; a bonus alone rings straight away.
        riders = 0; money = 0;
        h.Step(5);
        money += 20;
        h.Step();
        // Counts run from the start: still one boarding, and the second fare is the bonus.
        Assert.Equal(1, audio.Played("board"));
        Assert.Equal(2, audio.Played("fare"));
        Assert.All(audio.Voices, v => Assert.Equal(0.6f, v.Volume, 3));
    }
}
