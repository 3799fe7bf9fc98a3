using Busway.Engine;

namespace Busway.Game.Level;

/// <summary>Hides its object once the level is won or lost (the pause button: result screens have their own ways out).</summary>
public sealed class HideOnResult : Component
{
    public GameManager? game;

    protected override void Update()
    {
        if (game != null && game.Finished) SceneObject.SetActive(false);
    }
}
