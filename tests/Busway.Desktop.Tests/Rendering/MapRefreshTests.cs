/*
 * Checks when MapRefresh asks for the kept map picture to be drawn again: after an interval, a
 * large enough move, a turn, a new size or an invalidation. Due is stateful, so the order and
 * number of calls matter; one call stands for one frame, and a true answer makes that pose the one
 * later calls are compared with.
 */
using System.Numerics;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class MapRefreshTests
{
    static readonly Quaternion Down = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);

    [Fact]
    public void A_still_camera_is_drawn_first_then_every_interval_frames()
    {
        var r = new MapRefresh(interval: 3);
        // ToArray runs the ten calls in order, so frames 0, 3, 6 and 9 are drawn.
        var drawn = Enumerable.Range(0, 10).Select(_ => r.Due(new Vector3(0, 250, 0), Down, 230, 230)).ToArray();
        Assert.Equal([true, false, false, true, false, false, true, false, false, true], drawn);
    }

    [Theory]
    // A move of more than the allowed shift is drawn at once; a small one waits for the interval.
    [InlineData(2f, 0f, 230, 230, true)]
    [InlineData(0f, 0.5f, 230, 230, false)]
    [InlineData(0f, 0f, 230, 231, true)]
    [InlineData(0f, 0f, 460, 460, true)]
    public void The_picture_follows_the_camera_and_the_window(float dx, float dz, int w, int h, bool due)
    {
        // The long interval cannot run out by the second call, so only the move or the new size
        // can make it due.
        var r = new MapRefresh(interval: 100, maxShift: 1.5f);
        Assert.True(r.Due(new Vector3(10, 250, 10), Down, 230, 230));
        Assert.Equal(due, r.Due(new Vector3(10 + dx, 250, 10 + dz), Down, w, h));
    }

    [Fact]
    public void A_turned_camera_or_a_forgotten_picture_is_drawn_again()
    {
        var r = new MapRefresh(interval: 100);
        var at = new Vector3(0, 250, 0);
        Assert.True(r.Due(at, Down, 230, 230));
        Assert.False(r.Due(at, Down, 230, 230));
        Assert.True(r.Due(at, Quaternion.CreateFromYawPitchRoll(0.2f, MathF.PI / 2, 0), 230, 230));
        // The turned pose has become the reference, so repeating it is not due and the next true
        // comes from Invalidate alone.
        Assert.False(r.Due(at, Quaternion.CreateFromYawPitchRoll(0.2f, MathF.PI / 2, 0), 230, 230));
        r.Invalidate();
        Assert.True(r.Due(at, Quaternion.CreateFromYawPitchRoll(0.2f, MathF.PI / 2, 0), 230, 230));
    }

    [Fact]
    public void A_bus_driving_on_is_never_more_than_the_shift_behind_on_the_map()
    {
        // The map camera stays over the bus; whatever the speed, the kept picture is at most
        // one shift (or one interval of travel) behind where the bus is.
        foreach (float speed in new[] { 0.1f, 0.4f, 1f, 3f })
        {
            var r = new MapRefresh(interval: 3, maxShift: 1.5f);
            var drawnAt = Vector3.Zero;
            for (int f = 0; f < 200; f++)
            {
                var bus = new Vector3(0, 250, f * speed);
                if (r.Due(bus, Down, 230, 230)) drawnAt = bus;
                float lag = Vector3.Distance(drawnAt, bus);
                // At most two frames pass between draws, so speed 0.4 lags by up to 0.8. At speed
                // 1 the second frame would lag by 2, over the shift, so it is drawn and the lag
                // stays at 1.
                Assert.True(lag <= MathF.Min(1.5f, 2 * speed) + 1e-4f, $"speed {speed}: frame {f} shows the map {lag} behind");
            }
        }
    }
}
