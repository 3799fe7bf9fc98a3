using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Busway.Engine.Color;
using RMesh = Raylib_cs.Mesh;

namespace Busway.Desktop.Platform;

/// <summary>
/// Uploads triangle arrays to the GPU as a raylib mesh. Index order is swapped per triangle
/// because the view's Z flip reverses the screen winding (see <see cref="ViewMath"/>). Meshes
/// beyond 16-bit indices are uploaded unindexed. CPU copies are freed after the upload.
/// </summary>
public static unsafe class GpuMesh
{
    public static RMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices, Color tint)
    {
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : indices.Length;
        var m = new RMesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(count * 2 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
        for (int k = 0; k < count; k++)
        {
            // Unindexed: vertex k is the k-th corner in swapped triangle order.
            int i = indexed ? k : indices[Swap(k)];
            var p = vertices[i];
            m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            m.Normals[k * 3] = n.X; m.Normals[k * 3 + 1] = n.Y; m.Normals[k * 3 + 2] = n.Z;
            var t = i < uvs.Length ? uvs[i] : Vector2.Zero;
            m.TexCoords[k * 2] = t.X; m.TexCoords[k * 2 + 1] = t.Y;
            var c = (i < colors.Length ? colors[i] : Color.White) * tint;
            m.Colors[k * 4] = ToByte(c.r); m.Colors[k * 4 + 1] = ToByte(c.g); m.Colors[k * 4 + 2] = ToByte(c.b); m.Colors[k * 4 + 3] = ToByte(c.a);
        }
        if (indexed)
        {
            m.Indices = (ushort*)NativeMemory.Alloc((nuint)(indices.Length * sizeof(ushort)));
            for (int k = 0; k < indices.Length; k++) m.Indices[k] = (ushort)indices[Swap(k)];
        }
        Raylib.UploadMesh(ref m, false);
        FreeCpu(ref m);
        return m;
    }

    /// <summary>Corner order 0, 2, 1 within each triangle.</summary>
    static int Swap(int k) => (k % 3) switch { 1 => k + 1, 2 => k - 1, _ => k };

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    static void FreeCpu(ref RMesh m)
    {
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.TexCoords); m.TexCoords = null;
        NativeMemory.Free(m.Colors); m.Colors = null;
    }

    /// <summary>Frees the GPU buffers and the index array.</summary>
    public static void Unload(RMesh m)
    {
        NativeMemory.Free(m.Indices);
        m.Indices = null;
        if (m.VaoId != 0 || m.VboId != null) Raylib.UnloadMesh(m);
    }
}
