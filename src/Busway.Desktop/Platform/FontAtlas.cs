using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// The shipped font's glyph atlas, made off the main thread: the glyphs rasterised and packed, the
/// picture cut to the rows the glyphs fill, and its whole mipmap chain worked out, so that the main
/// thread only uploads it. The outline's atlas (see <see cref="TextRenderer"/>) is worked out from
/// the same coverage on another task. A windowed run starts the bake as the program starts
/// (<see cref="Prefetch"/>), so that it runs while the window opens.
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>The font file under the program's assets.</summary>
    public const string FontFile = "assets/fonts/busway-ui.ttf";
    /// <summary>Glyph size in the atlas; smaller text is drawn from its mipmaps.</summary>
    public const int GlyphSize = 64;
    /// <summary>Empty texels round each glyph in the atlas, against reads spilling into its neighbours.</summary>
    public const int Padding = 4;
    /// <summary>
    /// The cut picture's height is a multiple of this: every mipmap level that text can be drawn
    /// from (down to a glyph of one texel) then halves the same texel blocks as the uncut one did.
    /// </summary>
    public const int HeightStep = GlyphSize;

    public int GlyphCount;
    /// <summary>From the rasteriser, in raylib's memory; the font that uses them frees them.</summary>
    public GlyphInfo* Glyphs;
    public Rectangle* Recs;
    public int Width, Height;
    /// <summary>The coverage, one byte a texel, every level after the one before.</summary>
    public byte[] Levels = [];
    public int LevelCount;
    /// <summary>The outline's levels, from the same coverage (see <see cref="TextRenderer.OutlineCoverage"/>).</summary>
    public Task<(byte[] Levels, int Count)> Outline = null!;

    static Task<FontAtlas?>? early;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, FontFile);

    /// <summary>Starts baking the atlas on a worker thread, for the renderer to take when it is made.</summary>
    public static void Prefetch() => early ??= Task.Run(() => Bake(FontPath));

    /// <summary>The atlas started by <see cref="Prefetch"/>, or one baked now; null when the font file is missing.</summary>
    public static FontAtlas? Take()
    {
        var started = early;
        early = null;
        return started != null ? started.Result : Bake(FontPath);
    }

    /// <summary>Rasterises and packs the font's glyphs and works out the mipmap chain; starts the outline's.</summary>
    public static FontAtlas? Bake(string path)
    {
        if (!File.Exists(path)) return null;
        var file = File.ReadAllBytes(path);
        var set = FontCmap.Read(file);
        var cps = new int[set.Count];
        set.CopyTo(cps);
        var atlas = new FontAtlas { GlyphCount = cps.Length };
        fixed (byte* f = file)
        fixed (int* c = cps)
            atlas.Glyphs = Raylib.LoadFontData(f, file.Length, GlyphSize, c, cps.Length, FontType.Default);
        if (atlas.Glyphs == null) return null;
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(atlas.Glyphs, &recs, cps.Length, GlyphSize, Padding, 0);
        atlas.Recs = recs;
        // The glyphs' own pictures are not drawn from: only the atlas is.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(atlas.Glyphs[i].Image);
            atlas.Glyphs[i].Image = default;
        }
        int w = image.Width, bottom = 0;
        for (int i = 0; i < cps.Length; i++) bottom = Math.Max(bottom, (int)(recs[i].Y + recs[i].Height) + Padding);
        int h = Math.Min(image.Height, (bottom + HeightStep - 1) / HeightStep * HeightStep);
        // The packed picture is grey and alpha, two bytes a texel; its alpha holds the coverage.
        var texels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
        var alpha = new byte[w * h];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = texels[i * 2 + 1];
        Raylib.UnloadImage(image);
        atlas.Width = w;
        atlas.Height = h;
        atlas.Outline = Task.Run(() => TextRenderer.MipChain(
            TextRenderer.OutlineCoverage(alpha, w, h, TextRenderer.OutlineFraction * GlyphSize, TextRenderer.ShadeAlpha), w, h));
        (atlas.Levels, atlas.LevelCount) = TextRenderer.MipChain(alpha, w, h, pairwise: true);
        return atlas;
    }

    /// <summary>
    /// Uploads levels made by <see cref="TextRenderer.MipChain"/> as one trilinear texture that
    /// reads white with the coverage as alpha: one byte a texel where the GL entry points are to be
    /// had, else grey and alpha.
    /// </summary>
    public static Texture2D Upload(byte[] levels, int count, int width, int height)
    {
        if (GlLevels.CreateCoverage(levels, count, width, height) is { } coverage) return coverage;
        var greyAlpha = new byte[levels.Length * 2];
        for (int i = 0; i < levels.Length; i++) { greyAlpha[2 * i] = 255; greyAlpha[2 * i + 1] = levels[i]; }
        Texture2D t;
        fixed (byte* p = greyAlpha)
            t = Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = count, Format = PixelFormat.UncompressedGrayAlpha });
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }
}
