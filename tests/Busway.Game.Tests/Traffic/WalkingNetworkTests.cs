/*
 * Tests how walking nodes find their neighbours: each looks along its own axes for nodes within
 * range and fills the slots it already has. The linking tests lay out a scene in the callback of
 * Harness.Load, take one step and then read possibleNodes. Nodes that serve only as targets have
 * no slots and are manual, so they add no links of their own. Other tests cover what a node does
 * to its marker and body, the overlay's node count, and a whole network from WalkNetwork.Build put
 * through the same linking.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Traffic;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

public class WalkingNetworkTests
{
    /// <summary>A centre node with a tagged node 5 units away along every axis of its own.</summary>
    static (Waypoint centre, SceneObject[] around) Star(Harness h, int slots, bool vert, bool manual, float yaw = 0f)
    {
        Waypoint? centre = null;
        var around = new SceneObject[6];
        h.Load("s", _ =>
        {
            var rot = Mathx.Euler(0f, yaw, 0f);
            Vector3[] dirs = [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];
            // Index k is both the direction and the slot that should receive the target: 0 and 1
            // along Z, 2 and 3 along X, 4 and 5 along Y, positive side first. The centre gets the
            // same yaw, so its own axes point at these targets.
            for (int k = 0; k < 6; k++)
                around[k] = WalkNode("n" + k, Vector3.Transform(dirs[k], rot) * 5f + new Vector3(0f, 10f, 0f), slots: 0, setup: w => w.manual = true).SceneObject;
            centre = WalkNode("centre", new Vector3(0f, 10f, 0f), slots, yaw, w => { w.VertNode = vert; w.manual = manual; });
        });
        h.Step();
        return (centre!, around);
    }

    /// <summary>
    /// Character k of expected is the index of the target in slot k, and a dot means null. In
    /// "0123.." the vertical slots exist but stay empty because VertNode is off; with four slots
    /// VertNode changes nothing, as there is no slot 4 or 5 to fill.
    /// </summary>
    [Theory]
    [InlineData(6, true, false, 0f, "012345")]
    [InlineData(6, false, false, 0f, "0123..")]
    [InlineData(4, true, false, 0f, "0123")]
    [InlineData(2, false, false, 0f, "01")]
    [InlineData(6, true, false, 90f, "012345")] // the node's own axes count, not the world's
    [InlineData(4, false, true, 0f, "....")]
    public void Rays_fill_only_existing_slots_in_axis_order(int slots, bool vert, bool manual, float yaw, string expected)
    {
        using var h = new Harness();
        var (centre, around) = Star(h, slots, vert, manual, yaw);
        Assert.Equal(slots, centre.possibleNodes.Length);
        for (int k = 0; k < slots; k++)
            Assert.Same(expected[k] == '.' ? null : around[expected[k] - '0'], centre.possibleNodes[k]);
    }

    /// <summary>
    /// The manual node has a target 5 units ahead, within range, so its empty slot 0 shows that
    /// manual stops the search. The lonely node does search, and its miss must not clear a link
    /// already there.
    /// </summary>
    [Fact]
    public void Manual_and_missed_slots_keep_what_was_laid_out()
    {
        using var h = new Harness();
        SceneObject? keep = null, far = null;
        Waypoint? manualNode = null, lonely = null;
        h.Load("s", _ =>
        {
            keep = new SceneObject("designer's pick") { Tag = TrafficTags.Node };
            far = WalkNode("far", new Vector3(0f, 0f, 12f), 0, setup: w => w.manual = true).SceneObject;
            manualNode = WalkNode("manual", new Vector3(0f, 0f, 7f), 3, setup: w => { w.manual = true; w.possibleNodes[1] = keep; });
            lonely = WalkNode("lonely", new Vector3(40f, 0f, 0f), 2, setup: w => w.possibleNodes[0] = keep);
        });
        h.Step();
        Assert.Equal([null, keep, null], manualNode!.possibleNodes);
        Assert.Same(keep, lonely!.possibleNodes[0]); // nothing in range ahead: left as laid out
        Assert.Null(lonely.possibleNodes[1]);
    }

    /// <summary>
    /// Node colliders reach 0.25 from their centres, so 12 and 9.5 fall on either side of 10
    /// whether measured to the centre or the face. Slot 0 of a looks along +Z to b and slot 1 of b
    /// looks back, which checks both directions.
    /// </summary>
    [Theory]
    [InlineData(12f, false)] // beyond the default range of 10
    [InlineData(9.5f, true)]
    public void Nodes_link_only_within_the_search_range(float gap, bool linked)
    {
        using var h = new Harness();
        Waypoint? a = null, b = null;
        h.Load("s", _ =>
        {
            a = WalkNode("a", Vector3.Zero, 2);
            b = WalkNode("b", new Vector3(0f, 0f, gap), 2);
        });
        h.Step();
        Assert.Equal(linked ? b!.SceneObject : null, a!.possibleNodes[0]);
        Assert.Equal(linked ? a.SceneObject : null, b!.possibleNodes[1]);
    }

    /// <summary>
    /// Both targets are 6 units ahead, within range, so the object at z = 3 makes the difference:
    /// the solid wall blocks the link, the trigger on the Zones layer lets it through. The pairs
    /// stand 20 apart in x, so neither obstacle, 4 wide, reaches the other's line.
    /// </summary>
    [Fact]
    public void A_wall_or_a_traffic_trigger_in_between_decides_the_link()
    {
        using var h = new Harness();
        Waypoint? walled = null, zoned = null;
        SceneObject? zonedTarget = null;
        h.Load("s", _ =>
        {
            walled = WalkNode("walled", Vector3.Zero, 2);
            Wall(new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.5f));
            WalkNode("behind wall", new Vector3(0f, 0f, 6f), 0, setup: w => w.manual = true);

            zoned = WalkNode("zoned", new Vector3(20f, 0f, 0f), 2);
            var zone = new SceneObject("brake zone") { Layer = TrafficLayers.Zones };
            zone.Transform.Position = new Vector3(20f, 0f, 3f);
            zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 4f, 1f); });
            zonedTarget = WalkNode("past zone", new Vector3(20f, 0f, 6f), 0, setup: w => w.manual = true).SceneObject;
        });
        h.Step();
        Assert.Null(walled!.possibleNodes[0]);
        Assert.Same(zonedTarget, zoned!.possibleNodes[0]);
    }

    [Fact]
    public void Node_hides_its_marker_and_a_colliding_node_stops_detecting_collisions()
    {
        using var h = new Harness();
        MeshRenderer? marker = null;
        RigidBody? body = null, kept = null;
        h.Load("s", _ =>
        {
            // Marker and bodies are added after the Waypoint and checked with no step taken, so
            // the node must have acted on them by the time Load returns. Node b keeps the default
            // noCollisions, and its body must go on detecting.
            var a = WalkNode("a", Vector3.Zero, 0, setup: w => w.noCollisions = false);
            marker = a.SceneObject.AddComponent<MeshRenderer>();
            body = a.SceneObject.AddComponent<RigidBody>(b => b.isKinematic = true);
            var b2 = WalkNode("b", new Vector3(30f, 0f, 0f), 0);
            kept = b2.SceneObject.AddComponent<RigidBody>(b => b.isKinematic = true);
        });
        Assert.False(marker!.Enabled);
        Assert.False(body!.detectCollisions);
        Assert.True(kept!.detectCollisions);
    }

    [Fact]
    public void Overlay_counts_only_nodes_tagged_WP()
    {
        using var h = new Harness();
        TextLabel? label = null;
        h.Load("s", _ =>
        {
            for (int i = 0; i < 3; i++) DriveNode("wp" + i, new Vector3(i, 0f, 0f));
            // Counting this node as well would give 4.
            DriveNode("spawn", Vector3.Zero, spawn: true);
            var text = new SceneObject("WPNAME");
            label = text.AddComponent<TextLabel>();
            new SceneObject("overlay").AddComponent<WPSNAAA>(o => o.WPNAME = text);
        });
        h.Step();
        Assert.Equal("WP: 3", label!.text);
        Assert.Equal(3, RunStats.Get(TrafficStats.Wps));
    }

    [Fact]
    public void Laid_out_network_links_itself_as_the_graph_says()
    {
        using var h = new Harness();
        Waypoint[] nodes = [];
        // A block corner: two sidewalks meeting at a corner, a crossing over the road, a diagonal path,
        // and a wall that must not hide any link.
        Vector3[] points =
        [
            new(0f, 0f, 0f), new(0f, 0f, 8f), new(0f, 0f, 16f), // sidewalk north
            new(8f, 0f, 16f), new(16f, 0f, 16f),               // sidewalk east from the corner
            new(-11f, 0f, 16f),                                  // across the road from the corner
            new(6f, 0f, 6f),                                     // a path into the block, off the axes
        ];
        (int, int)[] links = [(0, 1), (1, 2), (2, 3), (3, 4), (2, 5), (0, 6)];
        h.Load("s", _ =>
        {
            var parent = new SceneObject("walks");
            // Build has to return the nodes in the order of points, since the checks use one index
            // for both. Nodes 2 and 5 are 11 apart, more than the default range of 10, and must
            // still be linked.
            nodes = WalkNetwork.Build(parent, points, links);
            Wall(new Vector3(8f, 0f, 10f), new Vector3(4f, 3f, 4f)); // a building in the block beside the sidewalks
        });
        h.Step();
        for (int i = 0; i < points.Length; i++)
        {
            // A link counts for both its ends, so node 2 expects 1, 3 and 5. Both sides are sorted
            // by name and null slots dropped: the slot a neighbour sits in does not matter, but an
            // extra or missing link fails.
            var expected = links.Where(l => l.Item1 == i || l.Item2 == i).Select(l => l.Item1 == i ? l.Item2 : l.Item1)
                .Select(j => nodes[j].SceneObject).OrderBy(o => o.Name);
            var got = nodes[i].possibleNodes.Where(o => o != null).Select(o => o!).OrderBy(o => o.Name);
            Assert.Equal(expected, got);
            Assert.Equal(TrafficTags.Node, nodes[i].SceneObject.Tag);
        }
        Assert.True(nodes[0].manual); // its path into the block is off its axes
        // Its only link is that same diagonal, yet this end must not be manual.
        Assert.False(nodes[6].manual);
        Assert.Equal(2, nodes[1].possibleNodes.Length); // straight sidewalk: ahead and behind only
    }
}
