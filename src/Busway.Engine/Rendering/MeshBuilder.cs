using System.Numerics;

namespace Busway.Engine;

/// <summary>Builds meshes in code from boxes, cylinders, spheres and quads, each with its own colour.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> v = new();
    readonly List<Vector3> n = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> col = new();
    readonly List<int> idx = new();

    public int VertexCount => v.Count;

    /// <summary>Optional transform applied to everything added after it is set.</summary>
    public Matrix4x4 Matrix = Matrix4x4.Identity;

    int Add(Vector3 p, Vector3 normal, Vector2 t, Color c)
    {
        v.Add(Vector3.Transform(p, Matrix));
        n.Add(Vector3.Normalize(Vector3.TransformNormal(normal, Matrix)));
        uv.Add(t);
        col.Add(c);
        return v.Count - 1;
    }

    /// <summary>
    /// A quad from a corner and two edges; it faces along cross(edgeB, edgeA). Front faces are wound
    /// so that cross(p1 - p0, p2 - p0) is their normal (clockwise seen from the front in this left-handed world).
    /// </summary>
    public MeshBuilder Quad(Vector3 corner, Vector3 edgeA, Vector3 edgeB, Color c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(edgeB, edgeA));
        int a = Add(corner, normal, new Vector2(0, 0), c);
        int b = Add(corner + edgeA, normal, new Vector2(1, 0), c);
        int d = Add(corner + edgeA + edgeB, normal, new Vector2(1, 1), c);
        int e = Add(corner + edgeB, normal, new Vector2(0, 1), c);
        idx.AddRange([a, e, d, a, d, b]);
        return this;
    }

    /// <summary>A triangle facing along cross(b - a, c - a).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = Add(a, normal, Vector2.Zero, color), j = Add(b, normal, Vector2.UnitX, color), k = Add(c, normal, Vector2.One, color);
        idx.AddRange([i, j, k]);
        return this;
    }

    /// <summary>An axis-aligned box by centre and size.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color c)
    {
        var h = size * 0.5f;
        var p = center - h;
        var x = new Vector3(size.X, 0, 0); var y = new Vector3(0, size.Y, 0); var z = new Vector3(0, 0, size.Z);
        Quad(p, z, x, c);                 // bottom (-y)
        Quad(p + y, x, z, c);             // top (+y)
        Quad(p, x, y, c);                 // front (-z)
        Quad(p + z + x, -x, y, c);        // back (+z)
        Quad(p + z, -z, y, c);            // left (-x)
        Quad(p + x, z, y, c);             // right (+x)
        return this;
    }

    /// <summary>A cylinder about the y axis, standing on its centre's height minus half its height.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments, Color c, bool caps = true) =>
        Frustum(center, radius, radius, height, segments, c, caps);

    /// <summary>A cone or cut cone about the y axis.</summary>
    public MeshBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color c, bool caps = true)
    {
        float y0 = center.Y - height / 2, y1 = center.Y + height / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = center with { Y = y0 } + d0 * bottomRadius; var b1 = center with { Y = y0 } + d1 * bottomRadius;
            var t0 = center with { Y = y1 } + d0 * topRadius; var t1 = center with { Y = y1 } + d1 * topRadius;
            int ib0 = Add(b0, d0, new Vector2((float)i / segments, 0), c), ib1 = Add(b1, d1, new Vector2((float)(i + 1) / segments, 0), c);
            int it0 = Add(t0, d0, new Vector2((float)i / segments, 1), c), it1 = Add(t1, d1, new Vector2((float)(i + 1) / segments, 1), c);
            idx.AddRange([ib0, it1, it0, ib0, ib1, it1]);
            if (caps)
            {
                int ct = Add(center with { Y = y1 }, Vector3.UnitY, Vector2.Zero, c);
                int ta = Add(t0, Vector3.UnitY, Vector2.Zero, c), tb = Add(t1, Vector3.UnitY, Vector2.Zero, c);
                idx.AddRange([ct, ta, tb]);
                int cb = Add(center with { Y = y0 }, -Vector3.UnitY, Vector2.Zero, c);
                int ba = Add(b0, -Vector3.UnitY, Vector2.Zero, c), bb = Add(b1, -Vector3.UnitY, Vector2.Zero, c);
                idx.AddRange([cb, bb, ba]);
            }
        }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int segments, int rings, Color c)
    {
        int start = v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                Add(center + d * radius, d, new Vector2((float)s / segments, (float)r / rings), c);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                idx.AddRange([a, b + 1, a + 1, a, b, b + 1]);
            }
        return this;
    }

    /// <summary>A capsule about the y axis of the given total height.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, int segments, Color c)
    {
        float body = MathF.Max(0f, height - 2 * radius);
        Cylinder(center, radius, body, segments, c, caps: false);
        Sphere(center + new Vector3(0, body / 2, 0), radius, segments, segments / 2, c);
        Sphere(center - new Vector3(0, body / 2, 0), radius, segments, segments / 2, c);
        return this;
    }

    /// <summary>Adds another mesh's triangles (through <see cref="Matrix"/>) with a colour multiplied in.</summary>
    public MeshBuilder Append(Mesh m, Color tint)
    {
        int start = v.Count;
        for (int i = 0; i < m.Vertices.Length; i++)
            Add(m.Vertices[i], m.Normals.Length > i ? m.Normals[i] : Vector3.UnitY, m.Uvs.Length > i ? m.Uvs[i] : Vector2.Zero,
                (m.Colors.Length > i ? m.Colors[i] : Color.White) * tint);
        foreach (var i in m.Indices) idx.Add(start + i);
        return this;
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var m = new Mesh { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Colors = col.ToArray(), Indices = idx.ToArray() };
        m.Changed();
        return m;
    }
}
