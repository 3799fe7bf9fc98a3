using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Traffic;

namespace Busway.Game.SceneBuilders;

/// <summary>The main camera of a driving scene; <see cref="DriverViewBuilder"/> gives it its views of the bus.</summary>
public static class DrivingCameras
{
    /// <summary>The main camera with the scene's listener, the city's hum and its streets' sounds, blind to what only the small map shows.</summary>
    public static Camera Main(string name, DrivingView view, CityLayout city)
    {
        var camera = new SceneObject(name) { Tag = "MainCamera" };
        var c = camera.AddComponent<Camera>(c => { c.FieldOfView = view.FieldOfView; c.Far = view.ViewDistance; c.CullingMask = ~(1 << MiniMap.Layer); });
        camera.AddComponent<AudioListener>();
        CityAmbience.Attach(camera);
        StreetSounds.Attach(camera, city);
        if (view.HideFarDetail) CityTraffic.AttachDrawDistance(camera);
        return c;
    }
}
