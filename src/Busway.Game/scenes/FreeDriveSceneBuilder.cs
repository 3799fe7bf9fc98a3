using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.FreeDrive;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The free drive "freedrive": the route scene over a city grown from the free drive's seed at its
/// size, with one loop found on its streets whichever map the shop has chosen, and the seed and size on the HUD.
/// </summary>
public static class FreeDriveSceneBuilder
{
    public static void Build(SceneWorld world)
    {
        // The run's seed and size, when the player chose none, stay the city's for restarts.
        int seed = FreeDriveSeed.Chosen ??= FreeDriveSeed.Current;
        int size = FreeDriveSeed.ChosenSize ??= FreeDriveSeed.CurrentSize;
        var city = FreeDriveSeed.City;
        RouteSceneBuilder.Build(world, city, [RouteMaps.FreeLoop(city)], GameCatalogue.Maps.Count, [seed, new CitySizeName(size)]);
    }
}
