using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Station;

/// <summary>
/// Shows the dashboard and the small map only while the driving HUD is up, so neither paints over
/// the level panel, the curtain's result screens or the pause screen.
/// </summary>
public sealed class ShowWhileDriving : Component
{
    /// <summary>The driving HUD group whose active state is followed.</summary>
    public SceneObject? hud;
    public VehicleGUI? dashboard;
    public Camera? miniMap;

    protected override void LateUpdate()
    {
        if (hud == null) return;
        bool on = hud.ActiveInHierarchy;
        if (dashboard != null && dashboard.Enabled != on) dashboard.Enabled = on;
        if (miniMap != null && miniMap.Enabled != on) miniMap.Enabled = on;
    }
}
