using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>The real route scene under its demo driver, on seed 3, once the bus is on its way.</summary>
static class RouteDemo
{
    public static Harness Driving()
    {
        var h = new Harness(1f / 60f);
        GameOptions.Autopilot = true;
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(3);
        h.Load(SceneNames.Route);
        h.Step(2);
        var rig = PlayerCar.instance!.rig!;
        Assert.True(h.StepUntil(() => DemoDriver.GroundSpeed(rig) > 6f, 60 * 60), "the demo bus never got going");
        return h;
    }
}
