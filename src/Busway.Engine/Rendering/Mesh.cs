using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Triangle geometry in an object's local space, with a colour per vertex (multiplied by the
/// material colour). The renderer uploads it once and again whenever <see cref="Version"/> rises.
/// </summary>
public sealed class Mesh
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    public Color[] Colors = [];
    public int[] Indices = [];
    public string Name = "mesh";

    public int Version { get; private set; }

    /// <summary>Local bounds, set by <see cref="Changed"/>.</summary>
    public Vector3 BoundsMin, BoundsMax;

    /// <summary>Call after editing the arrays: recomputes the bounds and tells the renderer.</summary>
    public void Changed()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; }
        else
        {
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            BoundsMin = min; BoundsMax = max;
        }
        Version++;
    }

    public int TriangleCount => Indices.Length / 3;

    // ---- shared unit primitives (built once) ----
    static Mesh? box, sphere, cylinder, capsule, plane, quad;

    /// <summary>A 1 × 1 × 1 box centred on the origin.</summary>
    public static Mesh Box => box ??= new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).ToMesh("box");

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere ??= new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 16, 10, Color.White).ToMesh("sphere");

    /// <summary>A cylinder of diameter 1 and height 1 about the y axis.</summary>
    public static Mesh Cylinder => cylinder ??= new MeshBuilder().Cylinder(Vector3.Zero, 0.5f, 1f, 20, Color.White).ToMesh("cylinder");

    /// <summary>A capsule of diameter 1 and height 2 about the y axis.</summary>
    public static Mesh Capsule => capsule ??= new MeshBuilder().Capsule(Vector3.Zero, 0.5f, 2f, 14, Color.White).ToMesh("capsule");

    /// <summary>A 10 × 10 plane facing up.</summary>
    public static Mesh Plane => plane ??= new MeshBuilder().Quad(new Vector3(-5, 0, -5), new Vector3(10, 0, 0), new Vector3(0, 0, 10), Color.White).ToMesh("plane");

    /// <summary>A 1 × 1 quad in the x-y plane facing -z (towards a camera that looks along +z).</summary>
    public static Mesh Quad => quad ??= new MeshBuilder().Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), Color.White).ToMesh("quad");
}
