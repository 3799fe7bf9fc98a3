using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Route;

/// <summary>Floats above the player's bus and points at the target stop.</summary>
public sealed class ArrowRealBihaviour : Component
{
    public static ArrowRealBihaviour? instance;

    public Transform? tTarget;
    public Transform? tPlayer;

    /// <summary>Height of the arrow above the bus's origin, over a bus no taller than the standard one ...</summary>
    public const float HeightAboveBus = 3f;
    /// <summary>... whose roof stands this high over its origin; a taller bus (the double-decker) lifts the arrow by what it stands higher, so that the arrow floats over its roof instead of inside it.</summary>
    public static readonly float StandardRoof = BusBodies.Standard.Height;

    float height = HeightAboveBus;

    protected override void OnCreated()
    {
        instance = this;
        tPlayer = SceneObject.FindWithTag("Player")?.Transform;
    }

    protected override void Start()
    {
        // The bus's body box reaches up to its roof.
        if (tPlayer?.SceneObject.GetComponent<BoxCollider>() is { } body)
            height = HeightAboveBus + MathF.Max(0f, body.center.Y + body.size.Y / 2 - StandardRoof);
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
        if (tPlayer != null) Transform.Position = tPlayer.Position + new Vector3(0, height, 0);
    }
}
