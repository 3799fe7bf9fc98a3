using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Sky;
using Busway.Game.Traffic;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The city a driving scene is set in: its haze, the city itself (with its edge drawn for the small
/// map where the scene has one), the kerbs, the time of day and the weather the options chose
/// and, where the mode has it, the traffic, kept clear of <c>routes</c> (the city's own four by default),
/// with the sparks of its knocks.
/// </summary>
public static class DrivingCity
{
    public static void Build(SceneWorld world, CityLayout city, DrivingView view, bool traffic, bool smallMap, IReadOnlyList<MapDefinition>? routes = null)
    {
        world.Render.FogStart = view.FogStart;
        world.Render.FogEnd = view.FogEnd;
        var root = CityBuilder.Build(city, mapLayer: smallMap ? MiniMap.Layer : null);
        CityKerbs.Build(city);
        SkyScenery.Build(city, root, SkySettings.Time, SkySettings.Weather);
        if (traffic)
        {
            CityTraffic.Build(city, root, routes);
            SparkPool.For(world);
        }
    }
}
