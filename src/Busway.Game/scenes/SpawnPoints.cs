using System.Numerics;
using Busway.Engine;
using Busway.Game.Route;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// Where the player's bus starts on each map: "PosSpawn" at the origin, so its children's local
/// places are world places. Made before the bus, so that it publishes itself before the bus sets up.
/// </summary>
public static class SpawnPoints
{
    /// <summary>A vehicle is put this far above its start and settles onto its wheels.</summary>
    public const float Lift = 0.25f;

    /// <summary>One spawn point per map, map i's at <paramref name="at"/>(i), lifted by <see cref="Lift"/>.</summary>
    public static void Build(int maps, Func<int, (Vector3 position, Quaternion rotation)> at)
    {
        var spawns = new SceneObject("PosSpawn");
        spawns.AddComponent<PosSpawnStorage>();
        for (int i = 0; i < maps; i++)
        {
            var (position, rotation) = at(i);
            var sp = new SceneObject("Spawn" + i, spawns);
            sp.Transform.LocalPosition = position + new Vector3(0, Lift, 0);
            sp.Transform.LocalRotation = rotation;
        }
    }
}
