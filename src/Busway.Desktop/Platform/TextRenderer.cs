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
    /// <summary>The font file under the program's assets.</summary>
    public const string FontFile = "assets/fonts/busway-ui.ttf";
    /// <summary>Glyph size in the atlas; smaller text is drawn from its mipmaps.</summary>
    const int AtlasSize = 64;
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;
    /// <summary>Outline thickness as a fraction of the font size.</summary>
    const float OutlineFraction = 0.06f;
    /// <summary>Text darker than this brightness (0..1) is drawn without an outline.</summary>
    const float DarkText = 0.4f;
    /// <summary>Opacity of each of the outline's four shifted shadows, times the text's own.</summary>
    const float ShadeAlpha = 0.75f;

    /// <summary>
    /// The outline pass: the glyph's coverage at four diagonal shifts, each shadow laid over the
    /// last (so the pixel keeps the product of what each lets through), in black.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 outlineStep;
        out vec4 finalColor;
        void main()
        {
            float keep = (1.0 - fragColor.a * texture(texture0, fragTexCoord + vec2(-outlineStep.x, -outlineStep.y)).a)
                       * (1.0 - fragColor.a * texture(texture0, fragTexCoord + vec2(outlineStep.x, -outlineStep.y)).a)
                       * (1.0 - fragColor.a * texture(texture0, fragTexCoord + vec2(-outlineStep.x, outlineStep.y)).a)
                       * (1.0 - fragColor.a * texture(texture0, fragTexCoord + outlineStep).a);
            finalColor = vec4(0.0, 0.0, 0.0, 1.0 - keep);
        }
        """;

    readonly Shader outlineShader;
    readonly int outlineStepLoc;

    readonly Font font;
    readonly bool ownsFont;
    readonly Dictionary<int, float> advance = new();
    int[] codepoints = new int[256];

    /// <summary>Where drawn glyph quads are counted, if anywhere.</summary>
    public FrameCounts? Counts;

    public TextRenderer()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (File.Exists(path))
        {
            var set = FontCmap.Read(path);
            var cps = new int[set.Count];
            set.CopyTo(cps);
            font = Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
            ownsFont = true;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning($"Font {path} is missing; text falls back to the built-in font without Chinese.");
            font = Raylib.GetFontDefault();
        }
        outlineShader = Raylib.LoadShaderFromMemory(OutlineVertex, OutlineFragment);
        outlineStepLoc = Raylib.GetShaderLocation(outlineShader, "outlineStep");
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
    }

    /// <summary>Code points the loaded font can draw.</summary>
    public int GlyphCount => font.GlyphCount;

    int Fill(string text)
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

    static float Spacing(float size) => size / AtlasSize;

    float LineWidth(int start, int end, float size)
    {
        float scale = size / font.BaseSize, w = 0;
        for (int i = start; i < end; i++)
            w += (advance.TryGetValue(codepoints[i], out var a) ? a : font.BaseSize * 0.5f) * scale + Spacing(size);
        return end > start ? w - Spacing(size) : 0;
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(string text, float size)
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
    public void Draw(string text, Rect r, float size, Color color, TextAnchor align, bool outline, bool shrinkToFit)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.a <= 0) return;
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
        if (outline && outlineShader.Id != 0)
        {
            // All four shifted shadows in one pass, under the text: a screen pixel of outline is
            // a step of BaseSize / size texels in the atlas.
            float o = MathF.Max(1f, size * OutlineFraction) * font.BaseSize / size;
            var step = new Vector2(o / font.Texture.Width, o / font.Texture.Height);
            Rlgl.DrawRenderBatchActive();
            Raylib.SetShaderValue(outlineShader, outlineStepLoc, &step, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(outlineShader);
            DrawLines(n, r, size, y, col, SceneRenderer.ToRl(new Color(0, 0, 0, ShadeAlpha * color.a)), round: false);
            Raylib.EndShaderMode();
        }
        DrawLines(n, r, size, y, col, tint, round: true);
    }

    /// <summary>Each line of the filled code points, aligned in the rectangle from the first line's top.</summary>
    void DrawLines(int n, Rect r, float size, float y, int col, Raylib_cs.Color tint, bool round)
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
                    Raylib.DrawTextCodepoints(font, p, count, at, size, Spacing(size), tint);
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

    public void Dispose()
    {
        if (outlineShader.Id != 0) Raylib.UnloadShader(outlineShader);
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
