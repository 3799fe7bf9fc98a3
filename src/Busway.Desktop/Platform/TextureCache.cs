using Busway.Engine;
using Raylib_cs;
using Texture = Busway.Engine.Texture;

namespace Busway.Desktop.Platform;

/// <summary>
/// GPU copies of the game's textures, uploaded once and again when a texture's version rises.
/// Emptied when the scene changes, so textures of a finished scene do not pile up. Each knows the
/// part of its picture that is not wholly transparent, so flat pictures can be drawn without
/// their empty margins.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        /// <summary>Texels with any coverage, grown by one for the reads between texels; null until asked.</summary>
        public Rect? Shown;
        /// <summary>Smooth textures read from their largest picture alone (no mipmaps) while this is set.</summary>
        public bool Flat;
    }

    /// <summary>
    /// A smooth texture drawn at least this many screen pixels per texel reads from its full-size
    /// picture alone: it looks the same as blending two mipmap levels, at half the reads a pixel.
    /// </summary>
    public const float FlatScale = 0.75f;

    const int GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703;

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
        bool flat = scale >= FlatScale;
        if (t.Smooth && flat != e.Flat)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.TextureParameters(gpu.Id, GlTextureMinFilter, flat ? GlLinear : GlLinearMipmapLinear);
            e.Flat = flat;
        }
        return gpu;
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
        }
        else if (e.Version != t.Version)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            if (t.Smooth) Raylib.GenTextureMipmaps(ref e.Gpu);
            if (e.Flat) Rlgl.TextureParameters(e.Gpu.Id, GlTextureMinFilter, GlLinear);
            e.Version = t.Version;
            e.Shown = null;
        }
        return e.Gpu;
    }

    static Texture2D Load(Texture t)
    {
        Texture2D gpu;
        fixed (byte* p = t.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        if (t.Smooth)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Clear()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        targets.Clear();
    }

    public void Dispose() => Clear();
}
