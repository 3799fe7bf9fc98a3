namespace Busway.Engine;

/// <summary>A picture (or a plain coloured panel when there is no sprite) in the retained UI.</summary>
public sealed class Image : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>0..1: how much of the picture shows, for gauges and timers.</summary>
    public float fillAmount = 1f;
    /// <summary>Whether pointers stop at this image.</summary>
    public bool raycastTarget = true;
    public bool preserveAspect;
    /// <summary>Corner radius in reference pixels for plain panels.</summary>
    public float cornerRadius;
}
