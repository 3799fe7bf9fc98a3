/*
 * Checks a generated city: its block grid, driving lanes, walking network, buildings and the
 * surface under a point. All tests but the one on seeds read the same static City, so none of them
 * may change it. Both networks are lists whose links are indices into the same list; Reach follows
 * such links and counts the nodes it meets. Nearest finds the street line beside a coordinate, and
 * the Fingerprint methods turn a city or its route maps into text that can be compared by value.
 */
using System.Numerics;
using Busway.Game.Content.City;

namespace Busway.Game.Tests.Content;

public class CityLayoutTests
{
    static readonly CityLayout City = CityLayout.Default;

    [Fact]
    public void Same_seed_gives_the_same_city_and_another_seed_another()
    {
        var a = CityLayout.Generate(7);
        var b = CityLayout.Generate(7);
        var c = CityLayout.Generate(8);
        Assert.Equal(Fingerprint(a), Fingerprint(b));
        Assert.NotEqual(Fingerprint(a), Fingerprint(c));
        Assert.Equal(Fingerprint(RouteMaps.For(a)), Fingerprint(RouteMaps.For(b)));
    }

    /// <summary>
    /// Two generated cities are different objects, so their contents are compared as text. The
    /// links are written in their stored order, so a mere change of order counts as a difference
    /// too; what is not listed here is not compared.
    /// </summary>
    static string Fingerprint(CityLayout city) => string.Join(";",
        city.Buildings.Select(x => $"{x.Base}{x.Size}{x.Wall}{x.HasShop}")
            .Concat(city.Trees.Select(t => t.ToString()))
            .Concat(city.Lanes.Nodes.Select(n => $"{n.Position}>{string.Join(",", n.Next)}"))
            .Concat(city.Walks.Nodes.Select(n => $"{n.Position}>{string.Join(",", n.Links)}"))
            .Concat(city.Walks.Actions.Select(s => $"{s.Kind}{s.Position}")));

    static string Fingerprint(IReadOnlyList<MapDefinition> maps) => string.Join(";", maps.SelectMany(m =>
        m.Stops.Select(s => $"{s.NameIndex}{s.LanePoint}{string.Join(",", s.WaitingPlaces)}{string.Join(",", s.ExitPoints)}")
            .Append($"{m.SpawnPosition}{m.LengthMetres}")));

    [Fact]
    public void The_grid_has_at_least_eight_by_eight_blocks_with_two_lanes()
    {
        Assert.True(City.Blocks >= 8);
        Assert.Equal(City.Blocks * City.Blocks, City.CityBlocks.Count);
        // A row of n blocks has a street on both sides of each block, hence n + 1 street lines
        // each way: 8 by 8 blocks give 64 blocks and 81 crossings.
        Assert.Equal((City.Blocks + 1) * (City.Blocks + 1), City.Intersections.Count);
        Assert.True(City.RoadWidth >= 2 * City.LaneWidth);
        Assert.Contains(City.Intersections, i => i.IsMain);
        Assert.Contains(City.CityBlocks, b => b.Kind == BlockKind.Park);
        // Corners join two streets, edges three, the inside four.
        Assert.Equal(2, City.IntersectionAt(0, 0).Directions.Length);
        Assert.Equal(3, City.IntersectionAt(0, 3).Directions.Length);
        Assert.Equal(4, City.IntersectionAt(3, 3).Directions.Length);
    }

    [Fact]
    public void Every_driving_node_leads_on_and_the_network_is_strongly_connected()
    {
        var nodes = City.Lanes.Nodes;
        Assert.All(nodes, n => Assert.NotEmpty(n.Next));
        foreach (var n in nodes)
            foreach (var s in n.Next) Assert.Contains(n.Id, nodes[s].Prev);
        // Following Next from node 0 shows that it leads to every node; following Prev shows that
        // every node leads back to it. Together any node reaches any other by way of node 0. The
        // loop above ties the two lists, checking that each Next link is entered in the other
        // node's Prev.
        Assert.Equal(nodes.Count, Reach(nodes.Count, 0, i => nodes[i].Next));
        Assert.Equal(nodes.Count, Reach(nodes.Count, 0, i => nodes[i].Prev));
        Assert.Contains(nodes, n => n.IsSpawn);
    }

