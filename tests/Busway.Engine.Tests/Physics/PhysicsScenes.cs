/*
 * Builds the ground, boxes and bodies that the physics and navigation tests put in their scenes,
 * and records the reports those objects receive. The helpers create objects in whichever scene is
 * loading, so they are called from a load callback or while a scene is up. ReportLog is added to
 * an object under test, and its lists are read after stepping.
 */
using System.Numerics;

namespace Busway.Engine.Tests;

/// <summary>Small scene pieces the physics tests build on.</summary>
internal static class PhysicsScenes
{
    public static SceneObject Ground(bool mesh = false)
    {
        var g = new SceneObject("ground") { Tag = "Ground" };
        if (mesh)
        {
            g.Transform.LocalScale = new Vector3(20, 1, 20);
            g.AddComponent<MeshCollider>(c => c.mesh = Mesh.Plane);
        }
        else
        {
            // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, level with the mesh
            // variant.
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>(c => c.size = new Vector3(200, 1, 200));
        }
        return g;
    }

    public static SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return o;
    }

    public static RigidBody Body(SceneObject o, float mass = 1f, bool kinematic = false, bool gravity = true) =>
        o.AddComponent<RigidBody>(r => { r.mass = mass; r.isKinematic = kinematic; r.useGravity = gravity; });
}

/// <summary>Writes every trigger and collision report it gets, as "name:Event:other".</summary>
internal sealed class ReportLog : Component
{
    public List<string> lines = new();
    public List<Collision> collisions = new();
    /// <summary>Each collision's normal as it was reported (the report object is reused).</summary>
    public List<Vector3> normals = new();
    /// <summary>
    /// Called after the line is logged, and for trigger reports only, so a test can act, such as
    /// destroying an object, in the middle of a report.
    /// </summary>
    public Action<ReportLog, string, Collider>? onReport;

    void Add(string what, Collider other)
    {
        lines.Add($"{SceneObject.Name}:{what}:{other.SceneObject.Name}");
        onReport?.Invoke(this, what, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("Exit", other);
    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Uses the tag, not the name, so a collision line reads "box:Collision:Ground" for an
        // object named "ground".
        lines.Add($"{SceneObject.Name}:Collision:{collision.tag}");
        collisions.Add(collision);
        normals.Add(collision.normal);
    }
}
