using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>A short burst of sparks where the bus hits a traffic car; it goes back to its scene's pool.</summary>
public static class CrashSparks
{
    /// <summary>Seconds the sparks stay.</summary>
    public const float Life = 0.6f;

    /// <summary>Sparks per burst and how far they scatter.</summary>
    public const int Count = 8;
    public const float Scatter = 0.6f, SparkSize = 0.08f;

    static Material? glow;

    /// <summary>A burst: its sparks, scattered at once unless it is a spare made at load (scattered when taken).</summary>
    public static readonly Template Burst = new("sparks", burst =>
    {
        glow ??= new Material("sparks", new Color(1f, 0.85f, 0.4f)) { Emissive = new Color(1f, 0.7f, 0.2f), Unlit = true };
        for (int i = 0; i < Count; i++)
        {
            var s = new SceneObject("spark", burst);
            s.Transform.LocalScale = new Vector3(SparkSize);
            s.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = glow; });
        }
        var sparks = burst.AddComponent<SparkBurst>();
        if (!burst.IsSpare) sparks.Light();
    });

    public static SceneObject Spawn(SceneWorld world, Vector3 point) => SparkPool.For(world).Take(world, point);
}
