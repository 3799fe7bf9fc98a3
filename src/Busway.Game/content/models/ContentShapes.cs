using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>Shapes for scenery that stands on the ground, without the faces nobody sees.</summary>
static class ContentShapes
{
    /// <summary>An axis-aligned box without its bottom face: a sixth fewer triangles for anything that stands on something.</summary>
    public static MeshBuilder OpenBox(this MeshBuilder b, Vector3 center, Vector3 size, Color c) => b.Box(center, size, c, BoxFaces.All & ~BoxFaces.Bottom);

    /// <summary>Some faces of an axis-aligned box, wound as <see cref="MeshBuilder.Box"/> winds them.</summary>
    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Color c, BoxFaces faces)
    {
        var p = center - size * 0.5f;
        var x = new Vector3(size.X, 0, 0); var y = new Vector3(0, size.Y, 0); var z = new Vector3(0, 0, size.Z);
        if (faces.HasFlag(BoxFaces.Bottom)) b.Quad(p, z, x, c);
        if (faces.HasFlag(BoxFaces.Top)) b.Quad(p + y, x, z, c);
        if (faces.HasFlag(BoxFaces.Back)) b.Quad(p, x, y, c);
        if (faces.HasFlag(BoxFaces.Front)) b.Quad(p + z + x, -x, y, c);
        if (faces.HasFlag(BoxFaces.Left)) b.Quad(p + z, -z, y, c);
        if (faces.HasFlag(BoxFaces.Right)) b.Quad(p + x, z, y, c);
        return b;
    }

    /// <summary>A flat round disc of <paramref name="segments"/> triangles facing along <paramref name="facing"/> (a unit axis of the builder's space).</summary>
    public static MeshBuilder Disc(this MeshBuilder b, Vector3 center, float radius, int segments, Vector3 facing, Color c)
    {
        // Two directions across the facing axis.
        var u = MathF.Abs(facing.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(facing, u);
        u = Vector3.Cross(v, facing);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = center + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
            var p1 = center + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius;
            if (Vector3.Dot(Vector3.Cross(p0 - center, p1 - center), facing) < 0) (p0, p1) = (p1, p0);
            b.Triangle(center, p0, p1, c);
        }
        return b;
    }

    /// <summary>
    /// A smooth sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to
    /// pole, its poles closed by fans: none of the empty triangles a grid sphere has at its poles.
    /// </summary>
    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, float radius, int segments, int rings, Color c)
    {
        var dirs = new List<Vector3> { Vector3.UnitY };
        for (int r = 1; r < rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.PI * r / rings, theta = MathF.Tau * s / segments;
                dirs.Add(new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta)));
            }
        dirs.Add(-Vector3.UnitY);
        int south = dirs.Count - 1;
        int At(int r, int s) => r == 0 ? 0 : r == rings ? south : 1 + (r - 1) * (segments + 1) + s;
        var idx = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = At(r, s), a1 = At(r, s + 1), d = At(r + 1, s), d1 = At(r + 1, s + 1);
                if (r > 0) idx.AddRange([a, d1, a1]);
                if (r < rings - 1) idx.AddRange([a, d, d1]);
            }
        var ball = new Mesh
        {
            Vertices = dirs.Select(d => center + d * radius).ToArray(),
            Normals = dirs.ToArray(),
            Indices = idx.ToArray(),
        };
        return b.Append(ball, c);
    }

    /// <summary>
    /// A quad like <see cref="MeshBuilder.Quad"/> with texture coordinates of its own: at the corner,
    /// at the end of <paramref name="edgeA"/> and at the end of <paramref name="edgeB"/> (the fourth follows).
    /// </summary>
    public static MeshBuilder TexturedQuad(this MeshBuilder b, Vector3 corner, Vector3 edgeA, Vector3 edgeB, Vector2 uv0, Vector2 uvA, Vector2 uvB, Color c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(edgeB, edgeA));
        var quad = new Mesh
        {
            Vertices = [corner, corner + edgeA, corner + edgeA + edgeB, corner + edgeB],
            Normals = [normal, normal, normal, normal],
            Uvs = [uv0, uvA, uvA + uvB - uv0, uvB],
            Indices = [0, 3, 2, 0, 2, 1],
        };
        return b.Append(quad, c);
    }
}
