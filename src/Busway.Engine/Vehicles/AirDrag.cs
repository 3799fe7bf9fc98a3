using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Air resistance on a body every physics step: half the air's density times the drag area times
/// the speed squared, against the motion. <see cref="VehicleModel"/> applies it itself; this is for
/// bodies driven some other way.
/// </summary>
public sealed class AirDrag : Component
{
    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float dragArea;

    /// <summary>Air density, kg/m³.</summary>
    public const float AirDensity = 1.2f;

    RigidBody? body;

    /// <summary>The drag force on a body moving at <paramref name="velocity"/>.</summary>
    public static Vector3 Force(Vector3 velocity, float dragArea) => -velocity * (0.5f * AirDensity * dragArea * velocity.Length());

    protected internal override void Start() => body = GetComponent<RigidBody>();

    protected internal override void FixedUpdate()
    {
        if (body != null && !body.IsDestroyed && dragArea > 0f) body.AddForce(Force(body.velocity, dragArea));
    }
}
