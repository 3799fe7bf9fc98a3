using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Vehicle;

/// <summary>
/// The tunings of the game's vehicles: the five buses of the garage, each on its body, and the
/// light car of the mission bots.
/// </summary>
public static class VehicleTunings
{
    /// <summary>Body frequency of the suspension on its springs, Hz: soft, as on air bellows.</summary>
    const float RideFrequency = 1.4f;
    /// <summary>Share of critical damping of each wheel's damper.</summary>
    const float RideDamping = 0.75f;
    /// <summary>Suspension travel and the bottom of the body box above the ground.</summary>
    const float Travel = 0.3f, BoxBottom = 0.4f;

    /// <summary>
    /// What the body fixes: the box, the axles (the front one steers, the next one is driven, a
    /// third one steers against the turn), wheel size, and springs and dampers sized for the mass.
    /// </summary>
    static VehicleTuning OnBody(BusBody body, float mass, float comHeight)
    {
        var axles = new AxleTuning[body.AxleZ.Length];
        for (int a = 0; a < axles.Length; a++)
            axles[a] = new AxleTuning(body.AxleZ[a], 2f * body.WheelX, steers: a != 1, driven: a == 1);
        int wheels = axles.Length * 2;
        float corner = mass / wheels;
        float omega = MathF.Tau * RideFrequency;
        float spring = corner * omega * omega;
        float sag = corner * 9.81f / spring;
        return new VehicleTuning
        {
            mass = mass,
            bodySize = new Vector3(body.Width - 0.05f, body.Height - BoxBottom, body.Length),
            bodyCenter = new Vector3(0, (body.Height + BoxBottom) / 2, 0),
            // Over the middle of the axles, so every wheel carries the same and the body stands level.
            centerOfMass = new Vector3(0, comHeight, body.AxleZ.Average()),
            axles = axles,
            turnCentreZ = body.AxleZ[1],
            wheelRadius = body.WheelRadius,
            suspensionDistance = Travel,
            // The body settles with its origin on the ground.
            mountHeight = body.WheelRadius + Travel - sag,
            spring = spring,
            damper = RideDamping * 2f * MathF.Sqrt(spring * corner),
            tyreGrip = 0.95f,
            rollingResistance = 0.008f,
            gentleBrake = 1.5f,
            firmBrake = 5f,
            parkingBrake = 3.5f,
            maxSteerAngle = 57f,
            highSpeedSteer = 0.45f,
            angularDrag = 0.5f,
            reverseTopSpeedKmh = 10f,
            stallTorqueRatio = 1.9f,
            shiftSeconds = 0.55f,
            drivelineEfficiency = 0.88f,
        };
    }

    /// <summary>A diesel's torque curve: a plateau of <paramref name="peak"/> N·m between two speeds, falling off to the governor.</summary>
    static Vector2[] Diesel(float idle, float plateauFrom, float plateauTo, float knee, float governed, float peak) =>
    [
        new(idle, 0.6f * peak), new(plateauFrom, peak), new(plateauTo, peak), new(knee, 0.82f * peak), new(governed, 0f),
    ];

    /// <summary>Town Runner: a 7.6 m, 5.6 t minibus, quick off the mark, 95 km/h.</summary>
    public static readonly VehicleTuning Minibus = OnBody(BusBodies.Minibus, 5600f, 0.95f) with
    {
        torqueCurve = Diesel(800f, 1500f, 2600f, 3400f, 3800f, 400f),
        engineBrakeTorque = 45f,
        stallRPM = 2200f,
        gearRatios = [4.7f, 2.8f, 1.8f, 1.3f, 1.0f, 0.78f],
        reverseRatio = 4.2f,
        finalDrive = 4.1f,
        upshiftRPM = 3200f, lightUpshiftRPM = 2000f, downshiftRPM = 1300f,
        launchAccel = 2.0f,
        dragArea = 2.8f,
        topSpeedKmh = 95f,
    };

    /// <summary>City Liner: a 9.5 m, 9.5 t midibus, 85 km/h.</summary>
    public static readonly VehicleTuning Midi = OnBody(BusBodies.Midi, 9500f, 1.0f) with
    {
        torqueCurve = Diesel(650f, 1200f, 1700f, 2200f, 2500f, 760f),
        engineBrakeTorque = 80f,
        stallRPM = 1600f,
        gearRatios = [3.5f, 2.0f, 1.4f, 1.0f, 0.76f],
        reverseRatio = 3.3f,
        finalDrive = 5.3f,
        upshiftRPM = 2100f, lightUpshiftRPM = 1450f, downshiftRPM = 1050f,
        launchAccel = 1.5f,
        dragArea = 4.2f,
        topSpeedKmh = 85f,
    };

