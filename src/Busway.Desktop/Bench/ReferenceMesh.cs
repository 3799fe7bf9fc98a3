/*
 * Packs corners and indices into byte arrays and uploads them once, in the constructor. Draw only
 * binds the vertex array and issues one indexed draw, so the caller must first set the shader,
 * matrix, texture and blend state.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Bench;

/// <summary>
/// A static mesh of the reference frame on the GPU: position and byte colour per corner, texture
/// coordinates only when textured, 16-bit indices, one interleaved buffer.
/// </summary>
public sealed unsafe class ReferenceMesh : IDisposable
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;

    public readonly CapturePass Pass;
    public readonly uint Texture;
    public readonly int IndexCount;
    uint vao, vbo, ebo;

    public int TriangleCount => IndexCount / 3;

    /// <summary>
    /// colours needs an entry for each position; uvs is read only when texture is not 0.
    /// </summary>
    public ReferenceMesh(CapturePass pass, uint texture, IReadOnlyList<Vector3> positions, IReadOnlyList<Color> colours, IReadOnlyList<Vector2> uvs, IReadOnlyList<int> indices)
    {
        Pass = pass;
        Texture = texture;
        IndexCount = indices.Count;
        bool textured = texture != 0;
        // 12 bytes of position, 4 of colour and, when textured, 8 of coordinates: corner 2 of a
        // textured mesh starts at byte 48.
        int stride = 16 + (textured ? 8 : 0);
        var bytes = new byte[positions.Count * stride];
        for (int i = 0; i < positions.Count; i++)
        {
            var v = bytes.AsSpan(i * stride, stride);
            MemoryMarshal.Write(v, positions[i]);
            var c = colours[i];
            v[12] = SceneRenderer.ToByte(c.r); v[13] = SceneRenderer.ToByte(c.g); v[14] = SceneRenderer.ToByte(c.b); v[15] = SceneRenderer.ToByte(c.a);
            if (textured) MemoryMarshal.Write(v[16..], uvs[i]);
        }
        var idx = new ushort[indices.Count];
        // Throws on an index above 65535 rather than wrapping to a wrong corner.
        for (int k = 0; k < idx.Length; k++) idx[k] = checked((ushort)indices[k]);

        vao = Rlgl.LoadVertexArray();
        // The bound vertex array records the attribute setup and the index buffer, so it is
        // unbound only after both.
        Rlgl.EnableVertexArray(vao);
        fixed (byte* p = bytes) vbo = Rlgl.LoadVertexBuffer(p, bytes.Length, false);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        // Normalised, so bytes 0 to 255 reach the shader as 0 to 1.
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, stride, 12);
        Rlgl.EnableVertexAttribute(ColorSlot);
        if (textured)
        {
            Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, stride, 16);
            Rlgl.EnableVertexAttribute(TexCoordSlot);
        }
        fixed (ushort* p = idx) ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public void Draw()
    {
        if (!Rlgl.EnableVertexArray(vao)) return;
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
    }

    public void Dispose()
    {
        // A second call does nothing, since the handles are zeroed below.
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
        vao = vbo = ebo = 0;
    }
}
