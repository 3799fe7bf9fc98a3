using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// The immediate-mode GUI: components draw textures, labels, boxes and sliders in their GUI pass,
/// in GUI pixels (origin top-left). What they draw is recorded as commands for the renderer, so it
/// also runs without a window.
/// </summary>
public sealed class Gui
{
    readonly List<GuiCommand> commands = new();
    readonly Stack<(Rect placed, Rect clip)> groups = new();
    int controlId, activeSlider = -1;

    /// <summary>Tint of everything drawn next.</summary>
    public Color color = Color.White;
    public GuiSkin skin = new();
    /// <summary>The GUI transform (rotation about a pivot, scale), applied about the screen origin.</summary>
    public Matrix3x2 matrix = Matrix3x2.Identity;

    public IReadOnlyList<GuiCommand> Commands => commands;

    public int ScreenWidth => GameInput.ScreenWidth;
    public int ScreenHeight => GameInput.ScreenHeight;

    /// <summary>Starts a frame's GUI: clears the commands; called by the game loop.</summary>
    internal void BeginFrame()
    {
        commands.Clear();
        groups.Clear();
        controlId = 0;
        if (!GameInput.GetMouseButton(0)) activeSlider = -1;
    }

    /// <summary>Each component starts its pass with a fresh colour, matrix and group.</summary>
    internal void BeginComponent()
    {
        color = Color.White;
        matrix = Matrix3x2.Identity;
        groups.Clear();
    }

    internal void EndComponent() => groups.Clear();

    Vector2 Offset => groups.Count == 0 ? Vector2.Zero : groups.Peek().placed.position;
    Rect Clip => groups.Count == 0 ? new Rect(0, 0, ScreenWidth, ScreenHeight) : groups.Peek().clip;

    Rect Place(Rect r) => new(r.x + Offset.X, r.y + Offset.Y, r.width, r.height);

    void Add(GuiCommandKind kind, Rect r, Texture? tex, Rect uv, Color c, string? text, int fontSize, TextAnchor align, float radius = 0f)
    {
        commands.Add(new GuiCommand
        {
            Kind = kind, Rect = Place(r), Texture = tex, Uv = uv, Color = c * color, Text = text, FontSize = fontSize,
            Alignment = align, Matrix = matrix, Clip = Clip, CornerRadius = radius,
        });
    }

    /// <summary>Draws a texture into a rectangle, stretched, cropped or fitted.</summary>
    public void DrawTexture(Rect r, Texture? texture, ScaleMode mode = ScaleMode.StretchToFill)
    {
        if (texture == null) return;
        var uv = new Rect(0, 0, 1, 1);
        float texAspect = (float)texture.Width / texture.Height, rectAspect = r.width / MathF.Max(r.height, 1e-6f);
        if (mode == ScaleMode.ScaleToFit)
        {
            if (texAspect > rectAspect) { float h = r.width / texAspect; r = new Rect(r.x, r.y + (r.height - h) / 2, r.width, h); }
            else { float w = r.height * texAspect; r = new Rect(r.x + (r.width - w) / 2, r.y, w, r.height); }
        }
        else if (mode == ScaleMode.ScaleAndCrop)
        {
            if (texAspect > rectAspect) { float f = rectAspect / texAspect; uv = new Rect((1 - f) / 2, 0, f, 1); }
            else { float f = texAspect / rectAspect; uv = new Rect(0, (1 - f) / 2, 1, f); }
        }
        Add(GuiCommandKind.Texture, r, texture, uv, Color.White, null, 0, TextAnchor.UpperLeft);
    }

    /// <summary>Draws part of a texture (0..1 coordinates) into a rectangle.</summary>
    public void DrawTextureWithTexCoords(Rect r, Texture? texture, Rect uv)
    {
        if (texture != null) Add(GuiCommandKind.Texture, r, texture, uv, Color.White, null, 0, TextAnchor.UpperLeft);
    }

    /// <summary>A plain filled rectangle.</summary>
    public void DrawRect(Rect r, Color c, float cornerRadius = 0f) =>
        Add(GuiCommandKind.Rectangle, r, null, default, c, null, 0, TextAnchor.UpperLeft, cornerRadius);

    public void Label(Rect r, string text) => Label(r, text, skin.label);

    public void Label(Rect r, string text, GuiStyle style) =>
        Add(GuiCommandKind.Text, r, null, default, style.textColor, text, style.fontSize, style.alignment);

    public void Box(Rect r, string text = "") => Box(r, text, skin.box);

    public void Box(Rect r, string text, GuiStyle style)
    {
        if (style.backgroundTexture != null) DrawTexture(r, style.backgroundTexture);
        else if (style.background.a > 0f) DrawRect(r, style.background, 6f);
        if (text.Length > 0) Label(r, text, style);
    }

    /// <summary>A push button: true in the frame it is clicked.</summary>
    public bool Button(Rect r, string text)
    {
        Box(r, text, skin.button);
        return GameInput.GetMouseButtonUp(0) && Hit(r, GameInput.MouseGuiPosition);
    }

    public float HorizontalSlider(Rect r, float value, float left, float right) => Slider(r, value, left, right, horizontal: true);

    public float VerticalSlider(Rect r, float value, float top, float bottom) => Slider(r, value, top, bottom, horizontal: false);

    float Slider(Rect r, float value, float start, float end, bool horizontal)
    {
        int id = ++controlId;
        var mouse = GameInput.MouseGuiPosition;
        if (GameInput.GetMouseButtonDown(0) && Hit(r, mouse)) activeSlider = id;
        if (activeSlider == id && GameInput.GetMouseButton(0))
        {
            var local = ToLocal(mouse);
            float t = horizontal ? (local.X - r.x) / MathF.Max(r.width, 1) : (local.Y - r.y) / MathF.Max(r.height, 1);
            value = start + (end - start) * Math.Clamp(t, 0f, 1f);
        }
        float k = end == start ? 0f : Math.Clamp((value - start) / (end - start), 0f, 1f);
        DrawRect(r, skin.sliderTrack.background, MathF.Min(r.width, r.height) / 2);
        float thumb = horizontal ? r.height : r.width;
        var tr = horizontal
            ? new Rect(r.x + k * (r.width - thumb), r.y, thumb, r.height)
            : new Rect(r.x, r.y + k * (r.height - thumb), r.width, thumb);
        DrawRect(tr, skin.sliderThumb.background, thumb / 2);
        return value;
    }

    /// <summary>Clips and offsets what follows to a rectangle until <see cref="EndGroup"/>.</summary>
    public void BeginGroup(Rect r)
    {
        var placed = Place(r);
        groups.Push((placed, Rect.Intersect(placed, Clip)));
    }

    public void EndGroup()
    {
        if (groups.Count > 0) groups.Pop();
    }

    /// <summary>Rotates the GUI transform by degrees about a pivot in GUI pixels.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot) =>
        matrix = matrix * Matrix3x2.CreateRotation(degrees * Mathx.Deg2Rad, pivot);

    /// <summary>Scales the GUI transform about a pivot.</summary>
    public void ScaleAroundPivot(Vector2 scale, Vector2 pivot) =>
        matrix = matrix * Matrix3x2.CreateScale(scale, pivot);

    bool Hit(Rect r, Vector2 screenPoint) => Place(r).Contains(ToLocal(screenPoint));

    Vector2 ToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(matrix, out var inv) ? Vector2.Transform(screenPoint, inv) : screenPoint;
}
