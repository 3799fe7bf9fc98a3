using System.Numerics;

namespace Busway.Engine.Tests;

/// <summary>A heavy bus and a light car to drive the vehicle model with.</summary>
static class TestTunings
{
    /// <summary>A 12 m, 12 t city bus: low-geared, 60 km/h top, stiff anti-roll and a low centre of mass.</summary>
    public static readonly VehicleTuning CityBus = new()
    {
        mass = 12000f,
        bodySize = new Vector3(2.5f, 2.8f, 12f),
        bodyCenter = new Vector3(0, 1.8f, 0),
        centerOfMass = new Vector3(0, 0.55f, 0),
        wheelBase = 6.2f,
        track = 2.1f,
        mountHeight = 0.75f,
        wheelRadius = 0.5f,
        suspensionDistance = 0.35f,
        spring = 220000f,
        damper = 26000f,
        tyreGrip = 1.0f,
        antiRoll = 160000f,
        idleRPM = 700f,
        maxRPM = 2800f,
        upshiftRPM = 2300f,
        downshiftRPM = 1100f,
        maxEngineTorque = 700f,
        gearRatios = [4.5f, 2.9f, 2.0f, 1.45f],
        reverseRatio = 4.5f,
        finalDrive = 5.6f,
        topSpeedKmh = 60f,
        reverseTopSpeedKmh = 15f,
        maxBrakeTorque = 9000f,
        handbrakeTorque = 14000f,
        holdBrakeTorque = 4000f,
        coastBrakeTorque = 300f,
        maxSteerAngle = 38f,
        highSpeedSteer = 0.45f,
        drag = 0.05f,
        angularDrag = 0.5f,
    };

    /// <summary>A 4.3 m, 1.2 t car.</summary>
    public static readonly VehicleTuning Car = new()
    {
        mass = 1200f,
        bodySize = new Vector3(1.8f, 1.3f, 4.3f),
        bodyCenter = new Vector3(0, 0.95f, 0),
        centerOfMass = new Vector3(0, 0.4f, 0.1f),
        wheelBase = 2.6f,
        track = 1.55f,
        mountHeight = 0.6f,
        wheelRadius = 0.33f,
        suspensionDistance = 0.25f,
        spring = 40000f,
        damper = 3800f,
        tyreGrip = 1.1f,
        antiRoll = 15000f,
        idleRPM = 800f,
        maxRPM = 6500f,
        upshiftRPM = 5500f,
        downshiftRPM = 2500f,
        maxEngineTorque = 220f,
        gearRatios = [3.6f, 2.1f, 1.4f, 1.05f, 0.85f],
        reverseRatio = 3.4f,
        finalDrive = 3.9f,
        topSpeedKmh = 150f,
        reverseTopSpeedKmh = 25f,
        maxBrakeTorque = 2200f,
        handbrakeTorque = 3000f,
        holdBrakeTorque = 600f,
        coastBrakeTorque = 40f,
        maxSteerAngle = 35f,
        highSpeedSteer = 0.3f,
        drag = 0.02f,
        angularDrag = 0.5f,
    };
}
