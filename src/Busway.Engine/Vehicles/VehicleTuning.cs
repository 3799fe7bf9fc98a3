using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// The tuning of one kind of vehicle: body, axles, suspension, engine, gearbox, resistance and brakes.
/// Positions are in the vehicle's local space with its origin on the ground in the middle of the body.
/// </summary>
public sealed record VehicleTuning
{
    /// <summary>Kilograms.</summary>
    public float mass { get; init; }

    /// <summary>Size of the body box (width, height, length) and where its centre sits.</summary>
    public Vector3 bodySize { get; init; }
    public Vector3 bodyCenter { get; init; }

    /// <summary>Centre of mass: its height over the axles sets how far the body leans and pitches.</summary>
    public Vector3 centerOfMass { get; init; }

    /// <summary>The axles from front to back; two wheels each.</summary>
    public IReadOnlyList<AxleTuning> axles { get; init; } = [];

    /// <summary>
    /// Where along the body the vehicle turns about when it steers (the middle of the unsteered
    /// axles): steered axles ahead of it turn with the steering, those behind it against it.
    /// </summary>
    public float turnCentreZ { get; init; }

    /// <summary>Height of the suspension tops (wheel mounts) above the ground.</summary>
    public float mountHeight { get; init; }
    public float wheelRadius { get; init; }
    public float suspensionDistance { get; init; }
    /// <summary>Spring rate and damper rate per wheel, N/m and N per m/s.</summary>
    public float spring { get; init; }
    public float damper { get; init; }
    public float tyreGrip { get; init; }

    /// <summary>N per metre of difference in compression between the left and right wheel of an axle.</summary>
    public float antiRoll { get; init; }

    /// <summary>
    /// Engine torque in N·m against revolutions per minute, points in rising rpm order: the first
    /// is idle, the last the governed speed, where the torque has fallen to nothing.
    /// </summary>
    public IReadOnlyList<Vector2> torqueCurve { get; init; } = [];

    /// <summary>Seconds the engine takes to follow the pedal (turbo and injection), so a launch builds up.</summary>
    public float engineResponse { get; init; } = 0.3f;

    /// <summary>Torque of the engine dragging against the wheels when the throttle is closed in gear, N·m.</summary>
    public float engineBrakeTorque { get; init; }

    /// <summary>Engine speed the torque converter lets the engine reach against a standing output at full throttle.</summary>
    public float stallRPM { get; init; }

    /// <summary>How much the torque converter multiplies the torque with its output standing.</summary>
    public float stallTorqueRatio { get; init; } = 1.8f;

    public IReadOnlyList<float> gearRatios { get; init; } = [];
    public float reverseRatio { get; init; }
    public float finalDrive { get; init; }

    /// <summary>Engine speeds at which the gearbox shifts up at full and at light throttle, and shifts down.</summary>
    public float upshiftRPM { get; init; }
    public float lightUpshiftRPM { get; init; }
    public float downshiftRPM { get; init; }

    /// <summary>Seconds a shift takes; the drive eases off and picks up again meanwhile.</summary>
    public float shiftSeconds { get; init; } = 0.5f;

    /// <summary>Share of the engine torque that reaches the driven wheels.</summary>
    public float drivelineEfficiency { get; init; } = 0.9f;

    /// <summary>
    /// Strongest acceleration the drive may give, m/s²: the engine control holds the torque down
    /// in the low gears so standing passengers keep their feet.
    /// </summary>
    public float launchAccel { get; init; }

    /// <summary>Drag coefficient times frontal area, m²: air resistance is half the air's density times this times speed squared.</summary>
    public float dragArea { get; init; }

    /// <summary>Rolling resistance of the tyres as a share of their load.</summary>
    public float rollingResistance { get; init; } = 0.01f;

    /// <summary>Speed governor forward and in reverse, km/h.</summary>
    public float topSpeedKmh { get; init; }
    public float reverseTopSpeedKmh { get; init; }

    /// <summary>
    /// Deceleration the foot brake asks for, m/s²: <see cref="gentleBrake"/> as soon as it is touched,
    /// rising to <see cref="firmBrake"/> at a full pedal.
    /// </summary>
    public float gentleBrake { get; init; }
    public float firmBrake { get; init; }

    /// <summary>Deceleration the parking brake can hold against, m/s² (a slope of about this over g).</summary>
    public float parkingBrake { get; init; }

    /// <summary>Steer angle of the front wheels at full steering, degrees.</summary>
    public float maxSteerAngle { get; init; }

    /// <summary>Share of the steer angle left at top speed.</summary>
    public float highSpeedSteer { get; init; }

    public float angularDrag { get; init; }

    /// <summary>Distance from the front axle to the point the vehicle turns about.</summary>
    public float wheelBase => axles.Count == 0 ? 0f : axles[0].z - turnCentreZ;

    /// <summary>The governed engine speed: the last point of the torque curve.</summary>
    public float maxRPM => torqueCurve.Count == 0 ? 0f : torqueCurve[^1].X;

    public float idleRPM => torqueCurve.Count == 0 ? 0f : torqueCurve[0].X;

    /// <summary>Engine torque at an engine speed, N·m, read off the curve between its points.</summary>
    public float TorqueAt(float rpm)
    {
        var c = torqueCurve;
        if (c.Count == 0) return 0f;
        if (rpm <= c[0].X) return c[0].Y;
        for (int i = 1; i < c.Count; i++)
        {
            if (rpm > c[i].X) continue;
            float t = (rpm - c[i - 1].X) / MathF.Max(c[i].X - c[i - 1].X, 1e-3f);
            return c[i - 1].Y + (c[i].Y - c[i - 1].Y) * t;
        }
        return 0f;
    }

    /// <summary>The engine's highest power on its curve, kilowatts.</summary>
    public float PeakPowerKw
    {
        get
        {
            float best = 0f;
            for (float rpm = idleRPM; rpm <= maxRPM; rpm += 10f)
                best = MathF.Max(best, TorqueAt(rpm) * rpm * MathF.Tau / 60f);
            return best / 1000f;
        }
    }
}
