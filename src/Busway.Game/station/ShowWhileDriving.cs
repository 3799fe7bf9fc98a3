using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Station;

/// <summary>
/// Shows the small map only while the driving HUD is up, so it does not paint over the level panel,
/// the curtain's result screens or the pause screen; nor, given the game controller, while it holds
/// the game (a tutorial panel, the pause, a result).
/// </summary>
public sealed class ShowWhileDriving : Component
{
    /// <summary>The driving HUD group whose active state is followed.</summary>
    public SceneObject? hud;
    public Camera? miniMap;
    public gGame? game;

    protected override void LateUpdate()
    {
        if (hud == null) return;
        bool on = hud.ActiveInHierarchy && !(game?.pause ?? false);
        if (miniMap != null && miniMap.Enabled != on) miniMap.Enabled = on;
    }
}
