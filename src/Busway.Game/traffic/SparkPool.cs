using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>A scene's bursts of crash sparks, made at load so that a knock in play makes none.</summary>
public sealed class SparkPool : Component
{
    /// <summary>Bursts made at load: a few knocks at once, each burst living <see cref="CrashSparks.Life"/> seconds.</summary>
    public const int Reserved = 4;

    readonly TemplatePool pool = new(CrashSparks.Burst);

    /// <summary>The scene's pool, made (with its reserve) on first use: a driving scene with traffic makes it at load.</summary>
    public static SparkPool For(SceneWorld world)
    {
        var list = world.Track<SparkPool>();
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && !list[i].SceneObject.IsDestroyed) return list[i];
        var made = new SceneObject("SparkPool").AddComponent<SparkPool>();
        made.pool.Reserve(world, Reserved);
        return made;
    }

    /// <summary>A burst at a point, scattered afresh.</summary>
    public SceneObject Take(SceneWorld world, Vector3 point)
    {
        var burst = pool.Take(world, point, Quaternion.Identity);
        burst.GetComponent<SparkBurst>()!.pool = pool;
        return burst;
    }
}
