using System.Numerics;
using Busway.Game.Level;

namespace Busway.Game.Tests.Level;

public class LevelPathTests
{
    /// <summary>A 100 m square loop, driven clockwise seen from above, its corners every 100 m.</summary>
    static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 100), new(100, 0, 100), new(100, 0, 0)];

    [Theory]
    // 80 m on: 60 m up the first side, then along the top; a shorter course ends before that.
    [InlineData(30f, 0f, 70f, 0f, 1f)]
    [InlineData(250f, 20f, 100f, 1f, 0f)]
    [InlineData(730f, 20f, 100f, 1f, 0f)] // nearly two laps
    public void A_course_follows_the_loop_from_the_start_for_its_length(float length, float x, float z, float dx, float dz)
    {
        var path = LevelPath.AlongLoop(Square, new Vector3(3, 0, 40), length);
        Assert.Equal(length, path.Length, 2);
        Assert.Equal(new Vector3(0, 0, 40), path.Points[0]);
        var (p, d) = path.At(80f);
        Assert.Equal(new Vector3(x, 0, z), p);
        Assert.Equal(new Vector3(dx, 0, dz), d);
        // Every point lies on the square.
        foreach (var q in path.Points)
            Assert.True(q.X is 0 or 100 || q.Z is 0 or 100, q.ToString());
    }

    [Fact]
    public void Progress_on_a_second_lap_is_told_from_the_first_by_where_the_search_starts()
    {
        var path = LevelPath.AlongLoop(Square, new Vector3(0, 0, 40), 700f);
        var at = new Vector3(1, 0, 50);
        Assert.Equal(10f, path.Progress(at, 0, 3), 2);
        Assert.Equal(410f, path.Progress(at, path.SegmentAt(390f), 3), 2);
    }

    [Fact]
    public void Gates_keep_clear_of_corners_come_in_order_and_the_last_stands_at_the_end()
    {
        var path = LevelPath.AlongLoop(Square, new Vector3(0, 0, 0), 460f);
        // Evenly every 100 m would put all four inner gates in corners.
        var gates = path.GateDistances(5, 15f, 400f);
        Assert.Equal(5, gates.Length);
        Assert.Equal(gates.OrderBy(g => g).ToArray(), gates);
        foreach (var g in gates)
        {
            float toCorner = MathF.Abs(g - MathF.Round(g / 100f) * 100f);
            Assert.True(toCorner >= 15f - 1f, $"gate at {g} m is {toCorner} m from a corner");
        }
        Assert.True(gates[^1] <= 400f && gates[^1] >= 380f);
    }

    [Fact]
    public void A_loop_too_short_to_follow_is_refused()
    {
        Assert.Throws<ArgumentException>(() => LevelPath.AlongLoop([Vector3.Zero], Vector3.Zero, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelPath.AlongLoop(Square, Vector3.Zero, 0f));
    }
}
