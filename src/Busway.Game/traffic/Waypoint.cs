using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// A node of the walking network. When created it finds its neighbours itself by casting rays along
/// its own axes, so laying out the network is only placing and turning the nodes.
/// </summary>
public sealed class Waypoint : Component
{
    /// <summary>Neighbour slots: 0 ahead, 1 behind, 2 right, 3 left, 4 above, 5 below; the length decides how many are searched.</summary>
    public SceneObject?[] possibleNodes = [];

    /// <summary>Length of each neighbour ray.</summary>
    public float searchRange = 10f;

    /// <summary>Keep <see cref="possibleNodes"/> exactly as laid out; cast no rays.</summary>
    public bool manual;

    /// <summary>Pedestrians that do actions pause here (benches, shop fronts).</summary>
    public bool actionNode;

    /// <summary>Also search straight above and below.</summary>
    public bool VertNode;

    /// <summary>The node is at a crossing with a light.</summary>
    public bool trafficNode;

    /// <summary>The light of the crossing, for whoever lays out the city.</summary>
    public SceneObject? trafficLight;

    /// <summary>The crossing is red for pedestrians; switched by the crossing's signal cycle.</summary>
    public bool redLight;

    /// <summary>False: the node's own body stops taking part in collisions.</summary>
    public bool noCollisions = true;

    /// <summary>
    /// The node is an end of a road crossing, with a light or without: between two such ends
    /// pedestrians give way to vehicles and traffic cars stop for them. Ends with a light count too.
    /// </summary>
    public bool roadCrossing;

    /// <summary>Pedestrians walking from this node to another crossing end are on the road.</summary>
    public bool IsCrossingEnd => roadCrossing || trafficNode;

    /// <summary>Rays see every layer except the traffic's trigger volumes (the brake zones).</summary>
    const int RayMask = ~(1 << TrafficLayers.Zones);

    /// <summary>Number of neighbour slots a ray can fill.</summary>
    const int RaySlots = 6;

    protected override void OnCreated()
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker != null) marker.Enabled = false;
        if (!noCollisions)
        {
            var body = GetComponent<RigidBody>();
            if (body != null) body.detectCollisions = false;
        }
    }

    /// <summary>
    /// Links the node before the first frame: colliders join the physics only when their objects are
    /// enabled, so a ray cast while the scene is still being created would miss nodes made later.
    /// </summary>
    protected override void Start()
    {
        if (!manual)
        {
            var t = Transform;
            var forward = t.Forward;
            var right = t.Right;
            var up = t.Up;
            Search(0, forward);
            Search(1, -forward);
            Search(2, right);
            Search(3, -right);
            if (VertNode)
            {
                Search(4, up);
                Search(5, -up);
            }
        }
        // Linked, the node is data only; switched off, it costs the frame loop nothing.
        Enabled = false;
    }

    void Search(int slot, Vector3 direction)
    {
        if (slot >= possibleNodes.Length || slot >= RaySlots) return;
        var origin = Transform.Position;
        if (!Physics.Raycast(origin, direction, out var hit, searchRange, RayMask, true)) return;
        if (hit.collider.SceneObject == SceneObject)
        {
            // The ray starts inside the node's own collider; look on from where it leaves it.
            float skip = OwnExit(origin, direction);
            if (skip <= 0f || skip >= searchRange) return;
            if (!Physics.Raycast(origin + direction * skip, direction, out hit, searchRange - skip, RayMask, true)) return;
        }
        var other = hit.collider.SceneObject;
        if (other != SceneObject && other.CompareTag(TrafficTags.Node)) possibleNodes[slot] = other;
    }

    /// <summary>Distance along a unit direction from a point to where it leaves this node's colliders' boxes.</summary>
    float OwnExit(Vector3 p, Vector3 dir)
    {
        float exit = 0f;
        foreach (var c in SceneObject.Components)
        {
            if (c is not Collider col) continue;
            var b = col.bounds;
            if (!b.Contains(p)) continue;
            float t = float.MaxValue;
            if (dir.X > 1e-6f) t = MathF.Min(t, (b.max.X - p.X) / dir.X); else if (dir.X < -1e-6f) t = MathF.Min(t, (b.min.X - p.X) / dir.X);
            if (dir.Y > 1e-6f) t = MathF.Min(t, (b.max.Y - p.Y) / dir.Y); else if (dir.Y < -1e-6f) t = MathF.Min(t, (b.min.Y - p.Y) / dir.Y);
            if (dir.Z > 1e-6f) t = MathF.Min(t, (b.max.Z - p.Z) / dir.Z); else if (dir.Z < -1e-6f) t = MathF.Min(t, (b.min.Z - p.Z) / dir.Z);
            exit = MathF.Max(exit, t);
        }
        return exit > 0f ? exit + ExitMargin : 0f;
    }

    /// <summary>Gap left between the node's own collider and the start of its rays.</summary>
    const float ExitMargin = 0.01f;
}
