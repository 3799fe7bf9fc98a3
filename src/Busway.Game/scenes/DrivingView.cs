namespace Busway.Game.SceneBuilders;

/// <summary>How a driving scene's main camera sees the city.</summary>
/// <param name="FieldOfView">Vertical field of view, degrees.</param>
/// <param name="ViewDistance">Nothing beyond this is drawn.</param>
/// <param name="FogStart">Where the haze over the far streets starts; full at <paramref name="FogEnd"/>.</param>
/// <param name="FogEnd">Where the haze is full.</param>
/// <param name="HideFarDetail">Far trees and walkers hidden, for a view that reaches across the city.</param>
public sealed record DrivingView(float FieldOfView, float ViewDistance, float FogStart, float FogEnd, bool HideFarDetail)
{
    /// <summary>The view of the scenes that drive the whole city: route, station and mission.</summary>
    public static readonly DrivingView Streets = new(60f, 700f, 130f, 380f, HideFarDetail: true);
}
