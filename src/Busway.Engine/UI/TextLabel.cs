namespace Busway.Engine;

/// <summary>A line or block of text in the retained UI.</summary>
public sealed class TextLabel : Component
{
    public string text = "";
    public Color color = Color.White;
    /// <summary>Size in reference pixels.</summary>
    public int fontSize = 28;
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    /// <summary>A dark outline keeps text readable over the city.</summary>
    public bool outline = true;
    /// <summary>Text that does not fit is shrunk to fit its rectangle.</summary>
    public bool shrinkToFit = true;
}
