using System.Runtime.InteropServices;
using Busway.Engine;
using Raylib_cs;
using Texture = Busway.Engine.Texture;

namespace Busway.Desktop.Platform;

/// <summary>
/// GPU copies of the game's textures, uploaded once and again when a texture's version rises.
/// Emptied when the scene changes, so textures of a finished scene do not pile up. Each knows the
/// part of its picture that is not wholly transparent, so flat pictures can be drawn without
/// their empty margins. A repaintable texture's pixels are dropped once uploaded (see
/// <see cref="Texture.DropPixels"/>): the GPU copy is the one kept.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        /// <summary>Texels with any coverage, grown by one for the reads between texels; null until asked.</summary>
        public Rect? Shown;
        /// <summary>The one picture of the mipmap chain a smooth texture drawn flat reads from, or -1 for blending levels.</summary>
        public int Level = -1;
    }

    /// <summary>
    /// A smooth texture drawn at least this many screen pixels per texel of one of its mipmap
    /// pictures reads from that picture alone: it looks the same as blending two levels, at half
    /// the reads a pixel, and the renderer works out no level per pixel.
    /// </summary>
    public const float FlatScale = 0.75f;

    const int GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703;
    const int GlTextureBaseLevel = 0x813C;

    readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>Render targets' pictures, owned by whoever draws them.</summary>
    readonly Dictionary<Texture, Texture2D> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>A render target's picture on the GPU: materials showing the target show it.</summary>
    public void SetTarget(Texture t, Texture2D gpu) => targets[t] = gpu;

    /// <summary>
    /// The GPU copy of a picture drawn flat on the screen at <paramref name="scale"/> screen pixels
    /// per texel, set to read as that scale needs.
    /// </summary>
    public Texture2D GetFlat(Texture t, float scale)
    {
        var gpu = Get(t);
        var e = entries[t];
        int level = FlatLevel(scale, gpu.Mipmaps);
        if (t.Smooth && level != e.Level)
        {
            Rlgl.DrawRenderBatchActive();
            SetLevel(gpu, level);
            e.Level = level;
        }
        return gpu;
    }

    /// <summary>
    /// The mipmap picture a texture drawn flat at <paramref name="scale"/> screen pixels per texel
    /// reads from alone: the largest one drawn at no less than <see cref="FlatScale"/> of its size;
    /// -1 (levels blended per pixel) when none is, or the scale is not known.
    /// </summary>
    public static int FlatLevel(float scale, int levels)
    {
        if (scale <= 0f) return -1;
        for (int k = 0; k < levels; k++, scale *= 2f)
            if (scale >= FlatScale) return k;
        return -1;
    }

    static void SetLevel(Texture2D gpu, int level)
    {
        Rlgl.TextureParameters(gpu.Id, GlTextureBaseLevel, Math.Max(0, level));
        Rlgl.TextureParameters(gpu.Id, GlTextureMinFilter, level >= 0 ? GlLinear : GlLinearMipmapLinear);
    }

    /// <summary>The texels of a picture that are not wholly transparent (its whole area when none is).</summary>
    public Rect Shown(Texture t)
    {
        Get(t);
        var e = entries[t];
        return e.Shown ??= ShownArea(t.Pixels, t.Width, t.Height);
    }

    /// <summary>The box of texels with any alpha, one texel larger on each side and kept inside the picture.</summary>
    public static Rect ShownArea(byte[] rgba, int width, int height)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (rgba[(y * width + x) * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
            }
        if (x1 < 0) return new Rect(0, 0, width, height);
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(width - 1, x1 + 1); y1 = Math.Min(height - 1, y1 + 1);
        return new Rect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    public Texture2D Get(Texture t)
    {
        if (t.IsRenderTarget) return targets.GetValueOrDefault(t);
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry { Gpu = Load(t), Version = t.Version };
            entries.Add(t, e);
            t.DropPixels();
        }
        else if (e.Version != t.Version)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            if (t.Smooth) Raylib.GenTextureMipmaps(ref e.Gpu);
            if (e.Level >= 0) SetLevel(e.Gpu, e.Level);
            e.Version = t.Version;
            e.Shown = null;
            t.DropPixels();
        }
        return e.Gpu;
    }

    /// <summary>
    /// A smooth texture goes up with its mipmaps worked out here (see <see cref="MipChain"/>): the
    /// driver's own generation costs the main thread a blit per level and a shader compiled for it
    /// (the city's facade picture took 60 ms of the first frame).
    /// </summary>
    static Texture2D Load(Texture t)
    {
        Texture2D gpu;
        if (t.Smooth)
        {
            // Where raylib's GL entry points are not to be had, the levels go up with the picture, in one copy.
            gpu = GlLevels.Create(t.Pixels, t.Width, t.Height) ?? LoadWithLevels(t);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            fixed (byte* p = t.Pixels)
                gpu = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    static Texture2D LoadWithLevels(Texture t)
    {
        var (count, bytes) = MipChain.Size(t.Width, t.Height);
        byte* levels = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            MipChain.Fill(t.Pixels, t.Width, t.Height, new Span<byte>(levels, checked((int)bytes)));
            return Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = levels, Width = t.Width, Height = t.Height, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        finally { NativeMemory.Free(levels); }
    }

    public void Clear()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        targets.Clear();
    }

    public void Dispose() => Clear();
}
