using System.Runtime.InteropServices;

namespace Busway.Engine;

/// <summary>
/// A picture made in code: RGBA bytes, row 0 at the top. The renderer uploads it once and again
/// whenever <see cref="Version"/> rises.
/// </summary>
public sealed class Texture
{
    byte[]? pixels;
    /// <summary>Paints the pixels of a picture made by <see cref="Painted"/>, again whenever they were dropped.</summary>
    readonly Action<Texture>? paint;

    public Texture(string name, int width, int height) : this(name, width, height, false, null) { }

    Texture(string name, int width, int height, bool renderTarget, Action<Texture>? paint)
    {
        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
        this.paint = paint;
        pixels = renderTarget ? [] : new byte[width * height * 4];
    }

    /// <summary>
    /// A picture a camera draws into (see <see cref="Camera.TargetTexture"/>): it lives on the GPU
    /// only, so it has no pixels here; materials show it like any other texture.
    /// </summary>
    public static Texture RenderTarget(string name, int width, int height) => new(name, width, height, true, null);

    /// <summary>
    /// A picture that <paramref name="paint"/> paints, now and whenever its pixels are read after
    /// they were dropped (see <see cref="DropPixels"/>): a large picture that never changes need
    /// not be kept here once the renderer holds its own copy. The painting must give the same
    /// pixels every time. Its pixels are painted on the first thread that reads them.
    /// </summary>
    public static Texture Painted(string name, int width, int height, Action<Texture> paint)
    {
        var t = new Texture(name, width, height, false, paint);
        paint(t);
        return t;
    }

    public string Name { get; }
    public bool IsRenderTarget { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels
    {
        get
        {
            if (pixels == null)
            {
                pixels = new byte[Width * Height * 4];
                paint!(this);
            }
            return pixels;
        }
    }

    /// <summary>Whether its pixels can be dropped and painted again (a picture made by <see cref="Painted"/>).</summary>
    public bool Repaintable => paint != null;

    /// <summary>Whether the pixels are held here now: false after <see cref="DropPixels"/> until they are read again.</summary>
    public bool HoldsPixels => pixels != null;

    /// <summary>Lets a repaintable picture's pixels go (the renderer does once it has uploaded them); other pictures keep theirs.</summary>
    public void DropPixels()
    {
        if (paint != null) pixels = null;
    }

    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for pixel-exact pictures.</summary>
    public bool Smooth = true;

    /// <summary>Call after editing <see cref="Pixels"/>.</summary>
    public void Changed() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        if (IsRenderTarget || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.r); Pixels[i + 1] = ToByte(c.g); Pixels[i + 2] = ToByte(c.b); Pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>Sets every texel from (<paramref name="x0"/>, <paramref name="y0"/>) up to, not including, (<paramref name="x1"/>, <paramref name="y1"/>) to one colour, as <see cref="SetPixel"/> would.</summary>
    public void Fill(int x0, int y0, int x1, int y1, Color c)
    {
        if (IsRenderTarget) return;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, Width); y1 = Math.Min(y1, Height);
        if (x0 >= x1 || y0 >= y1) return;
        var px = Pixels;
        uint texel = BitConverter.IsLittleEndian
            ? (uint)(ToByte(c.r) | ToByte(c.g) << 8 | ToByte(c.b) << 16 | ToByte(c.a) << 24)
            : (uint)(ToByte(c.r) << 24 | ToByte(c.g) << 16 | ToByte(c.b) << 8 | ToByte(c.a));
        for (int y = y0; y < y1; y++)
            MemoryMarshal.Cast<byte, uint>(px.AsSpan((y * Width + x0) * 4, (x1 - x0) * 4)).Fill(texel);
    }

    public Color GetPixel(int x, int y)
    {
        if (IsRenderTarget) return Color.Clear;
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
