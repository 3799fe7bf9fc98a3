using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// One wheel under a <see cref="RigidBody"/>: a suspension ray cast down from the object's position
/// (the top of the suspension travel), a spring and damper, and a tyre that grips along and across
/// with a simple slip curve. Every physics step it pushes the parent body at the contact point.
/// The wheel does not spin up on its own: it rolls with the ground, locks when braked past its
/// grip, and its rpm is the rolling speed (its sign follows the direction).
/// </summary>
public sealed class WheelCollider : Component
{
    public float radius = 0.4f;

    /// <summary>Suspension travel in metres, from fully compressed to fully hanging.</summary>
    public float suspensionDistance = 0.25f;

    /// <summary>Spring rate, N/m.</summary>
    public float spring = 35000f;

    /// <summary>Damper rate, N per m/s.</summary>
    public float damper = 3500f;

    /// <summary>Friction coefficient along the tyre.</summary>
    public float forwardGrip = 1.1f;

    /// <summary>Friction coefficient across the tyre.</summary>
    public float sidewaysGrip = 1.1f;

    /// <summary>Slip (sideways over rolling speed) at which the tyre grips best; beyond it grip falls off.</summary>
    public float peakSlip = 0.15f;

    /// <summary>Share of the best grip left at large slip.</summary>
    public float slidingGrip = 0.75f;

    /// <summary>Share of each step's sideways speed the tyre takes out while it grips; below 1 keeps it from ringing.</summary>
    public float sidewaysStiffness = 0.6f;

    /// <summary>Rolling speed (m/s) up to which the tyre takes out all sideways speed, holding a standing vehicle.</summary>
    public const float StiffnessFadeSpeed = 5f;

    /// <summary>Rolling resistance as a share of the load.</summary>
    public float rollingResistance = 0.015f;

    /// <summary>Degrees about the body's up axis; positive steers to the right.</summary>
    public float steerAngle;

    /// <summary>Drive torque in N·m; positive drives forward.</summary>
    public float motorTorque;

    /// <summary>Brake torque in N·m (not negative).</summary>
    public float brakeTorque;

    /// <summary>Layers the suspension ray can stand on.</summary>
    public int groundMask = ~0;

    /// <summary>Runs after the physics steps of drivers and vehicle models that set torques and steering.</summary>
    public override int ExecutionOrder => StepOrder.Wheels;

    RigidBody? body;
    WheelHit hit;
    bool grounded;
    float compression, lastCompression, spin;

    /// <summary>Revolutions per minute; positive rolling forward.</summary>
    public float rpm { get; private set; }

    public bool isGrounded => grounded;

    /// <summary>Suspension compression in metres (0 = hanging free).</summary>
    public float Compression => compression;

    public RigidBody? attachedRigidbody => body ??= GetComponentInParent<RigidBody>();

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return grounded;
    }

    /// <summary>Where the wheel's centre is and how it is turned (steer and spin), for the wheel model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var up = Transform.Up;
        float drop = suspensionDistance - compression;
        position = Transform.Position - up * drop;
        rotation = Transform.Rotation * Mathx.Euler(0, steerAngle, 0) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
    }

    protected internal override void FixedUpdate()
    {
        var rb = attachedRigidbody;
        if (rb == null || rb.IsDestroyed) return;
        float dt = GameTime.FixedDeltaTime;
        var physics = SceneObject.World.Physics;
        var up = Transform.Up;
        var top = Transform.Position;
        float reach = suspensionDistance + radius;

        lastCompression = compression;
        grounded = physics.Raycast(top, -up, out var ray, reach, groundMask, false, rb);
        if (!grounded)
        {
            compression = 0f;
            hit = default;
            // A wheel in the air keeps turning as it last did, slowly running down.
            rpm *= 1f / (1f + dt);
            if (brakeTorque > 0f) rpm = 0f;
            spin += rpm / 60f * MathF.Tau * dt;
            return;
        }

        compression = MathF.Min(suspensionDistance, reach - ray.distance);
        float compressionSpeed = (compression - lastCompression) / dt;
        float load = MathF.Max(0f, spring * compression + damper * compressionSpeed);
        // The fully compressed spring takes the rest like a bump stop.
        if (ray.distance < radius) load += spring * (radius - ray.distance) * 4f;

        // A ray that starts inside the ground has no surface normal; push straight up then.
        var normal = ray.normal.LengthSquared() > 0.5f ? ray.normal : up;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * Mathx.Deg2Rad);
        var forward = Vector3.Transform(Transform.Forward, steer);
        forward = Vector3.Normalize(forward - normal * Vector3.Dot(forward, normal));
        var side = Vector3.Cross(normal, forward);

        var v = rb.GetPointVelocity(ray.point);
        float vf = Vector3.Dot(v, forward);
        float vs = Vector3.Dot(v, side);
        // What gravity will add this step along and across the tyre, so a held wheel does not creep downhill.
        var g = physics.Gravity;
        float gf = Vector3.Dot(g, forward) * dt, gs = Vector3.Dot(g, side) * dt;
        float share = load / MathF.Max(g.Length(), 0.1f);

        // Along the tyre: drive, brake (never past a stop), rolling resistance.
        float limitF = forwardGrip * load;
        float drive = motorTorque / radius;
        float brakeMax = MathF.Abs(brakeTorque) / radius + rollingResistance * load;
        float stop = -(vf + gf) * share / dt;
        float brake = Math.Clamp(stop, -brakeMax, brakeMax);
        float fx = drive + brake;
        bool locked = brakeTorque > 0f && MathF.Abs(brakeTorque) / radius > limitF && MathF.Abs(vf) > 0.3f;

        // Across the tyre: take out part of the sideways speed, up to a grip that falls off past the peak slip.
        float slip = vs / MathF.Max(MathF.Abs(vf), 1f);
        float over = MathF.Abs(slip) / peakSlip;
        float curve = over <= 1f ? 1f : MathF.Max(slidingGrip, 1f - (1f - slidingGrip) * (over - 1f) / 2f);
        float limitS = sidewaysGrip * load * curve;
        float stiffness = Mathx.Lerp(1f, sidewaysStiffness, Math.Clamp(MathF.Abs(vf) / StiffnessFadeSpeed, 0f, 1f));
        float fy = Math.Clamp(-(vs + gs) * share * stiffness / dt, -limitS, limitS);

        // Both directions share one friction circle.
        float limit = MathF.Max(limitF, limitS);
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > limit && total > 0f)
        {
            fx *= limit / total;
            fy *= limit / total;
        }

        rb.AddForceAtPosition(normal * load, ray.point);
        // Tyre forces act at the hub height, which keeps the body from rolling over its tyres.
        rb.AddForceAtPosition(forward * fx + side * fy, ray.point + up * radius);

        rpm = locked ? 0f : vf / (MathF.Tau * radius) * 60f;
        spin += rpm / 60f * MathF.Tau * dt;
        if (spin > MathF.Tau) spin -= MathF.Tau;
        else if (spin < -MathF.Tau) spin += MathF.Tau;

        hit = new WheelHit
        {
            point = ray.point,
            normal = normal,
            forwardDir = forward,
            sidewaysDir = side,
            forwardSlip = locked ? -MathF.Sign(vf) : limitF > 0f ? drive / limitF : 0f,
            sidewaysSlip = slip,
            force = load,
            collider = ray.collider,
        };
    }
}