    [Fact]
    public void Driving_nodes_keep_right_on_the_road_and_turn_inside_crossings()
    {
        foreach (var n in City.Lanes.Nodes)
        {
            Assert.Equal(CitySurface.Road, City.SurfaceAt(n.Position));
            if (n.Kind == RoadNodeKind.Turn)
            {
                // Turn nodes curve from one lane to another and have no fixed offset, so only
                // their distance from the crossing is checked.
                var c = City.Intersections[n.IntersectionId].Position;
                Assert.True(Vector3.Distance(c, n.Position) < City.StopLineDistance, $"turn node {n.Id} outside its crossing");
                continue;
            }
            // Offset from the centre line of the street it is on, measured to the right of its direction.
            var right = Vector3.Cross(Vector3.UnitY, n.Direction);
            // A north-south street keeps the same X along its length, so X tells which street the
            // node is on and how far off its centre line it lies; for the others Z does.
            float centre = n.Heading.IsNorthSouth() ? Nearest(n.Position.X) : Nearest(n.Position.Z);
            float own = n.Heading.IsNorthSouth() ? n.Position.X : n.Position.Z;
            // The sign of right makes the offset positive for both directions. Heading along +Z,
            // right is +X and the node lies at +LaneOffset; heading along -Z, right is -X and the
            // node lies at -LaneOffset, and the product is again +LaneOffset.
            float lateral = (own - centre) * (n.Heading.IsNorthSouth() ? right.X : right.Z);
            Assert.Equal(City.LaneOffset, lateral, 3);
            // The distance runs slantwise from the middle of the crossing to the lane, so the lane
            // offset makes it a little longer than StopLineDistance; the tolerance of 0.5 takes
            // that up.
            if (n.Kind == RoadNodeKind.StopLine)
                Assert.Equal(City.StopLineDistance, Vector3.Distance(n.Position, City.Intersections[n.IntersectionId].Position), 0.5f);
        }
        // A crossing with four streets lets an arriving car go straight, left or right, never back.
        var inner = City.IntersectionAt(4, 4);
        var arriving = City.Lanes.Nodes.Where(n => n.Kind == RoadNodeKind.StopLine && n.IntersectionId == inner.Id).ToList();
        Assert.Equal(4, arriving.Count);
        Assert.All(arriving, n => Assert.Equal(3, n.Next.Length));
    }

    /// <summary>
    /// Turns a coordinate back into a street index and returns that street's centre. With 8 blocks,
    /// c = 0 gives index 4 and c = -4 × Pitch gives 0. The clamp keeps a point beyond the outermost
    /// street on that street.
    /// </summary>
    static float Nearest(float c)
    {
        int i = Math.Clamp((int)MathF.Round(c / City.Pitch + City.Blocks / 2f), 0, City.Blocks);
        return City.StreetCoordinate(i);
    }

    /// <summary>
    /// Counts the nodes that can be reached from start, start included. A node is marked when it is
    /// pushed, not when it is popped, so it is counted once and loops in the network come to an
    /// end.
    /// </summary>
    static int Reach(int count, int start, Func<int, int[]> edges)
    {
        var seen = new bool[count];
        var stack = new Stack<int>();
        stack.Push(start); seen[start] = true;
        int n = 1;
        while (stack.Count > 0)
            foreach (var e in edges(stack.Pop()))
                if (!seen[e]) { seen[e] = true; n++; stack.Push(e); }
        return n;
    }

