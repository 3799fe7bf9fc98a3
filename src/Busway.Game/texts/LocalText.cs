using Busway.Engine;

namespace Busway.Game.Texts;

/// <summary>A fixed caption from the string tables on the label of its own object.</summary>
public sealed class LocalText : Component, ILocalized
{
    public TextKey key;

    public void Relabel()
    {
        var label = GetComponent<TextLabel>();
        if (label != null) label.text = Strings.Get(key);
    }
}
