/*
 * Checks the trail of markers that leads the bus through a level. Markers are the children of a
 * level's group, in trail order, and markIter points at the one the bus must pass next. The tests
 * place the bus by hand, step a few frames and look at which markers are still active. An ordinary
 * marker goes when the bus is near, while a station marker also needs its flagComplite set.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Station;

namespace Busway.Game.Tests.Station;

/// <summary>The trail of the fixture's level 0: ordinary markers at x = 30 and 90, station markers at 60 and 120.</summary>
public class MarkerTrailTests
{
    static (Harness h, StationFixture f) Playing(int level = 0)
    {
        var h = new Harness();
        // All ten levels are marked open, so a test can start whichever one it needs.
        var f = StationFixture.Load(h, tune: x => { for (int i = 0; i < 10; i++) SettingsStore.SetInt("Lavel" + i, 1); });
        f.Start(h, level);
        return (h, f);
    }

    static SceneObject Marker(StationFixture f, int level, int k) => f.Groups[level].GetChild(k).SceneObject;

    /// <summary>
    /// Stops the bus before moving it, so that leftover speed does not carry it off the spot while
    /// the frames run.
    /// </summary>
    static void PutBus(Harness h, StationFixture f, Vector3 at, int frames = 1)
    {
        f.Rig.velocity = Vector3.Zero;
        f.Bus.Transform.Position = at;
        h.Step(frames);
    }

    /// <summary>
    /// The limit is 30 units on the ground: 29 passes and 31 does not. A height of 120 or -80 would
    /// put the bus far outside if distance were measured in three dimensions.
    /// </summary>
    [Theory]
    [InlineData(29f, 0f, true)]
    [InlineData(29f, 120f, true)]     // heights are ignored
    [InlineData(29f, -80f, true)]
    [InlineData(31f, 0f, false)]
    public void An_ordinary_marker_is_passed_within_thirty_units_horizontally(float distance, float height, bool passed)
    {
        var (h, f) = Playing();
        using var _ = h;
        var first = Marker(f, 0, 0);
        PutBus(h, f, first.Transform.Position + new Vector3(0, height, -distance), 2);
        Assert.Equal(passed, !first.ActiveSelf);
        Assert.Equal(passed ? 1 : 0, f.Markers.markIter);
    }

    [Fact]
    public void A_station_marker_waits_for_its_station_and_markers_go_one_a_frame()
    {
        var (h, f) = Playing();
        using var _ = h;
        var stationMarker = Marker(f, 0, 1);
        // The bus lands at x = 45, which is 15 from both the marker at 30 and the station marker
        // at 60. Both are in range, yet only the first may go.
        PutBus(h, f, stationMarker.Transform.Position - new Vector3(15, 0, 0), 1);   // passes the first marker this frame
        Assert.False(Marker(f, 0, 0).ActiveSelf);
        Assert.Equal(1, f.Markers.markIter);
        h.Step(30);
        Assert.True(stationMarker.ActiveSelf);

        // Set by hand in place of a boarding, which would need the bus to stand at the station.
        f.Stations[0][0].markStationBih!.flagComplite = true;
        // At x = 65 the bus is 5 from the station marker and 25 from the one at 90, so both could
        // now be passed.
        PutBus(h, f, stationMarker.Transform.Position + new Vector3(5, 0, 0), 1);
        Assert.False(stationMarker.ActiveSelf);
        Assert.True(Marker(f, 0, 2).ActiveSelf);   // one marker a frame: the next one, though near, is still up
        Assert.Equal(2, f.Markers.markIter);
        h.Step();
        Assert.False(Marker(f, 0, 2).ActiveSelf);
    }

    [Fact]
    public void The_last_marker_is_hidden_once_passed_and_the_trail_stays_on_it()
    {
        var (h, f) = Playing();
        using var _ = h;
        int count = f.Groups[0].ChildCount;
        // Without the flags the trail would wait at the first station marker and never reach its
        // end.
        for (int k = 0; k < count; k++) Marker(f, 0, k).GetComponent<MarkerBihaviour>()!.flagComplite = true;
        for (int k = 0; k < count; k++) PutBus(h, f, Marker(f, 0, k).Transform.Position, 2);
        h.Step(3);
        for (int k = 0; k < count; k++) Assert.False(Marker(f, 0, k).ActiveSelf);
        // The index stops at the last child and does not run on to count, where there is no marker
        // to read.
        Assert.Equal(count - 1, f.Markers.markIter);
        Assert.Equal(2, f.Markers.state);
    }

    [Fact]
    public void A_new_start_shows_the_whole_trail_again_and_the_level_end_hides_it_all()
    {
        var (h, f) = Playing();
        using var _ = h;
        var stationMarker = Marker(f, 0, 1).GetComponent<MarkerBihaviour>()!;
        PutBus(h, f, Marker(f, 0, 0).Transform.Position, 3);
        // The set flag and the passed first marker give SetIterMark something to undo.
        stationMarker.flagComplite = true;
        h.Step(2);

        f.Markers.SetIterMark(0);
        Assert.All(Enumerable.Range(0, f.Groups[0].ChildCount), k => Assert.True(Marker(f, 0, k).ActiveSelf));
        Assert.False(stationMarker.flagComplite);
        Assert.Equal(0, f.Markers.markIter);

        // Despite its name it hides the whole trail, including markers the bus has not reached.
        f.Markers.OffCurrMark();
        Assert.All(Enumerable.Range(0, f.Groups[0].ChildCount), k => Assert.False(Marker(f, 0, k).ActiveSelf));
    }

    [Fact]
    public void Only_the_level_being_played_shows_its_trail()
    {
        var (h, f) = Playing(0);
        using var _ = h;
        Assert.True(f.Groups[0].SceneObject.ActiveSelf);
        f.Points.PanelOn();
        f.Start(h, 3);
        Assert.False(f.Groups[0].SceneObject.ActiveSelf);
        Assert.True(f.Groups[3].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_marker_draws_its_line_to_the_next_and_the_last_to_itself()
    {
        var (h, f) = Playing();
        using var _ = h;
        int last = f.Groups[0].ChildCount - 1;
        var first = Marker(f, 0, 0).GetComponent<LineRenderer>()!;
        Assert.Equal(Marker(f, 0, 0).Transform.Position, first.StartPoint);
        Assert.Equal(Marker(f, 0, 1).Transform.Position, first.EndPoint);
        var end = Marker(f, 0, last);
        // The last marker has no next one, so its line ends at its own position and has no length.
        Assert.Equal(end.Transform.Position, end.GetComponent<LineRenderer>()!.EndPoint);
    }
}
