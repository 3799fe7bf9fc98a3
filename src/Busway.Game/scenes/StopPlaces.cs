using Busway.Engine;
using Busway.Game.Content.City;

namespace Busway.Game.SceneBuilders;

/// <summary>The marked places at a stop of a route map: where passengers wait, and where riders walk off to.</summary>
public static class StopPlaces
{
    /// <summary>"Place1" … under <paramref name="stop"/>, facing the road: the kerb is on the right of the driving direction.</summary>
    public static Transform[] Waiting(SceneObject stop, StopSite site)
    {
        var facingRoad = site.Facing * Mathx.Euler(0, -90f, 0);
        var places = new Transform[site.WaitingPlaces.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var p = new SceneObject("Place" + (i + 1), stop);
            p.Transform.SetPositionAndRotation(site.WaitingPlaces[i], facingRoad);
            places[i] = p.Transform;
        }
        return places;
    }

    /// <summary>"Exit1" … under <paramref name="stop"/>.</summary>
    public static Transform[] Exits(SceneObject stop, StopSite site)
    {
        var exits = new Transform[site.ExitPoints.Length];
        for (int i = 0; i < exits.Length; i++)
        {
            var e = new SceneObject("Exit" + (i + 1), stop);
            e.Transform.Position = site.ExitPoints[i];
            exits[i] = e.Transform;
        }
        return exits;
    }
}
