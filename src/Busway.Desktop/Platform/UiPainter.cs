using System.Numerics;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;
using Image = Busway.Engine.Image;
using Texture = Busway.Engine.Texture;

namespace Busway.Desktop.Platform;

/// <summary>Draws the retained UI and the recorded GUI commands in GUI pixels (top-left origin).</summary>
public sealed unsafe class UiPainter(TextureCache textures, TextRenderer text, FrameCounts counts)
{
    /// <summary>When set, every rectangle drawn is marked in it (the UI drawn into its kept picture).</summary>
    public TileCoverage? Coverage
    {
        get => coverage;
        set { coverage = value; text.Coverage = value; }
    }
    TileCoverage? coverage;

    /// <summary>Arc segments of a rounded corner.</summary>
    const int CornerSegments = 6;
    /// <summary>Triangles a full radial fill is made of.</summary>
    const int RadialSegments = 48;

    /// <summary>
    /// The last plain opaque panel that covers the whole screen (a menu's backdrop), or -1:
    /// nothing drawn before it can show, so the frame starts from it.
    /// </summary>
    public static int CoveringPanel(IReadOnlyList<UiElement> elements, int width, int height)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            var img = e.Image;
            if (img == null || img.sprite != null || img.cornerRadius > 0.5f || (img.fillMethod != FillMethod.None && img.fillAmount < 1f)) continue;
            var c = img.color * (e.Button?.CurrentTint ?? Color.White);
            if (c.a * e.Alpha < 1f) continue;
            var r = e.Rect;
            if (r.x <= 0 && r.y <= 0 && r.x + r.width >= width && r.y + r.height >= height) return i;
        }
        return -1;
    }

    /// <summary>The panel colour of an element found by <see cref="CoveringPanel"/>.</summary>
    public static Color PanelColor(in UiElement e) => e.Image!.color * (e.Button?.CurrentTint ?? Color.White);

    /// <summary>Draws the elements from <paramref name="start"/>; the start's own panel is skipped when the screen was cleared to it.</summary>
    public void DrawUi(IReadOnlyList<UiElement> elements, int start = 0, bool startCleared = false)
    {
        for (int i = Math.Max(0, start); i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Alpha <= 0f) continue;
            var tint = (e.Button != null ? e.Button.CurrentTint : Color.White) * new Color(1f, 1f, 1f, e.Alpha);
            if (e.Image != null && !(startCleared && i == start)) DrawImage(e.Image, e.Rect, e.Scale, tint);
            if (e.Button != null && e.Button.IsFocused) DrawFocusRing(e.Rect, e.Scale);
            if (e.Label != null)
            {
                var l = e.Label;
                text.Draw(l.Chars, e.Rect, l.fontSize * e.Scale, l.color * new Color(1f, 1f, 1f, e.Alpha), l.alignment, l.outline, l.shrinkToFit);
            }
        }
    }

    /// <summary>Width of the ring round the button the keys act on, and its gap from the button, reference pixels.</summary>
    const float FocusRingWidth = 4f, FocusRingGap = 3f;
    static readonly Raylib_cs.Color FocusRingColour = new(255, 214, 64, 255);

    void DrawFocusRing(Rect r, float scale)
    {
        float gap = (FocusRingGap + FocusRingWidth) * scale;
        coverage?.Mark(new Rect(r.x - gap, r.y - gap, r.width + 2 * gap, r.height + 2 * gap));
        Raylib.DrawRectangleLinesEx(new Rectangle(r.x - gap, r.y - gap, r.width + 2 * gap, r.height + 2 * gap), FocusRingWidth * scale, FocusRingColour);
    }

    void DrawImage(Image img, Rect r, float scale, Color tint)
    {
        var c = img.color * tint;
        if (c.a <= 0f) return;
        if (img.sprite == null)
        {
            if (img.fillMethod == FillMethod.None || img.fillAmount >= 1f) Panel(r, img.cornerRadius * scale, c);
            else DrawFilled(r, img, 0, 0, 1, 1, Rlgl.GetTextureIdDefault(), c);
            return;
        }
        var tex = img.sprite.Texture;
        var area = img.sprite.Area;
        if (img.preserveAspect && area.height > 0 && r.height > 0)
        {
            float a = area.width / area.height;
            if (r.width / r.height > a) { float w = r.height * a; r = new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
            else { float h = r.width / a; r = new Rect(r.x, r.y + (r.height - h) / 2, r.width, h); }
        }
        var uv = new Rect(area.x / tex.Width, area.y / tex.Height, area.width / tex.Width, area.height / tex.Height);
        bool whole = img.fillMethod == FillMethod.None || img.fillAmount >= 1f;
        if (whole && !Trim(tex, ref r, ref uv)) return;
        var gpu = textures.GetFlat(tex, Scale(tex, r, uv, 1f));
        DrawFilled(r, img, uv.x, uv.y, uv.x + uv.width, uv.y + uv.height, gpu.Id, c);
    }

    /// <summary>A picture or plain fill, cut by the image's fill method and amount.</summary>
    void DrawFilled(Rect r, Image img, float u0, float v0, float u1, float v1, uint texture, Color c)
    {
        float k = Math.Clamp(img.fillAmount, 0f, 1f);
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal when k < 1f:
                Quad(new Rect(r.x, r.y, r.width * k, r.height), u0, v0, u0 + (u1 - u0) * k, v1, texture, c);
                break;
            case FillMethod.Vertical when k < 1f:
                // Fills from the bottom up.
                Quad(new Rect(r.x, r.y + r.height * (1 - k), r.width, r.height * k), u0, v0 + (v1 - v0) * (1 - k), u1, v1, texture, c);
                break;
            case FillMethod.Radial360 when k < 1f:
                Radial(r, k, u0, v0, u1, v1, texture, c);
                break;
            default:
                Quad(r, u0, v0, u1, v1, texture, c);
                break;
        }
    }

    void Quad(Rect r, float u0, float v0, float u1, float v1, uint texture, Color c)
    {
        if (r.width <= 0 || r.height <= 0) return;
        coverage?.Mark(r);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(SceneRenderer.ToByte(c.r), SceneRenderer.ToByte(c.g), SceneRenderer.ToByte(c.b), SceneRenderer.ToByte(c.a));
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(r.x, r.y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(r.x, r.y + r.height);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(r.x + r.width, r.y + r.height);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(r.x + r.width, r.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Count(1);
    }

    /// <summary>A pie clockwise from the top, as clock gauges fill.</summary>
    void Radial(Rect r, float k, float u0, float v0, float u1, float v1, uint texture, Color c)
    {
        int segs = Math.Max(1, (int)MathF.Ceiling(RadialSegments * k));
        coverage?.Mark(r);
        var center = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // rlgl gives a new draw its default texture when the mode changes, and a texture change
        // inside a mode starts a quad draw: set it before and after the mode.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(SceneRenderer.ToByte(c.r), SceneRenderer.ToByte(c.g), SceneRenderer.ToByte(c.b), SceneRenderer.ToByte(c.a));
        for (int s = 0; s < segs; s++)
        {
            float a0 = MathF.Tau * k * s / segs, a1 = MathF.Tau * k * (s + 1) / segs;
            Corner(center, r, 0.5f, 0.5f, u0, v0, u1, v1);
            RadialPoint(center, r, a0, u0, v0, u1, v1);
            RadialPoint(center, r, a1, u0, v0, u1, v1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        counts.UiTriangles += segs;
        counts.UiVertices += segs * 3;
    }

    static void RadialPoint(Vector2 center, Rect r, float angle, float u0, float v0, float u1, float v1)
    {
        // A point on the rectangle's edge in the direction of the angle, so the pie covers the whole picture.
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float t = MathF.Min(MathF.Abs(d.X) > 1e-5f ? 0.5f / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-5f ? 0.5f / MathF.Abs(d.Y) : float.MaxValue);
        Corner(center, r, 0.5f + d.X * t, 0.5f + d.Y * t, u0, v0, u1, v1);
    }

    static void Corner(Vector2 center, Rect r, float fx, float fy, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fx, v0 + (v1 - v0) * fy);
        Rlgl.Vertex2f(r.x + r.width * fx, r.y + r.height * fy);
    }

    void Panel(Rect r, float radius, Color c)
    {
        if (r.width <= 0 || r.height <= 0) return;
        coverage?.Mark(r);
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        float side = MathF.Min(r.width, r.height);
        if (radius > 0.5f && side > 0)
        {
            Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / side), CornerSegments, SceneRenderer.ToRl(c));
            // raylib draws each corner's segments and the five inner rectangles as quads.
            Count(4 * CornerSegments + 5);
        }
        else
        {
            Raylib.DrawRectangleRec(rec, SceneRenderer.ToRl(c));
            Count(1);
        }
    }

    void Count(int quads)
    {
        counts.UiTriangles += quads * 2;
        counts.UiVertices += quads * 4;
    }

    public void DrawGui(IReadOnlyList<GuiCommand> commands, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            bool transformed = !cmd.Matrix.IsIdentity;
            if (transformed)
            {
                Rlgl.PushMatrix();
                var m = new Matrix4x4(cmd.Matrix);
                // rlgl takes column-major floats: System.Numerics' row-major layout of the row-vector matrix.
                Rlgl.MultMatrixf((float*)&m);
            }
            switch (cmd.Kind)
            {
                case GuiCommandKind.Rectangle:
                    if (ClipRect(cmd.Rect, cmd.Clip, out var rr, out _, out _, out _, out _))
                        Panel(rr, cmd.CornerRadius, cmd.Color);
                    break;
                case GuiCommandKind.Texture when cmd.Texture != null:
                    DrawGuiTexture(cmd);
                    break;
                case GuiCommandKind.Text when cmd.Text != null:
                    bool clip = !transformed && !Contains(cmd.Clip, cmd.Rect);
                    if (clip)
                    {
                        Rlgl.DrawRenderBatchActive();
                        var cl = Rect.Intersect(cmd.Clip, new Rect(0, 0, screenWidth, screenHeight));
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor((int)cl.x, (int)(screenHeight - cl.y - cl.height), (int)MathF.Max(0, cl.width), (int)MathF.Max(0, cl.height));
                    }
                    text.Draw(cmd.Text, cmd.Rect, cmd.FontSize, cmd.Color, cmd.Alignment, outline: false, shrinkToFit: false);
                    if (clip)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableScissorTest();
                    }
                    break;
            }
            if (transformed)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }
    }

    void DrawGuiTexture(in GuiCommand cmd)
    {
        var tex = cmd.Texture!;
        var rect = cmd.Rect;
        var uv = cmd.Uv;
        if (!Trim(tex, ref rect, ref uv)) return;
        if (!ClipRect(rect, cmd.Clip, out var r, out float fx0, out float fy0, out float fx1, out float fy1)) return;
        // Uv is in 0..1 of the texture from its top-left, as its rows are stored.
        float u0 = uv.x + uv.width * fx0, u1 = uv.x + uv.width * fx1;
        float v0 = uv.y + uv.height * fy0, v1 = uv.y + uv.height * fy1;
        float turn = MathF.Sqrt(MathF.Abs(cmd.Matrix.GetDeterminant()));
        Quad(r, u0, v0, u1, v1, textures.GetFlat(tex, Scale(tex, rect, uv, turn)).Id, cmd.Color);
    }

    /// <summary>
    /// Cuts a picture's wholly transparent margins off the part <paramref name="uv"/> (0..1 from
    /// the top-left) drawn into <paramref name="r"/>: they would be shaded and show nothing. False
    /// when nothing is left.
    /// </summary>
    bool Trim(Texture tex, ref Rect r, ref Rect uv)
    {
        if (uv.width <= 0 || uv.height <= 0) return true;
        var shown = textures.Shown(tex);
        float a0 = MathF.Max(uv.x, shown.x / tex.Width), a1 = MathF.Min(uv.x + uv.width, (shown.x + shown.width) / tex.Width);
        float b0 = MathF.Max(uv.y, shown.y / tex.Height), b1 = MathF.Min(uv.y + uv.height, (shown.y + shown.height) / tex.Height);
        if (a1 <= a0 || b1 <= b0) return false;
        r = new Rect(r.x + (a0 - uv.x) / uv.width * r.width, r.y + (b0 - uv.y) / uv.height * r.height,
            (a1 - a0) / uv.width * r.width, (b1 - b0) / uv.height * r.height);
        uv = new Rect(a0, b0, a1 - a0, b1 - b0);
        return true;
    }

    /// <summary>Screen pixels per texel of a part of a picture drawn into a rectangle, times the transform's own scale.</summary>
    static float Scale(Texture tex, Rect r, Rect uv, float transform) =>
        uv.width <= 0 || uv.height <= 0 ? 1f : MathF.Min(r.width / (uv.width * tex.Width), r.height / (uv.height * tex.Height)) * transform;

    static bool Contains(Rect outer, Rect inner) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.x + inner.width <= outer.x + outer.width && inner.y + inner.height <= outer.y + outer.height;

    /// <summary>Cuts a rectangle to the clip, with the kept fractions of its width and height.</summary>
    internal static bool ClipRect(Rect r, Rect clip, out Rect result, out float fx0, out float fy0, out float fx1, out float fy1)
    {
        float x0 = MathF.Max(r.x, clip.x), y0 = MathF.Max(r.y, clip.y);
        float x1 = MathF.Min(r.x + r.width, clip.x + clip.width), y1 = MathF.Min(r.y + r.height, clip.y + clip.height);
        result = new Rect(x0, y0, x1 - x0, y1 - y0);
        fx0 = r.width > 0 ? (x0 - r.x) / r.width : 0; fx1 = r.width > 0 ? (x1 - r.x) / r.width : 1;
        fy0 = r.height > 0 ? (y0 - r.y) / r.height : 0; fy1 = r.height > 0 ? (y1 - r.y) / r.height : 1;
        return x1 > x0 && y1 > y0;
    }
}
