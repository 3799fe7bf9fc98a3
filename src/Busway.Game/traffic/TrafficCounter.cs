using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Publishes how many traffic cars and pedestrians are alive (resting far from the camera counts),
/// a few times a second.
/// </summary>
public sealed class TrafficCounter : Component
{
    /// <summary>Frames between two counts.</summary>
    public int everyFrames = 30;

    int wait;

    protected override void LateUpdate()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        if (--wait > 0) return;
        Count();
    }

    void Count()
    {
        wait = everyFrames;
        var world = SceneObject.World;
        RunStats.Set(TrafficStats.Cars, CountAlive(TrafficRoster.Cars, world));
        RunStats.Set(TrafficStats.Pedestrians, CountAlive(TrafficRoster.Walkers, world));
    }

    static int CountAlive<T>(List<T> list, SceneWorld world) where T : Component
    {
        int n = 0;
        for (int j = 0; j < list.Count; j++)
            if (TrafficRoster.In(list[j], world) && !list[j].SceneObject.IsDestroyed) n++;
        return n;
    }
}
