namespace Busway.Engine;

/// <summary>How GUI text and boxes look.</summary>
public sealed class GuiStyle
{
    public int fontSize = 20;
    public Color textColor = Color.White;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Fill of boxes; clear draws none.</summary>
    public Color background = Color.Clear;
    public Texture? backgroundTexture;

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}
