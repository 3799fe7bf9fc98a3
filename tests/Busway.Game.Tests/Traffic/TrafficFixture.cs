/*
 * Builds the waypoints, walls, walkers and cars that the traffic tests place in a scene. Walking
 * nodes get a collider and empty link slots for Waypoint to fill, while driving nodes get no
 * collider and are linked by hand through Chain. The tests call these helpers inside the callback
 * of Harness.Load.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Traffic;

/// <summary>Small networks, cars and pedestrians made by hand for the traffic tests.</summary>
static class TrafficFixture
{
    public static Waypoint WalkNode(string name, Vector3 position, int slots = 4, float yaw = 0f, Action<Waypoint>? setup = null)
    {
        var o = new SceneObject(name) { Tag = TrafficTags.Node };
        o.Transform.Position = position;
        o.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.5f, 0.5f, 0.5f); });
        return o.AddComponent<Waypoint>(w =>
        {
            // The slot array is set before setup runs, so the callback can put links into it. With
            // 0 slots the node can be a target for others but has no place for a link of its own.
            w.possibleNodes = new SceneObject?[slots];
            setup?.Invoke(w);
        });
    }

    public static SceneObject Wall(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("wall");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.size = size);
        return o;
    }

    /// <summary>
    /// Only the tag tells a spawn node from a plain one. No links are set here; Chain does that.
    /// </summary>
    public static WP DriveNode(string name, Vector3 position, bool spawn = false)
    {
        var o = new SceneObject(name) { Tag = spawn ? TrafficTags.NewWP : TrafficTags.WP };
        o.Transform.Position = position;
        return o.AddComponent<WP>();
    }

    /// <summary>Links the nodes one after the other, the last back to the first when closed.</summary>
    public static void Chain(IReadOnlyList<WP> nodes, bool closed)
    {
        int n = nodes.Count;
        // With three nodes, an open chain gives node 0 no previous and node 2 no next; a closed
        // one links node 2 on to node 0 and node 0 back to node 2. Links set earlier are
        // overwritten.
        for (int i = 0; i < n; i++)
        {
            int next = i + 1, prev = i - 1;
            nodes[i].next_wps = next < n ? [nodes[next].SceneObject] : closed ? [nodes[0].SceneObject] : [];
            nodes[i].prev_wps = prev >= 0 ? [nodes[prev].SceneObject] : closed ? [nodes[n - 1].SceneObject] : [];
        }
    }

    public static AI Pedestrian(Vector3 position, Action<AI>? setup = null)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = position;
        o.AddComponent<Animator>(a => a.AddState(new AnimState("idle", 1f, true, null)).AddState(new AnimState("walk", 1f, true, null)));
        // The speed is set first, so setup can override it.
        return o.AddComponent<AI>(ai => { ai.speed = AI.ResumeSpeed; setup?.Invoke(ai); });
    }

    /// <summary>A traffic car as the city's templates make it: kinematic body, collider, agent, front sensor.</summary>
    public static Template CarTemplate(string name = "saloon") => new(name, root => TrafficCars.Assemble(root, new Vector3(1.8f, 1.4f, 4.2f)));

    public static Car SpawnCar(Template template, WP node)
    {
        var o = template.Spawn(node.Transform.Position, node.Transform.Rotation);
        var car = o.GetComponent<Car>()!;
        // The template knows nothing of the lane, so the car gets its node after the spawn. A
        // template that assembles no Car fails here.
        car.current_wp = node.SceneObject;
        return car;
    }

    /// <summary>A straight lane along +Z: <paramref name="count"/> nodes <paramref name="spacing"/> apart.</summary>
    public static List<WP> Straight(int count, float spacing)
    {
        var nodes = new List<WP>();
        for (int i = 0; i < count; i++) nodes.Add(DriveNode("wp" + i, new Vector3(0f, 0f, i * spacing)));
        Chain(nodes, closed: false);
        return nodes;
    }
}
