using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>Water: the player's vehicle driving in ends the run with the revivable loss; anything else removes the trigger.</summary>
public sealed class WaterTriggerLose : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (FarmRules.Owner(other).Tag == "Player") gGame.instance?.Lose1();
        else SceneObject.Destroy(SceneObject);
    }
}
