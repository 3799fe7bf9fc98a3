using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// One thing the GUI pass drew. <see cref="Rect"/> is in GUI coordinates before <see cref="Matrix"/>
/// (the GUI transform: rotation about a pivot, scaling); <see cref="Clip"/> (the group rectangle) is in the same coordinates.
/// </summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public Rect Rect;
    public Texture? Texture;
    /// <summary>Part of the texture drawn, in 0..1 texture coordinates.</summary>
    public Rect Uv;
    public Color Color;
    public string? Text;
    public int FontSize;
    public TextAnchor Alignment;
    public Matrix3x2 Matrix;
    public Rect Clip;
    public float CornerRadius;
}
