using Busway.Engine;

namespace Busway.Game.Station;

/// <summary>
/// Shows the small map only while the driving HUD is up, so it does not paint over the level panel,
/// the curtain's result screens or the pause screen.
/// </summary>
public sealed class ShowWhileDriving : Component
{
    /// <summary>The driving HUD group whose active state is followed.</summary>
    public SceneObject? hud;
    public Camera? miniMap;

    protected override void LateUpdate()
    {
        if (hud == null) return;
        bool on = hud.ActiveInHierarchy;
        if (miniMap != null && miniMap.Enabled != on) miniMap.Enabled = on;
    }
}