    /// <summary>Metro Star: the standard 12 m, 14 t city bus, 80 km/h.</summary>
    public static readonly VehicleTuning Standard = OnBody(BusBodies.Standard, 14000f, 1.1f) with
    {
        torqueCurve = Diesel(600f, 1100f, 1500f, 1900f, 2200f, 950f),
        engineBrakeTorque = 110f,
        stallRPM = 1500f,
        gearRatios = [3.36f, 1.91f, 1.42f, 1.0f, 0.72f, 0.62f],
        reverseRatio = 4.2f,
        finalDrive = 5.74f,
        upshiftRPM = 1900f, lightUpshiftRPM = 1350f, downshiftRPM = 1000f,
        launchAccel = 1.1f,
        dragArea = 5.1f,
        topSpeedKmh = 80f,
    };

    /// <summary>Grand Tour: an 11 m, 15.5 t double-decker on a four-speed box, 70 km/h.</summary>
    public static readonly VehicleTuning DoubleDecker = OnBody(BusBodies.DoubleDecker, 15500f, 1.45f) with
    {
        torqueCurve = Diesel(600f, 1100f, 1500f, 1900f, 2200f, 1050f),
        engineBrakeTorque = 120f,
        stallRPM = 1500f,
        gearRatios = [2.8f, 1.6f, 1.0f, 0.72f],
        reverseRatio = 4.0f,
        finalDrive = 6.2f,
        upshiftRPM = 1900f, lightUpshiftRPM = 1400f, downshiftRPM = 950f,
        launchAccel = 1.1f,
        dragArea = 7.7f,
        topSpeedKmh = 70f,
        tyreGrip = 0.9f,
        antiRoll = 40000f,
    };

    /// <summary>Express: a 15 m, 18 t bus on three axles with a steering tag axle, 85 km/h.</summary>
    public static readonly VehicleTuning ThreeAxle = OnBody(BusBodies.ThreeAxle, 18000f, 1.15f) with
    {
        torqueCurve = Diesel(600f, 1100f, 1500f, 1900f, 2200f, 1300f),
        engineBrakeTorque = 140f,
        stallRPM = 1500f,
        gearRatios = [3.36f, 1.91f, 1.42f, 1.0f, 0.72f, 0.62f],
        reverseRatio = 4.2f,
        finalDrive = 5.74f,
        upshiftRPM = 1900f, lightUpshiftRPM = 1350f, downshiftRPM = 1000f,
        launchAccel = 1.05f,
        dragArea = 4.9f,
        topSpeedKmh = 85f,
    };

    /// <summary>A 4.3 m, 1.2 t car.</summary>
    public static readonly VehicleTuning Car = new()
    {
        mass = 1200f,
        bodySize = new Vector3(1.8f, 1.3f, 4.3f),
        bodyCenter = new Vector3(0, 0.95f, 0),
        centerOfMass = new Vector3(0, 0.45f, 0.1f),
        axles = [new(1.3f, 1.55f, true, false), new(-1.3f, 1.55f, false, true)],
        turnCentreZ = -1.3f,
        mountHeight = 0.6f,
        wheelRadius = 0.33f,
        suspensionDistance = 0.25f,
        spring = 40000f,
        damper = 3800f,
        tyreGrip = 1.1f,
        antiRoll = 15000f,
        torqueCurve = [new(800f, 150f), new(2500f, 220f), new(5000f, 220f), new(6000f, 170f), new(6500f, 0f)],
        engineResponse = 0.15f,
        engineBrakeTorque = 25f,
        stallRPM = 2400f,
        gearRatios = [3.6f, 2.1f, 1.4f, 1.05f, 0.85f],
        reverseRatio = 3.4f,
        finalDrive = 3.9f,
        upshiftRPM = 5500f, lightUpshiftRPM = 3000f, downshiftRPM = 1800f,
        launchAccel = 4f,
        dragArea = 0.7f,
        topSpeedKmh = 150f,
        reverseTopSpeedKmh = 20f,
        gentleBrake = 2f,
        firmBrake = 8f,
        parkingBrake = 4f,
        maxSteerAngle = 45f,
        highSpeedSteer = 0.3f,
        angularDrag = 0.5f,
    };
}
