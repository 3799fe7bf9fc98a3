using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.Models;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The real route scene, headless, driven by the standard 12 m bus on a fixed seed.</summary>
static class StandardBusRoute
{
    public static Harness Start()
    {
        var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        MagazinController.iterBus = GameCatalogue.Buses.Select(b => b.Body).ToList().IndexOf(BusBodies.Standard);
        GameScenes.RegisterAll();
        RandomSource.Reseed(3);
        h.Load(SceneNames.Route);
        h.Step(2);
        return h;
    }
}
