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
}
