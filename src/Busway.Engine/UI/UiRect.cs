using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Where a UI element sits in its parent: anchors (0..1 of the parent, from the top-left), a pivot,
/// an offset of the pivot from its anchor point and a size, both in reference pixels. Anchors apart
/// stretch the element with its parent, less <see cref="SizeDelta"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The element's rectangle in GUI pixels after the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The alpha of the <see cref="CanvasGroup"/>s above the element after the last layout, for what draws itself in its rectangle.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Fixed size at one anchor point: anchor and pivot alike, such as (1, 0) for the top-right corner.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent less margins (left, top, right, bottom) in reference pixels.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    internal Rect Compute(Rect parent, float scale)
    {
        var aMin = new Vector2(parent.x + AnchorMin.X * parent.width, parent.y + AnchorMin.Y * parent.height);
        var aMax = new Vector2(parent.x + AnchorMax.X * parent.width, parent.y + AnchorMax.Y * parent.height);
        var size = aMax - aMin + SizeDelta * scale;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition * scale;
        var min = pivotPos - size * Pivot;
        return new Rect(min.X, min.Y, MathF.Max(0, size.X), MathF.Max(0, size.Y));
    }
}
