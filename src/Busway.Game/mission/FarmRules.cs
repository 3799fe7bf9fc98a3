using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>What the farm pick-ups ask of the player's vehicle.</summary>
static class FarmRules
{
    /// <summary>The player's vehicle is being driven forward: its car controller's last drive command was forward.</summary>
    public static bool PlayerDriving(gGame? game) =>
        game?.player != null && game.player.GetComponent<CarController>() is { motor: > 0f };

    /// <summary>The object a collider belongs to for tag checks: its rigid body's, when it has one.</summary>
    public static SceneObject Owner(Collider c) => c.attachedRigidbody != null ? c.attachedRigidbody.SceneObject : c.SceneObject;
}