    [Fact]
    public void Walking_network_stays_on_sidewalks_links_both_ways_and_crosses_at_zebras()
    {
        var w = City.Walks;
        Assert.All(w.Nodes, n => Assert.Equal(CitySurface.Sidewalk, City.SurfaceAt(n.Position)));
        foreach (var n in w.Nodes)
            foreach (var l in n.Links)
            {
                Assert.Contains(n.Id, w.Nodes[l].Links);
                // The longest link allowed is a walk over the road with 1.5 to spare, so no link
                // can jump along a whole block.
                Assert.True(Vector3.Distance(n.Position, w.Nodes[l].Position) < City.RoadWidth + 1.5f, $"walk link {n.Id}-{l} too long");
            }
        // One pass is enough here, unlike for the lanes, because the loop above has shown that
        // each link also leads back.
        Assert.Equal(w.Nodes.Count, Reach(w.Nodes.Count, 0, i => w.Nodes[i].Links));
        Assert.NotEmpty(w.Crossings);
        foreach (var c in w.Crossings)
        {
            Assert.Contains(c.NodeB, w.Nodes[c.NodeA].Links);
            Assert.Equal(c.Id, w.Nodes[c.NodeA].CrossingId);
            Assert.Equal(c.Id, w.Nodes[c.NodeB].CrossingId);
            // The walk between the ends goes over the road, past no building.
            var mid = (w.Nodes[c.NodeA].Position + w.Nodes[c.NodeB].Position) / 2;
            Assert.Equal(CitySurface.Road, City.SurfaceAt(mid));
            Assert.True(Vector3.Distance(mid, City.Intersections[c.IntersectionId].Position) < City.StopLineDistance);
        }
        Assert.Contains(w.Actions, a => a.Kind == ActionKind.Bench);
        Assert.Contains(w.Actions, a => a.Kind == ActionKind.ShopFront);
        // Action and node must name each other, so that either can be found from the other.
        Assert.All(w.Actions, a => Assert.Equal(a.Id, w.Nodes[a.NodeId].ActionId));
    }

    [Fact]
    public void Buildings_stand_on_their_plots_and_vary()
    {
        foreach (var b in City.Buildings)
        {
            var block = City.BlockAt(b.BlockColumn, b.BlockRow);
            Assert.Equal(BlockKind.Buildings, block.Kind);
            // Base is the middle of the footprint, so half the size goes to each side. The 0.01 of
            // slack lets a wall that stands right on the plot's edge pass despite rounding.
            Assert.InRange(b.Base.X - b.Size.X / 2, block.PlotMin.X - 0.01f, block.PlotMax.X);
            Assert.InRange(b.Base.X + b.Size.X / 2, block.PlotMin.X, block.PlotMax.X + 0.01f);
            Assert.InRange(b.Base.Z - b.Size.Z / 2, block.PlotMin.Z - 0.01f, block.PlotMax.Z);
            Assert.InRange(b.Base.Z + b.Size.Z / 2, block.PlotMin.Z, block.PlotMax.Z + 0.01f);
        }
        // Heights are rounded to whole units first, so tiny differences do not count as variety.
        Assert.True(City.Buildings.Select(b => MathF.Round(b.Size.Y)).Distinct().Count() > 8, "heights hardly vary");
        Assert.True(City.Buildings.Select(b => b.Wall).Distinct().Count() > 6, "colours hardly vary");
    }

    /// <summary>
    /// The points rely on street lines running through x = 0 and z = 0, with a crossing at the
    /// origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 37f, CitySurface.Road)]        // on a street between crossings
    [InlineData(3.9f, 0f, CitySurface.Road)]       // inside a crossing
    [InlineData(7f, 37f, CitySurface.Sidewalk)]    // beside the street
    [InlineData(37f, 37f, CitySurface.Plot)]       // the middle of a block
    [InlineData(0f, 2000f, CitySurface.Outside)]
    public void Surface_under_a_point(float x, float z, CitySurface expected) =>
        Assert.Equal(expected, City.SurfaceAt(new Vector3(x, 0, z)));
}
