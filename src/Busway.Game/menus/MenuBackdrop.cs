using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Menus;

/// <summary>Behind the main menu: the city in a light haze, a bus on the plaza, and the camera circling it.</summary>
public static class MenuBackdrop
{
    const float FieldOfView = 50f;
    /// <summary>How the camera circles the backdrop bus, which stands on the city's open plaza beside the fountain.</summary>
    const float OrbitRadius = 17f, OrbitHeight = 5.5f, OrbitDegreesPerSecond = 5f;
    /// <summary>The backdrop fades into a light haze a few blocks away: it frames the bus and spares the renderer the far city.</summary>
    const float FogStart = 70f, FogEnd = 240f;
    /// <summary>How far from the plaza's centre (and its fountain) the bus stands.</summary>
    const float PlazaBusOffset = 12f;

    /// <summary>Builds the backdrop with a bus of <paramref name="body"/> in <paramref name="paint"/>; returns the main camera, which carries the scene's listener.</summary>
    public static SceneObject Build(SceneWorld world, BusBody body, Material paint)
    {
        var city = CityLayout.Default;
        world.Render.FogStart = FogStart;
        world.Render.FogEnd = FogEnd;
        CityBuilder.Build(city, new SceneObject("City"));
        var bus = new SceneObject("MenuBus");
        var (busPosition, busRotation) = BusSpot(city);
        bus.Transform.Position = busPosition;
        bus.Transform.Rotation = busRotation;
        BusModel.Build(bus, body, paint);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.FieldOfView = FieldOfView);
        camera.AddComponent<AudioListener>();
        CityAmbience.Attach(camera);
        camera.AddComponent<MenuOrbitCamera>(o =>
        {
            o.target = bus.Transform.Position + new Vector3(0f, 1.5f, 0f);
            o.radius = OrbitRadius;
            o.height = OrbitHeight;
            o.degreesPerSecond = OrbitDegreesPerSecond;
        });
        return camera;
    }

    /// <summary>Where the backdrop bus stands: on the plaza if the city has one, else where the first route starts.</summary>
    static (Vector3 position, Quaternion rotation) BusSpot(CityLayout city)
    {
        foreach (var block in city.CityBlocks)
        {
            if (block.Kind != BlockKind.Plaza) continue;
            var centre = (block.PlotMin + block.PlotMax) / 2f;
            return (new Vector3(centre.X, block.PlotMax.Y, centre.Z - PlazaBusOffset), Mathx.Euler(0f, 90f, 0f));
        }
        var start = RouteMaps.For(city)[0];
        return (start.SpawnPosition, start.SpawnRotation);
    }
}
