using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>Shapes for scenery that stands on the ground, without the faces nobody sees.</summary>
static class ContentShapes
{
    /// <summary>An axis-aligned box without its bottom face: a sixth fewer triangles for anything that stands on something.</summary>
    public static MeshBuilder OpenBox(this MeshBuilder b, Vector3 center, Vector3 size, Color c)
    {
        var p = center - size * 0.5f;
        var x = new Vector3(size.X, 0, 0); var y = new Vector3(0, size.Y, 0); var z = new Vector3(0, 0, size.Z);
        b.Quad(p + y, x, z, c);          // top
        b.Quad(p, x, y, c);              // -z
        b.Quad(p + z + x, -x, y, c);     // +z
        b.Quad(p + z, -z, y, c);         // -x
        b.Quad(p + x, z, y, c);          // +x
        return b;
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
