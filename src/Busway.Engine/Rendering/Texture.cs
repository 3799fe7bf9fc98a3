namespace Busway.Engine;

/// <summary>
/// A picture made in code: RGBA bytes, row 0 at the top. The renderer uploads it once and again
/// whenever <see cref="Version"/> rises.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height) : this(name, width, height, false) { }

    Texture(string name, int width, int height, bool renderTarget)
    {
        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
        Pixels = renderTarget ? [] : new byte[width * height * 4];
    }

    /// <summary>
    /// A picture a camera draws into (see <see cref="Camera.TargetTexture"/>): it lives on the GPU
    /// only, so it has no pixels here; materials show it like any other texture.
    /// </summary>
    public static Texture RenderTarget(string name, int width, int height) => new(name, width, height, true);

    public string Name { get; }
    public bool IsRenderTarget { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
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

    public Color GetPixel(int x, int y)
    {
        if (IsRenderTarget) return Color.Clear;
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
