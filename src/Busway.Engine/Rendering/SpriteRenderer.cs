namespace Busway.Engine;

/// <summary>A coloured picture at its object's transform, always facing the camera (markers).</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>Size in world units.</summary>
    public float Size = 1f;
}
