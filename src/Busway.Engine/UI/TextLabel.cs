namespace Busway.Engine;

/// <summary>A line or block of text in the retained UI.</summary>
public sealed class TextLabel : Component
{
    string? shown = "";
    char[] buffer = [];
    int length;

    /// <summary>The text shown. After <see cref="SetText"/> the string is made only when this is read.</summary>
    public string text
    {
        get => shown ??= new string(buffer, 0, length);
        set => shown = value ?? "";
    }

    public Color color = Color.White;
    /// <summary>Size in reference pixels.</summary>
    public int fontSize = 28;
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    /// <summary>A dark outline keeps text readable over the city.</summary>
    public bool outline = true;
    /// <summary>Text that does not fit is shrunk to fit its rectangle.</summary>
    public bool shrinkToFit = true;

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => shown != null ? shown.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>
    /// Shows characters written into a buffer (a clock, a counter) without making a string: a label
    /// that changes every frame allocates nothing.
    /// </summary>
    /// <summary>Makes room for <paramref name="chars"/> characters now (while a scene is built), so that <see cref="SetText"/> need not later.</summary>
    public void Reserve(int chars)
    {
        if (buffer.Length >= chars) return;
        var larger = new char[chars];
        buffer.AsSpan(0, length).CopyTo(larger);
        buffer = larger;
    }

    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, buffer.Length * 2)];
        value.CopyTo(buffer);
        length = value.Length;
        shown = null;
    }
}
