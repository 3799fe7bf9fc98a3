using Busway.Engine;

namespace Busway.Game.Texts;

/// <summary>
/// A fixed caption from the string tables on the label of its own object: the key's text with its
/// slots filled by <see cref="args"/>, then what follows it (a number).
/// </summary>
public sealed class LocalText : Component, ILocalized
{
    public TextKey key;
    public object[] args = [];
    public string suffix = "";

    public string Text => (args.Length > 0 ? Strings.Format(key, args) : Strings.Get(key)) + suffix;

    public void Relabel()
    {
        var label = GetComponent<TextLabel>();
        if (label != null) label.text = Text;
    }
}
