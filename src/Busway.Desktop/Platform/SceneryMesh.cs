using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Engine;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// A merged scenery batch on the GPU in the lean layout of <see cref="SceneryShader"/>: world
/// position and baked colour per vertex, texture coordinates only when the batch is textured,
/// no normals. One interleaved buffer and 16-bit indices.
/// </summary>
public sealed unsafe class SceneryMesh
{
    const int GlFloat = 0x1406, GlUnsignedShort = 0x1403;
    /// <summary>Attribute slots raylib binds the shader inputs to.</summary>
    const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;

    public uint Vao, Vbo, Ebo;
    public int VertexCount, IndexCount;

    public int TriangleCount => IndexCount / 3;

    /// <summary>Bytes a vertex takes: position, packed colour, and texture coordinates when textured.</summary>
    public static int Stride(bool textured) => 12 + 8 + (textured ? 8 : 0);

    /// <summary>Writes one batch's vertices into the lean layout, baking the light of the scene.</summary>
    public static void Fill(StaticBatch b, RenderSettings rs, Span<byte> dst)
    {
        bool textured = b.Key.Texture != null;
        int stride = Stride(textured);
        for (int i = 0; i < b.Vertices.Count; i++)
        {
            var v = dst.Slice(i * stride, stride);
            var p = b.Vertices[i];
            MemoryMarshal.Write(v, p);
            var c = BakedLight.Pack(b.Colors[i], BakedLight.Light(b.Normals[i], rs, b.Key.Unlit));
            MemoryMarshal.Write(v[12..], c.R); MemoryMarshal.Write(v[14..], c.G);
            MemoryMarshal.Write(v[16..], c.B); MemoryMarshal.Write(v[18..], c.A);
            if (textured) MemoryMarshal.Write(v[20..], b.Uvs[i]);
        }
    }

    public static SceneryMesh Upload(StaticBatch b, RenderSettings rs)
    {
        if (b.Vertices.Count > ushort.MaxValue + 1) throw new ArgumentException("A scenery batch must fit 16-bit indices.", nameof(b));
        bool textured = b.Key.Texture != null;
        int stride = Stride(textured);
        var m = new SceneryMesh { VertexCount = b.Vertices.Count, IndexCount = b.Indices.Count };
        var vertices = new byte[b.Vertices.Count * stride];
        Fill(b, rs, vertices);
        // Corner order 0, 2, 1: the view's Z flip reverses the screen winding (see ViewMath).
        var indices = new ushort[b.Indices.Count];
        for (int k = 0; k < indices.Length; k++)
            indices[k] = (ushort)b.Indices[(k % 3) switch { 1 => k + 1, 2 => k - 1, _ => k }];

        m.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m.Vao);
        fixed (byte* pv = vertices) m.Vbo = Rlgl.LoadVertexBuffer(pv, vertices.Length, false);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedShort, true, stride, 12);
        Rlgl.EnableVertexAttribute(ColorSlot);
        if (textured)
        {
            Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, stride, 20);
            Rlgl.EnableVertexAttribute(TexCoordSlot);
        }
        fixed (ushort* pi = indices) m.Ebo = Rlgl.LoadVertexBufferElement(pi, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return m;
    }

    public void Unload()
    {
        if (Vao == 0) return;
        Rlgl.UnloadVertexBuffer(Vbo);
        Rlgl.UnloadVertexBuffer(Ebo);
        Rlgl.UnloadVertexArray(Vao);
        Vao = Vbo = Ebo = 0;
    }
}
