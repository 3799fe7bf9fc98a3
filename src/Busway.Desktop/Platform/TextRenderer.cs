using System.Numerics;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;

namespace Busway.Desktop.Platform;

/// <summary>
/// Measures and draws text with the shipped font subset, loaded with exactly the characters it
/// maps. Strings are turned into code points in a reused buffer, so drawing allocates nothing.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;
    /// <summary>Outline thickness as a fraction of the font size.</summary>
    internal const float OutlineFraction = 0.06f;
    /// <summary>Text darker than this brightness (0..1) is drawn without an outline.</summary>
    const float DarkText = 0.4f;
    /// <summary>Opacity of each of the outline's four shifted shadows, times the text's own.</summary>
    internal const float ShadeAlpha = 0.75f;

    /// <summary>
    /// The outline: a second atlas of the same layout holding, for each texel, the glyph's coverage
    /// at four diagonal shifts of <see cref="OutlineFraction"/> of the glyph size, each shadow laid
    /// over the last (the texel keeps the product of what each lets through). Drawn in black under
    /// the text from the same glyph quads, so outlined text costs one texture read a pixel more.
    /// </summary>
    Texture2D outlineAtlas;
    /// <summary>The outline atlas's levels, worked out on another thread while the first scene loads.</summary>
    Task<(byte[] Levels, int Count)>? outlineBake;
    int atlasWidth, atlasHeight;

    readonly Font font;
    readonly bool ownsFont;
    readonly Dictionary<int, float> advance = new();
    int[] codepoints = new int[256];

    /// <summary>Where drawn glyph quads are counted, if anywhere.</summary>
    public FrameCounts? Counts;

    /// <summary>Where the boxes of drawn lines are marked, if anywhere.</summary>
    public TileCoverage? Coverage;

    /// <summary>How far glyph quads (their padding and the outline) reach past a line's box, as a share of the size.</summary>
    const float GlyphReach = 0.25f;

    public TextRenderer()
    {
        var atlas = FontAtlas.Take();
        if (atlas != null)
        {
            font = new Font
            {
                BaseSize = FontAtlas.GlyphSize, GlyphCount = atlas.GlyphCount, GlyphPadding = FontAtlas.Padding,
                Glyphs = atlas.Glyphs, Recs = atlas.Recs,
                Texture = FontAtlas.Upload(atlas.Levels, atlas.LevelCount, atlas.Width, atlas.Height),
            };
            ownsFont = true;
            outlineBake = atlas.Outline;
            atlasWidth = atlas.Width;
            atlasHeight = atlas.Height;
        }
        else
        {
            Log.Warning($"Font {FontAtlas.FontPath} is missing; text falls back to the built-in font without Chinese.");
            font = Raylib.GetFontDefault();
        }
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
    }

    /// <summary>Code points the loaded font can draw.</summary>
    public int GlyphCount => font.GlyphCount;

    int Fill(ReadOnlySpan<char> text)
    {
        if (codepoints.Length < text.Length) codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoints[n++] = char.ConvertToUtf32(c, text[++i]);
            else codepoints[n++] = c;
        }
        return n;
    }

    static float Spacing(float size) => size / FontAtlas.GlyphSize;

    float LineWidth(int start, int end, float size)
    {
        float scale = size / font.BaseSize, w = 0;
        for (int i = start; i < end; i++)
            w += (advance.TryGetValue(codepoints[i], out var a) ? a : font.BaseSize * 0.5f) * scale + Spacing(size);
        return end > start ? w - Spacing(size) : 0;
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        int n = Fill(text);
        return MeasureFilled(n, size);
    }

    Vector2 MeasureFilled(int n, float size)
    {
        float width = 0; int lines = 1, start = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && codepoints[i] != '\n') continue;
            width = MathF.Max(width, LineWidth(start, i, size));
            if (i < n) lines++;
            start = i + 1;
        }
        return new Vector2(width, lines * size * LineSpacing);
    }

    /// <summary>Draws text aligned in a rectangle, optionally outlined and shrunk to fit.</summary>
    public void Draw(ReadOnlySpan<char> text, Rect r, float size, Color color, TextAnchor align, bool outline, bool shrinkToFit)
    {
        if (text.IsEmpty || size <= 0 || color.a <= 0) return;
        int n = Fill(text);
        var box = MeasureFilled(n, size);
        if (shrinkToFit && (box.X > r.width || box.Y > r.height) && box.X > 0)
        {
            float k = MathF.Min(r.width / box.X, r.height / box.Y);
            k = Math.Clamp(k, 0.05f, 1f);
            size *= k;
            box *= k;
        }
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => r.y, 1 => r.y + (r.height - box.Y) / 2, _ => r.y + r.height - box.Y };
        // Glyph boxes are a line tall; centre the glyphs in the line's extra spacing.
        y += size * (LineSpacing - 1f) / 2;
        var tint = SceneRenderer.ToRl(color);
        // A dark outline only helps light text; around dark text it smears the letters.
        outline &= 0.299f * color.r + 0.587f * color.g + 0.114f * color.b >= DarkText;
        if (outline && outlineBake != null) UploadOutline();
        if (outline && outlineAtlas.Id != 0)
        {
            var shade = font;
            shade.Texture = outlineAtlas;
            DrawLines(shade, n, r, size, y, col, SceneRenderer.ToRl(new Color(0, 0, 0, color.a)), round: false);
        }
        DrawLines(font, n, r, size, y, col, tint, round: true);
    }

    /// <summary>Each line of the filled code points, aligned in the rectangle from the first line's top.</summary>
    void DrawLines(Font face, int n, Rect r, float size, float y, int col, Raylib_cs.Color tint, bool round)
    {
        int start = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && codepoints[i] != '\n') continue;
            float w = LineWidth(start, i, size);
            float x = col switch { 0 => r.x, 1 => r.x + (r.width - w) / 2, _ => r.x + r.width - w };
            int count = i - start;
            if (count > 0)
                fixed (int* p = &codepoints[start])
                {
                    var at = round ? new Vector2(MathF.Round(x), MathF.Round(y)) : new Vector2(x, y);
                    Raylib.DrawTextCodepoints(face, p, count, at, size, Spacing(size), tint);
                    float reach = size * GlyphReach + 1f;
                    Coverage?.Mark(new Rect(at.X - reach, at.Y - reach, w + 2 * reach, size + 2 * reach));
                    CountGlyphs(start, i);
                }
            y += size * LineSpacing;
            start = i + 1;
        }
    }

    /// <summary>raylib draws one quad per visible glyph, once per pass; blanks draw nothing.</summary>
    void CountGlyphs(int start, int end)
    {
        if (Counts == null) return;
        int quads = 0;
        for (int i = start; i < end; i++)
            if (codepoints[i] != ' ' && codepoints[i] != '\t') quads++;
        Counts.UiTriangles += quads * 2;
        Counts.UiVertices += quads * 4;
    }

    /// <summary>Makes the outline atlas, white with the outline's coverage as alpha, once its coverage is ready (waiting for it the first time outlined text is drawn).</summary>
    void UploadOutline()
    {
        var (levels, count) = outlineBake!.Result;
        outlineBake = null;
        outlineAtlas = FontAtlas.Upload(levels, count, atlasWidth, atlasHeight);
    }

    /// <summary>
    /// The coverage, one byte a texel, and every smaller level after it (each texel the mean of
    /// four), all on a worker thread, so the main thread only uploads.
    /// <paramref name="pairwise"/> rounds as the software rasteriser's own mipmap generation does
    /// (the mean of each row's pair, rounded half up, then of the two rows), so that a chain made
    /// here for a picture the GPU used to make it for looks the same to the texel; otherwise the
    /// mean of the four is rounded once.
    /// </summary>
    public static (byte[] Levels, int Count) MipChain(byte[] alpha, int w, int h, bool pairwise = false)
    {
        int count = 1, total = w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; count++) { lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2); total += lw * lh; }
        var levels = new byte[total];
        alpha.AsSpan(0, w * h).CopyTo(levels);
        // Each level from the one before it, in place.
        int from = 0, cw = w, ch = h, at = w * h;
        for (int l = 1; l < count; l++)
        {
            int nw = Math.Max(1, cw / 2), nh = Math.Max(1, ch / 2);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, cw - 1), x1 = Math.Min(2 * x + 1, cw - 1), y0 = Math.Min(2 * y, ch - 1), y1 = Math.Min(2 * y + 1, ch - 1);
                    int a = levels[from + y0 * cw + x0], b = levels[from + y0 * cw + x1];
                    int c = levels[from + y1 * cw + x0], d = levels[from + y1 * cw + x1];
                    levels[at + y * nw + x] = (byte)(pairwise ? (((a + b + 1) >> 1) + ((c + d + 1) >> 1) + 1) >> 1 : (a + b + c + d + 2) / 4);
                }
            from = at; at += nw * nh; cw = nw; ch = nh;
        }
        return (levels, count);
    }

    /// <summary>
    /// For each texel, one minus the product of what four shadows let through: the coverage read
    /// (between texels, as a GPU reads it) at each diagonal shift of <paramref name="shift"/> texels,
    /// times <paramref name="opacity"/>.
    /// </summary>
    public static byte[] OutlineCoverage(byte[] alpha, int w, int h, float shift, float opacity)
    {
        // The shift is the same everywhere, so each shadow reads four texels at fixed offsets with
        // fixed weights; a zero margin round a float copy of the atlas spares every bounds check.
        int margin = (int)MathF.Ceiling(shift) + 1, pw = w + 2 * margin;
        var padded = new byte[pw * (h + 2 * margin)];
        for (int y = 0; y < h; y++) alpha.AsSpan(y * w, w).CopyTo(padded.AsSpan((y + margin) * pw + margin, w));
        Span<int> at = stackalloc int[16];
        Span<float> weight = stackalloc float[16];
        for (int k = 0; k < 4; k++)
        {
            float dx = (k & 1) == 0 ? -shift : shift, dy = (k & 2) == 0 ? -shift : shift;
            int ox = (int)MathF.Floor(dx), oy = (int)MathF.Floor(dy);
            float fx = dx - ox, fy = dy - oy;
            for (int j = 0; j < 4; j++)
            {
                int ix = j & 1, iy = j >> 1;
                at[k * 4 + j] = (oy + iy) * pw + ox + ix;
                weight[k * 4 + j] = (ix == 0 ? 1 - fx : fx) * (iy == 0 ? 1 - fy : fy) * opacity / 255f;
            }
        }
        var result = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            int row = (y + margin) * pw + margin;
            for (int x = 0; x < w; x++)
            {
                int c = row + x;
                float keep = 1f;
                for (int k = 0; k < 16; k += 4)
                    keep *= 1f - (padded[c + at[k]] * weight[k] + padded[c + at[k + 1]] * weight[k + 1]
                                + padded[c + at[k + 2]] * weight[k + 2] + padded[c + at[k + 3]] * weight[k + 3]);
                result[y * w + x] = (byte)Math.Clamp((int)((1f - keep) * 255f + 0.5f), 0, 255);
            }
        }
        return result;
    }

    public void Dispose()
    {
        if (outlineAtlas.Id != 0) Raylib.UnloadTexture(outlineAtlas);
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
