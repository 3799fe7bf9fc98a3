namespace Busway.Engine;

/// <summary>
/// The root of a retained UI: its children are laid out in reference pixels that scale with the
/// screen, and drawn in hierarchy order over the 3D view.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;
    /// <summary>0 scales with the width, 1 with the height, between blends the two.</summary>
    public float Match = 0.5f;
    /// <summary>Canvases draw in rising order; the highest takes pointers first.</summary>
    public int SortOrder;

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    internal void UpdateScale(int screenW, int screenH)
    {
        float lw = MathF.Log2(screenW / ReferenceWidth), lh = MathF.Log2(screenH / ReferenceHeight);
        Scale = MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(Match, 0f, 1f));
    }
}
