using Raylib_cs;
using Texture = Busway.Engine.Texture;

namespace Busway.Desktop.Platform;

/// <summary>
/// GPU copies of the game's textures, uploaded once and again when a texture's version rises.
/// Emptied when the scene changes, so textures of a finished scene do not pile up.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>Render targets' pictures, owned by whoever draws them.</summary>
    readonly Dictionary<Texture, Texture2D> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>A render target's picture on the GPU: materials showing the target show it.</summary>
    public void SetTarget(Texture t, Texture2D gpu) => targets[t] = gpu;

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
            e.Version = t.Version;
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
