using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// The tuning of one kind of vehicle: body, wheels, suspension, engine, gearbox and brakes.
/// Positions are in the vehicle's local space with its origin on the ground between the axles.
/// </summary>
public sealed record VehicleTuning
{
    /// <summary>Kilograms.</summary>
    public float mass { get; init; }

    /// <summary>Size of the body box (width, height, length) and where its centre sits.</summary>
    public Vector3 bodySize { get; init; }
    public Vector3 bodyCenter { get; init; }

    /// <summary>Centre of mass; kept low so the body leans little in turns.</summary>
    public Vector3 centerOfMass { get; init; }

    /// <summary>Distance between front and rear axle, and between left and right wheels.</summary>
    public float wheelBase { get; init; }
    public float track { get; init; }

    /// <summary>Height of the suspension tops (wheel mounts) above the ground.</summary>
    public float mountHeight { get; init; }
    public float wheelRadius { get; init; }
    public float suspensionDistance { get; init; }
    public float spring { get; init; }
    public float damper { get; init; }
    public float tyreGrip { get; init; }

    /// <summary>N per metre of difference in compression between a left and a right wheel.</summary>
    public float antiRoll { get; init; }

    public float idleRPM { get; init; }
    public float maxRPM { get; init; }
    public float upshiftRPM { get; init; }
    public float downshiftRPM { get; init; }

    /// <summary>Engine torque in N·m, flat up to 80 % of <see cref="maxRPM"/>, then falling to none at it.</summary>
    public float maxEngineTorque { get; init; }
    public IReadOnlyList<float> gearRatios { get; init; } = [];
    public float reverseRatio { get; init; }
    public float finalDrive { get; init; }

    /// <summary>Share of the engine torque that reaches the driven wheels.</summary>
    public float drivelineEfficiency { get; init; } = 0.9f;

    public float topSpeedKmh { get; init; }
    public float reverseTopSpeedKmh { get; init; }

    /// <summary>Brake torque per wheel at full foot brake, and per rear wheel at full hand brake.</summary>
    public float maxBrakeTorque { get; init; }
    public float handbrakeTorque { get; init; }

    /// <summary>Brake torque per wheel that holds the vehicle when nothing is pressed at a standstill, and that slows it when coasting.</summary>
    public float holdBrakeTorque { get; init; }
    public float coastBrakeTorque { get; init; }

    public float maxSteerAngle { get; init; }

    /// <summary>Share of the steer angle left at top speed.</summary>
    public float highSpeedSteer { get; init; }

    public float drag { get; init; }
    public float angularDrag { get; init; }
}
