/*
 * Checks the level data that StationLevels works out for the default city, without loading a scene
 * or running frames. The tests compare the levels with each other, look up their points on the
 * city's surface map, and walk each marker trail from start to last station.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Station;

namespace Busway.Game.Tests.Station;

/// <summary>The ten levels as laid on the game's city.</summary>
public class StationLevelsTests
{
    static readonly CityLayout City = CityLayout.Default;
    static IReadOnlyList<StationLevel> Levels => StationLevels.For(City);

    static bool Inside(StationSite s, Vector3 p)
    {
        // Turns the offset into the station's own axes, so the box test holds for any facing.
        // Height is ignored, and a point on the edge counts as inside.
        var local = Vector3.Transform(p - s.LanePoint, Quaternion.Inverse(s.Facing));
        return MathF.Abs(local.X) <= s.TriggerSize.X / 2 && MathF.Abs(local.Z) <= s.TriggerSize.Z / 2;
    }

    [Fact]
    public void Ten_levels_grow_longer_and_fuller()
    {
        Assert.Equal(LavelPointsBihaviour.LevelCount, Levels.Count);
        for (int i = 0; i < Levels.Count; i++)
        {
            Assert.Equal(i, Levels[i].Index);
            Assert.True(Levels[i].Stations.Count >= 2);
            // Neighbouring levels may have equally many stations; the length is compared just
            // between the first and the last level.
            if (i > 0) Assert.True(Levels[i].Stations.Count >= Levels[i - 1].Stations.Count);
        }
        Assert.True(Levels[^1].LengthMetres > Levels[0].LengthMetres);
    }

    [Fact]
    public void The_way_the_stations_and_the_passengers_lie_where_they_belong_in_the_city()
    {
        foreach (var level in Levels)
        {
            Assert.Equal(CitySurface.Road, City.SurfaceAt(level.StartPosition));
            Assert.All(level.DrivePath, p => Assert.Equal(CitySurface.Road, City.SurfaceAt(p)));
            foreach (var s in level.Stations)
            {
                Assert.Equal(CitySurface.Road, City.SurfaceAt(s.LanePoint));
                Assert.All(s.Spots, p => Assert.Equal(CitySurface.Sidewalk, City.SurfaceAt(p)));
                Assert.True(s.TimerSeconds > 0f);
                // No level starts inside a station's volume, where its passengers would never be called.
                Assert.All(Levels, other => Assert.False(Inside(s, other.StartPosition), $"level {other.Index} starts in a station of level {level.Index}"));
            }
        }
    }

    [Fact]
    public void Each_trail_runs_marker_by_marker_through_its_stations_in_order_and_ends_at_the_last()
    {
        foreach (var level in Levels)
        {
            var trail = level.Trail;
            // Ordinary markers carry a negative Station; the others carry the index of their
            // station.
            var stationMarks = trail.Select((t, k) => (t, k)).Where(x => x.t.Station >= 0).ToList();
            // Equality with 0, 1, 2 and so on rules out a station that is missing, repeated or out
            // of order.
            Assert.Equal(Enumerable.Range(0, level.Stations.Count), stationMarks.Select(x => x.t.Station));
            foreach (var (t, _) in stationMarks)
                Assert.True(Mathx.HorizontalDistance(t.Position, level.Stations[t.Station].LanePoint) < 0.01f);
            Assert.Equal(level.Stations.Count - 1, trail[^1].Station);

            var prev = level.StartPosition;
            foreach (var t in trail)
            {
                // The first gap is measured from the start point. The lower bound keeps two
                // markers from falling on one spot.
                Assert.InRange(Mathx.HorizontalDistance(prev, t.Position), 0.5f, StationLevels.MarkerSpacing + 0.01f);
                prev = t.Position;
            }
        }
    }
}
