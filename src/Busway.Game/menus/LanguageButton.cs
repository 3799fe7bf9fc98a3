using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Menus;

/// <summary>The main menu's language button: it names the language in use, and a press moves to the next one and keeps it.</summary>
public sealed class LanguageButton : Component, ILocalized
{
    public TextLabel? caption;

    protected override void OnCreated() => Relabel();

    public void Next() => Strings.Choose(Strings.Next());

    public void Relabel()
    {
        if (caption != null) caption.text = Strings.NameOf(Strings.Current);
    }
}
