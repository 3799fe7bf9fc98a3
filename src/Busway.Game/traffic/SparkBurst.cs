using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>One burst of <see cref="CrashSparks"/>: scattered anew each time it is taken, handed back when its life has run out.</summary>
public sealed class SparkBurst : Component
{
    /// <summary>Seconds left before the burst goes.</summary>
    public float life;

    /// <summary>The pool that handed the burst out, and takes it back.</summary>
    public TemplatePool? pool;

    /// <summary>Scatters the sparks (three draws each, across, up, along) and starts the burst's life.</summary>
    public void Light()
    {
        life = CrashSparks.Life;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).LocalPosition = new Vector3(RandomSource.Range(-CrashSparks.Scatter, CrashSparks.Scatter),
                RandomSource.Range(0f, CrashSparks.Scatter), RandomSource.Range(-CrashSparks.Scatter, CrashSparks.Scatter));
    }

    protected override void OnReused() => Light();

    protected override void Update()
    {
        life -= GameTime.DeltaTime;
        if (life >= 0f) return;
        pool?.Give(SceneObject);
    }
}
