using System.Globalization;
using Busway.Engine;

namespace Busway.Game.Level;

/// <summary>Shows the level's score on a result screen each time the screen opens.</summary>
public sealed class ResultScore : Component
{
    public GameManager? game;
    public TextLabel? text;
    public string caption = "Score ";

    protected override void OnEnabled()
    {
        if (game != null && text != null) text.text = caption + game.ScoresOnCurrentLevel.ToString(CultureInfo.InvariantCulture);
    }
}
