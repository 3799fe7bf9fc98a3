using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>A short burst of sparks where the bus hits a traffic car; it removes itself.</summary>
public static class CrashSparks
{
    /// <summary>Seconds the sparks stay.</summary>
    public const float Life = 0.6f;

    /// <summary>Sparks per burst and how far they scatter.</summary>
    public const int Count = 8;
    public const float Scatter = 0.6f, SparkSize = 0.08f;

    static Material? glow;

    public static SceneObject Spawn(Vector3 point)
    {
        glow ??= new Material("sparks", new Color(1f, 0.85f, 0.4f)) { Emissive = new Color(1f, 0.7f, 0.2f), Unlit = true };
        var burst = new SceneObject("sparks");
        burst.Transform.Position = point;
        for (int i = 0; i < Count; i++)
        {
            var s = new SceneObject("spark", burst);
            s.Transform.LocalPosition = new Vector3(RandomSource.Range(-Scatter, Scatter), RandomSource.Range(0f, Scatter), RandomSource.Range(-Scatter, Scatter));
            s.Transform.LocalScale = new Vector3(SparkSize);
            s.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = glow; });
        }
        burst.AddComponent<Destroyer>(d => d.Life = Life);
        return burst;
    }
}
