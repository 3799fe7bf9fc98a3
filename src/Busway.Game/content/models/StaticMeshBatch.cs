using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>
/// Collects scenery into one merged mesh per area and material, started afresh before a mesh would
/// pass the 16-bit vertex limit that GPU index buffers commonly have.
/// </summary>
sealed class StaticMeshBatch(string name, Material material)
{
    const int MaxVertices = 60000;
    readonly List<MeshBuilder> builders = [new()];

    public int VertexCount => builders.Sum(b => b.VertexCount);

    /// <summary>A builder with room for about <paramref name="vertices"/> more vertices.</summary>
    public MeshBuilder Room(int vertices = 512)
    {
        if (builders[^1].VertexCount + vertices > MaxVertices) builders.Add(new MeshBuilder());
        var b = builders[^1];
        b.Matrix = Matrix4x4.Identity;
        return b;
    }

    /// <summary>An upward-facing rectangle on the ground between two corners, at a height.</summary>
    public void Flat(float x0, float z0, float x1, float z1, float y, Color c) =>
        Room(4).Quad(new Vector3(MathF.Min(x0, x1), y, MathF.Min(z0, z1)), new Vector3(MathF.Abs(x1 - x0), 0, 0), new Vector3(0, 0, MathF.Abs(z1 - z0)), c);

    /// <summary>The merged meshes as they stand.</summary>
    public List<Mesh> Meshes() => builders.Where(b => b.VertexCount > 0).Select(b => b.ToMesh(name)).ToList();

    /// <summary>Makes the static renderers under a parent; returns how many were made.</summary>
    public int Emit(SceneObject parent)
    {
        int made = 0;
        foreach (var mesh in Meshes())
        {
            var o = new SceneObject(made == 0 ? name : name + " " + made, parent);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = true; });
            made++;
        }
        return made;
    }
}
