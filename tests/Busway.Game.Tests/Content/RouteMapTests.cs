/*
 * Checks the bus routes laid through the city: their stops, the drawn loop, the places where
 * passengers wait and the map picture. City and Maps are built once and shared by the tests. The
 * theories take a seed and a map index from Routes, and Route turns them into a city with one of
 * its maps, so the same rules are tried on fixed maps and on loops through generated cities.
 * Distances at a stop are taken along its own right and forward axes, got by rotating X and Z by
 * its Facing.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;

namespace Busway.Game.Tests.Content;

public class RouteMapTests
{
    static readonly CityLayout City = CityLayout.Default;
    /// <summary>
    /// Static fields are initialised in the order written, so City must stay above this line or For
    /// would be given null.
    /// </summary>
    static readonly IReadOnlyList<MapDefinition> Maps = RouteMaps.For(City);

    [Fact]
    public void Four_different_maps_in_index_order_cached_per_city()
    {
        Assert.Equal(4, Maps.Count);
        Assert.Equal([0, 1, 2, 3], Maps.Select(m => m.Index));
        // The same instance must come back, not an equal list built again.
        Assert.Same(Maps, RouteMaps.For(City));
        Assert.Equal(4, Maps.Select(m => string.Join(",", m.Corners)).Distinct().Count());
        Assert.Equal(GameCatalogue.Maps.Count, Maps.Count);
    }

    /// <summary>The four maps of the game's city (seed 0), and the loops of cities grown from other seeds (map -1).</summary>
    public static TheoryData<int, int> Routes => new() { { 0, 0 }, { 0, 1 }, { 0, 2 }, { 0, 3 }, { 5, -1 }, { 6, -1 }, { 77, -1 }, { 123456789, -1 } };

    static (CityLayout city, MapDefinition map) Route(int seed, int index)
    {
        // For a fixed map the seed is not used and the shared City serves; only a negative index
        // generates a city from the seed.
        if (index >= 0) return (City, Maps[index]);
        var city = CityLayout.Generate(seed);
        return (city, RouteMaps.FreeLoop(city));
    }

    [Theory, MemberData(nameof(Routes))]
    public void Stops_lie_on_straight_streets_with_one_last_stop(int seed, int index)
    {
        var (city, map) = Route(seed, index);
        // The fixed maps are held to 6 to 10 stops; a free loop depends on its city, so it only
        // needs at least 4.
        if (index >= 0) Assert.InRange(map.Stops.Count, 6, 10);
        else Assert.InRange(map.Stops.Count, 4, map.RoutePoints.Count);
        Assert.Single(map.Stops, s => s.IsLast);
        // Together with the line above, this puts the only last stop at the end of the list.
        Assert.True(map.Stops[^1].IsLast);
        foreach (var s in map.Stops)
        {
            Assert.InRange(s.NameIndex, 0, StopNames.All.Length - 1);
            Assert.Equal(CitySurface.Road, city.SurfaceAt(s.LanePoint));
            // The whole trigger volume is clear of every crossing.
            float clear = city.StopLineDistance + s.TriggerSize.Z / 2;
            Assert.All(city.Intersections, i => Assert.True(Mathx.HorizontalDistance(i.Position, s.LanePoint) > clear));
            Assert.True(s.TriggerSize.Z >= 14f, "too short to stop a 12 m bus in");
            Assert.InRange(s.WaitingPlaces.Length, 3, 45);
            Assert.InRange(s.ExitPoints.Length, 1, 3);
            Assert.All(s.WaitingPlaces, p => Assert.Equal(CitySurface.Sidewalk, city.SurfaceAt(p)));
            Assert.All(s.ExitPoints, p => Assert.NotEqual(CitySurface.Road, city.SurfaceAt(p)));
            Assert.Equal(CitySurface.Sidewalk, city.SurfaceAt(s.ShelterPosition));
            // Shelter and waiting places on the kerb side: right of the driving direction.
            var right = Vector3.Transform(Vector3.UnitX, s.Facing);
            // Half the road less the lane's offset is the way from lane centre to kerb: on a 12 m
            // road with an offset of 3 m, the shelter must lie more than 3 m to the right.
            Assert.True(Vector3.Dot(s.ShelterPosition - s.LanePoint, right) > city.RoadWidth / 2 - city.LaneOffset);
            Assert.All(s.WaitingPlaces, p => Assert.True(Vector3.Dot(p - s.LanePoint, right) > 0));
            // The shelter's open front looks at the road.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, s.ShelterRotation), right) < -0.99f);
        }
        Assert.Equal(map.Stops.Count, map.Stops.Select(s => s.NameIndex).Distinct().Count());
    }

    [Theory, MemberData(nameof(Routes))]
    public void Route_drawing_is_a_closed_loop_on_the_road_that_meets_the_stops_in_order(int seed, int index)
    {
        var (city, map) = Route(seed, index);
        var pts = map.RoutePoints;
        float length = 0;
        for (int k = 0; k < pts.Count; k++)
        {
            Assert.Equal(CitySurface.Road, city.SurfaceAt(pts[k]));
            // The modulo joins the last point to the first, so the closing stretch is measured and
            // counted in the length too.
            float d = Vector3.Distance(pts[k], pts[(k + 1) % pts.Count]);
            Assert.InRange(d, 0.5f, 25f);
            length += d;
        }
        Assert.Equal(length, map.LengthMetres, 1f);
        Assert.True(pts.Count >= 4 * map.Corners.Count);

        // Walking the drawing from the spawn point meets the stops in their order, each once.
        int spawnAt = NearestPoint(pts, map.SpawnPosition);
        Assert.True(Vector3.Distance(pts[spawnAt], map.SpawnPosition) < 12f, "spawn is off the route");
        // Point numbers are shifted to count from the spawn and wrapped at the loop's end. With 40
        // points and the spawn at 35, a stop at 37 becomes 2 and one at 3 becomes 8, so the order
        // survives the wrap.
        var order = map.Stops.Select(s => (NearestPoint(pts, s.LanePoint) - spawnAt + pts.Count) % pts.Count).ToList();
        Assert.Equal(order.OrderBy(x => x), order);
        Assert.True(order[0] > 0, "the bus starts on top of its first stop");

        // The spawn faces along the route, in the right-hand lane.
        var fwd = Vector3.Transform(Vector3.UnitZ, map.SpawnRotation);
        var ahead = pts[(spawnAt + 1) % pts.Count] - pts[spawnAt];
        // 0.95 allows about 18 degrees between the bus and the next stretch of the route.
        Assert.True(Vector3.Dot(Vector3.Normalize(ahead), fwd) > 0.95f);
        Assert.Equal(CitySurface.Road, city.SurfaceAt(map.SpawnPosition));
    }

    /// <summary>Half the width of a waiting figure: this much room round a place keeps it off a line or a wall.</summary>
    const float Room = 0.3f;

    [Theory, MemberData(nameof(Routes))]
    public void Waiting_places_stand_on_the_pavement_clear_of_the_kerb_the_buildings_and_the_shelter(int seed, int index)
    {
        var (city, map) = Route(seed, index);
        // Faults are gathered rather than asserted one by one, so a single run names every bad
        // place on the map.
        var faults = new List<string>();
        foreach (var s in map.Stops)
        {
            var right = Vector3.Transform(Vector3.UnitX, s.Facing);
            var along = Vector3.Transform(Vector3.UnitZ, s.Facing);
            float kerbFromLane = city.RoadWidth / 2 - city.LaneOffset;
            var stop = StopNames.All[s.NameIndex];
            for (int k = 0; k < s.WaitingPlaces.Length; k++)
            {
                var p = s.WaitingPlaces[k];
                // Metres behind the kerb: a place 5 m right of the lane centre, with the kerb at 3
                // m, stands 2 m back. A negative value would be on the road.
                float back = Vector3.Dot(p - s.LanePoint, right) - kerbFromLane;
                if (city.SurfaceAt(p) != CitySurface.Sidewalk) faults.Add($"{stop} place {k} is off the pavement");
                if (back < Room || back > city.SidewalkWidth - Room) faults.Add($"{stop} place {k} stands {back:0.00} m back from the kerb");
                // Each building's footprint is grown by Room on all sides, so the figure's body
                // stays out of the wall and not just its centre.
                if (city.Buildings.Any(b => MathF.Abs(p.X - b.Base.X) < b.Size.X / 2 + Room && MathF.Abs(p.Z - b.Base.Z) < b.Size.Z / 2 + Room))
                    faults.Add($"{stop} place {k} is in a building");
                // Split along and across the street, since the shelter turns with its stop and
                // world X and Z would not fit its width and depth.
                var fromShelter = p - s.ShelterPosition;
                if (MathF.Abs(Vector3.Dot(fromShelter, along)) < StopModel.Width / 2 + Room && MathF.Abs(Vector3.Dot(fromShelter, right)) < StopModel.Depth / 2 + Room)
                    faults.Add($"{stop} place {k} is in the shelter");
                // Only earlier places are compared, so each pair is tested once; two figures need
                // 0.6 m between centres.
                for (int j = 0; j < k; j++)
                    if (Mathx.HorizontalDistance(p, s.WaitingPlaces[j]) < 2 * Room) faults.Add($"{stop} places {j} and {k} overlap");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Stops_in_the_middle_of_town_have_room_for_a_big_bus_and_the_outskirts_few()
    {
        var stops = Maps.SelectMany(m => m.Stops).ToList();
        // The larger of the two axis distances from the origin, so the limits below mark out
        // squares that follow the street grid, not circles.
        float Outward(StopSite s) => MathF.Max(MathF.Abs(s.LanePoint.X), MathF.Abs(s.LanePoint.Z));
        var middle = stops.Where(s => Outward(s) < City.Pitch * 1.5f).ToList();
        var edge = stops.Where(s => Outward(s) > City.Pitch * 3.5f).ToList();
        Assert.NotEmpty(middle);
        Assert.NotEmpty(edge);
        // Filled 7 times in 10, the middle's places fill the 36-seat bus; the edge's stay a handful.
        Assert.All(middle, s => Assert.True(s.WaitingPlaces.Length * 0.7f >= 20f, $"{StopNames.All[s.NameIndex]}: {s.WaitingPlaces.Length} places"));
        Assert.All(edge, s => Assert.True(s.WaitingPlaces.Length <= 8, $"{StopNames.All[s.NameIndex]}: {s.WaitingPlaces.Length} places"));
    }

    /// <summary>
    /// Returns the index of the nearest point, the lowest one on a tie. The list must not be empty:
    /// the result would be 0, which the callers use as an index.
    /// </summary>
    static int NearestPoint(IReadOnlyList<Vector3> pts, Vector3 p)
    {
        int best = 0;
        for (int k = 1; k < pts.Count; k++)
            if (Vector3.DistanceSquared(pts[k], p) < Vector3.DistanceSquared(pts[best], p)) best = k;
        return best;
    }

    [Theory]
    [InlineData(2, 12)]
    [InlineData(4, 16)]
    public void A_bigger_city_keeps_the_maps_where_they_are_in_its_middle(int sizeFactor, int blocks)
    {
        var big = CityLayout.Generate(CityLayout.DefaultSeed, sizeFactor);
        Assert.Equal(blocks, big.Blocks);
        Assert.True(big.Min.X < City.Min.X && big.Max.Z > City.Max.Z);
        var maps = RouteMaps.For(big);
        Assert.Equal(Maps.Count, maps.Count);
        for (int m = 0; m < Maps.Count; m++)
        {
            // Compared exactly, without a tolerance: growing the city must not shift the routes at
            // all.
            Assert.Equal(Maps[m].SpawnPosition, maps[m].SpawnPosition);
            Assert.Equal(Maps[m].RoutePoints, maps[m].RoutePoints);
            Assert.Equal(Maps[m].Stops.Select(s => s.LanePoint), maps[m].Stops.Select(s => s.LanePoint));
            Assert.All(maps[m].Stops, s => Assert.Equal(CitySurface.Road, big.SurfaceAt(s.LanePoint)));
        }
        // Each base crossing lies where it did, with its signals.
        Assert.All(City.Intersections, i =>
        {
            // Looked up by the base city's column and row. The main flag is checked one way only,
            // so a lesser crossing may become a main one in the bigger city.
            var same = big.BaseIntersectionAt(i.Column, i.Row);
            Assert.Equal(i.Position, same.Position);
            if (i.IsMain) Assert.True(same.IsMain);
        });
    }

    [Fact]
    public void Stops_of_different_maps_never_share_a_kerb()
    {
        var all = Maps.SelectMany(m => m.Stops).ToList();
        // Starting j after i compares each pair once and no stop with itself.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Vector3.Distance(all[i].ShelterPosition, all[j].ShelterPosition) > StopModel.Width * 2,
                    $"stops {StopNames.All[all[i].NameIndex]} and {StopNames.All[all[j].NameIndex]} overlap");
        Assert.True(all.Count <= StopNames.All.Length);
        // Names are unique across all the maps together, which is stricter than the check within
        // one map.
        Assert.Equal(all.Count, all.Select(s => s.NameIndex).Distinct().Count());
    }

    [Fact]
    public void Map_picture_shows_the_route_and_its_stops()
    {
        var map = Maps[2];
        var tex = MapPicture.Draw(map, City, 256);
        Assert.Equal(256, tex.Width);
        Assert.Equal(256, tex.Height);
        Assert.True(tex.Version > 0);
        // The route colour appears, and differs between maps.
        int Reds(Texture t) { int n = 0; for (int y = 0; y < t.Height; y++) for (int x = 0; x < t.Width; x++) { var c = t.GetPixel(x, y); if (c.r > 0.8f && c.g < 0.4f) n++; } return n; }
        Assert.True(Reds(tex) > 200);
        var other = MapPicture.Draw(Maps[0], City, 256);
        Assert.NotEqual(tex.Pixels, other.Pixels);
        // A size of 8 must be refused with an exception, not drawn.
        Assert.Throws<ArgumentOutOfRangeException>(() => MapPicture.Draw(map, City, 8));
    }
}
