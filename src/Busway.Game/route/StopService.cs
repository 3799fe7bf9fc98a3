using Busway.Game.Vehicle;

namespace Busway.Game.Route;

/// <summary>What is still going on at the stop the bus serves.</summary>
public static class StopService
{
    /// <summary>Faster than this (metres per second) the bus has left: called passengers no longer walk to it.</summary>
    public const float DepartureSpeed = 3f;

    /// <summary>
    /// Riders are still getting off, or called passengers are walking to the door (within their
    /// reach of it, with seats free): the bus should not drive off yet.
    /// </summary>
    public static bool StillBoarding(PlayerPeopleController bus)
    {
        // Getting off: at least one rider is still to leave until the bus turns to boarding.
        if (bus.state == 1) return true;
        var stop = bus.haltBih;
        if (stop == null || bus.isFull || bus.tDoorPos == null) return false;
        var door = bus.tDoorPos.Position;
        var waiting = stop.listPeople;
        for (int i = 0; i < waiting.Count; i++)
        {
            var p = waiting[i];
            if (p.IsDestroyed || p.state != PeopleState.run) continue;
            if ((door - p.Transform.Position).LengthSquared() < p.MIN_DIST_SEAT * p.MIN_DIST_SEAT) return true;
        }
        return false;
    }
}
