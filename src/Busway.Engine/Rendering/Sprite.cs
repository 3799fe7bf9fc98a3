namespace Busway.Engine;

/// <summary>A texture, or a rectangle of one (in texture pixels), shown by images and sprite renderers.</summary>
public sealed class Sprite(Texture texture, Rect? area = null)
{
    public Texture Texture { get; } = texture;
    public Rect Area { get; } = area ?? new Rect(0, 0, texture.Width, texture.Height);
    public string Name => Texture.Name;

    public override string ToString() => $"Sprite({Name})";
}
