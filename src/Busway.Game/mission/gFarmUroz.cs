using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>A crop on the field: the player's vehicle driving into it picks it up for its score.</summary>
public sealed class gFarmUroz : Component
{
    /// <summary>On this level crops score nothing.</summary>
    public const int NoCropLevel = 3;

    public int score;

    protected override void OnTriggerEnter(Collider other)
    {
        if (FarmRules.Owner(other).Tag != "Player") return;
        if (SceneObject.Find("car1") != null) SceneObject.Destroy(SceneObject);
        var game = gGame.instance;
        if (game != null && game.p_currentLevel != NoCropLevel && FarmRules.PlayerDriving(game))
        {
            game.AddScore(score);
            SceneObject.Destroy(SceneObject);
        }
    }
}
