using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>Floats above the player's bus and points at the target stop.</summary>
public sealed class ArrowRealBihaviour : Component
{
    public static ArrowRealBihaviour? instance;

    public Transform? tTarget;
    public Transform? tPlayer;

    /// <summary>Height of the arrow above the bus's origin.</summary>
    public const float HeightAboveBus = 3f;

    protected override void OnCreated()
    {
        instance = this;
        tPlayer = SceneObject.FindWithTag("Player")?.Transform;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void SetTarget(Transform t) => tTarget = t;

    protected override void Update()
    {
        if (tTarget != null && !tTarget.SceneObject.IsDestroyed)
        {
            var d = tTarget.Position - Transform.Position;
            d.Y = 0;
            if (d.LengthSquared() > 1e-8f)
            {
                // The arrow model lies along its local y axis; tipping it forward makes it point ahead.
                Transform.Rotation = Mathx.LookRotation(d) * Mathx.Euler(90f, 0f, 0f);
            }
        }
        if (tPlayer != null) Transform.Position = tPlayer.Position + new Vector3(0, HeightAboveBus, 0);
    }
}
