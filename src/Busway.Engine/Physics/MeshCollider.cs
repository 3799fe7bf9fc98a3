using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Engine;

/// <summary>A static triangle mesh for ground and scenery; rays hit its front faces only.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;

    internal override bool CanMove => false;

    /// <summary>The mesh may change in place: its shapes are made anew each time.</summary>
    internal override Vector4 ShapeSize => new(float.NaN);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (mesh == null || mesh.Indices.Length < 3) return;
        var verts = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(mesh.Vertices[i] + center, toBody);
        var tm = new TriangleMesh(verts, mesh.Indices.AsSpan(0, mesh.Indices.Length / 3 * 3), true);
        foreach (var t in TriangleShape.CreateAllShapes(tm)) into.Add(t);
    }
}
