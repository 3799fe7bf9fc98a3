using Busway.Engine;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;

namespace Busway.Game.Hud;

/// <summary>
/// Where every driving screen puts its speedometer: a square in the top-left corner of the HUD
/// canvas, laid out in the canvas's reference pixels like the panels beside it, so panels that
/// start at <see cref="Clearance"/> never lie under it at any window size.
/// </summary>
public static class DashboardPanel
{
    /// <summary>Gap to the screen's top and left edges, and side of the square, in reference pixels.</summary>
    public const float Margin = 10f, Side = 250f;
    /// <summary>Left edge, in reference pixels, of HUD panels along the top.</summary>
    public const float Clearance = Margin + Side + 14f;

    /// <summary>The speedometer under <paramref name="parent"/> (a canvas or a group that fills it), reading <paramref name="gauges"/>.</summary>
    public static Speedometer Build(SceneObject parent, DriveGauges gauges, RouteCamera? views)
    {
        var o = Group(parent, "Dashboard", r => r.Place(V(0, 0), V(Margin, Margin), V(Side, Side)));
        return o.AddComponent<Speedometer>(s => { s.gauges = gauges; s.views = views; });
    }
}
