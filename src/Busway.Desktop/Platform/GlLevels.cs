using System.Runtime.InteropServices;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// Makes a mipmapped RGBA texture level by level (see <see cref="MipChain"/>) through the GL entry
/// points raylib loaded, where its library shows them (its Linux build does): each level from a
/// scratch the size of the level above it, and the texture told it is mipmapped before its first
/// level goes up, so that the driver lays out the whole chain at once. A picture then never has a
/// second whole copy beside it while it goes up (raylib's upload needs every level in one buffer,
/// and a chain added to a texture made with one level makes the driver copy the picture again).
/// </summary>
public static unsafe class GlLevels
{
    const uint GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlRgba8 = 0x8058, GlUnsignedByte = 0x1401;
    const uint GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlLinearMipmapLinear = 0x2703, GlLinear = 0x2601;
    const uint GlR8 = 0x8229, GlRed = 0x1903, GlOne = 1, GlUnpackAlignment = 0x0CF5;
    const uint GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;

    static bool looked;
    static delegate* unmanaged<int, uint*, void> genTextures;
    static delegate* unmanaged<uint, uint, void> bindTexture;
    static delegate* unmanaged<uint, uint, int, void> texParameteri;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    static delegate* unmanaged<uint, int, void> pixelStorei;

    /// <summary>Size of each kept scratch picture: a first level of up to 128 × 128 texels (a 256 px icon).</summary>
    const int SmallScratchBytes = 128 * 128 * 4;
    static readonly byte[] smallA = new byte[SmallScratchBytes], smallB = new byte[SmallScratchBytes];

    /// <summary>A new texture, bound for its levels' upload and filtered trilinear (what was batched is drawn first).</summary>
    static uint BindNewTrilinear()
    {
        Rlgl.DrawRenderBatchActive();
        uint id;
        genTextures(1, &id);
        bindTexture(GlTexture2D, id);
        texParameteri(GlTexture2D, GlTextureMinFilter, (int)GlLinearMipmapLinear);
        texParameteri(GlTexture2D, GlTextureMagFilter, (int)GlLinear);
        return id;
    }

    /// <summary>The texture with all its levels; null when the entry points are not to be had.</summary>
    public static Texture2D? Create(byte[] rgba, int w, int h)
    {
        if (!Find()) return null;
        int count = MipChain.Size(w, h).Count;
        var texture = new Texture2D { Width = w, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8, Id = BindNewTrilinear() };
        fixed (byte* p = rgba) texImage2D(GlTexture2D, 0, (int)GlRgba8, w, h, 0, GlRgba, GlUnsignedByte, p);
        // Two scratch pictures the size of the first level take turns as source and result. A small
        // picture (an icon first drawn in play) uses the two kept ones, so it allocates nothing.
        int first = Math.Max(1, w / 2) * Math.Max(1, h / 2) * 4;
        bool small = first <= SmallScratchBytes;
        byte[] a = small ? smallA : new byte[first], b = small ? smallB : new byte[first];
        byte[] from = rgba, to = a;
        for (int level = 1; level < count; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            MipChain.Half(from.AsSpan(0, w * h * 4), w, h, to.AsSpan(0, nw * nh * 4), nw, nh);
            fixed (byte* p = to) texImage2D(GlTexture2D, level, (int)GlRgba8, nw, nh, 0, GlRgba, GlUnsignedByte, p);
            (from, to) = (to, ReferenceEquals(to, a) ? b : a);
            w = nw; h = nh;
        }
        bindTexture(GlTexture2D, 0);
        return texture;
    }

    /// <summary>
    /// A trilinear texture of one byte a texel that reads as white with that byte as its alpha
    /// (the driver keeps half what a grey-and-alpha picture takes), from levels laid one after the
    /// other as <see cref="TextRenderer.MipChain"/> makes them; null when the entry points are not
    /// to be had.
    /// </summary>
    public static Texture2D? CreateCoverage(byte[] levels, int count, int w, int h)
    {
        if (!Find() || pixelStorei == null) return null;
        var texture = new Texture2D { Width = w, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedGrayscale, Id = BindNewTrilinear() };
        texParameteri(GlTexture2D, GlSwizzleR, (int)GlOne);
        texParameteri(GlTexture2D, GlSwizzleG, (int)GlOne);
        texParameteri(GlTexture2D, GlSwizzleB, (int)GlOne);
        texParameteri(GlTexture2D, GlSwizzleA, (int)GlRed);
        // Rows of one byte a texel are packed tight, whatever their width.
        pixelStorei(GlUnpackAlignment, 1);
        fixed (byte* p = levels)
        {
            int at = 0;
            for (int level = 0; level < count; level++)
            {
                texImage2D(GlTexture2D, level, (int)GlR8, w, h, 0, GlRed, GlUnsignedByte, p + at);
                at += w * h;
                w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            }
        }
        bindTexture(GlTexture2D, 0);
        return texture;
    }

    static bool Find()
    {
        if (!looked)
        {
            looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glGenTextures", out var gen)
                && NativeLibrary.TryGetExport(lib, "glad_glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var param)
                && NativeLibrary.TryGetExport(lib, "glad_glTexImage2D", out var tex))
            {
                genTextures = (delegate* unmanaged<int, uint*, void>)*(nint*)gen;
                bindTexture = (delegate* unmanaged<uint, uint, void>)*(nint*)bind;
                texParameteri = (delegate* unmanaged<uint, uint, int, void>)*(nint*)param;
                texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)*(nint*)tex;
                if (NativeLibrary.TryGetExport(lib, "glad_glPixelStorei", out var store))
                    pixelStorei = (delegate* unmanaged<uint, int, void>)*(nint*)store;
            }
        }
        return genTextures != null && bindTexture != null && texParameteri != null && texImage2D != null;
    }
}
