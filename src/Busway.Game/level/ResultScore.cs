using System.Globalization;
using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Level;

/// <summary>Shows the level's score, after its caption, on a result screen each time the screen opens.</summary>
public sealed class ResultScore : Component, ILocalized
{
    public GameManager? game;
    public TextLabel? text;

    protected override void OnEnabled() => Relabel();

    public void Relabel()
    {
        if (game != null && text != null) text.text = Strings.Get(TextKey.ScoreLine) + game.ScoresOnCurrentLevel.ToString(CultureInfo.InvariantCulture);
    }
}
