using System.Numerics;

namespace Busway.Engine.Tests;

/// <summary>Vehicles to drive the model with: a heavy two-axle bus, a long bus on three axles and a light car.</summary>
static class TestTunings
{
    public static readonly VehicleTuning Bus = Make(12000f, new Vector3(2.5f, 2.7f, 12f), [3.3f, -2.6f], 0.5f, 1000f, 2200f, 80f);

    /// <summary>The last axle steers against the turn about the middle one.</summary>
    public static readonly VehicleTuning ThreeAxle = Make(17000f, new Vector3(2.5f, 2.8f, 15f), [4.8f, -2.1f, -3.55f], 0.5f, 1400f, 2200f, 80f);

    public static readonly VehicleTuning Car = Make(1200f, new Vector3(1.8f, 1.1f, 4.3f), [1.3f, -1.3f], 0.33f, 220f, 6000f, 150f) with
    {
        gearRatios = [3.6f, 2.1f, 1.4f, 1.05f, 0.85f],
        finalDrive = 3.9f,
        upshiftRPM = 5000f, lightUpshiftRPM = 3000f, downshiftRPM = 1800f,
        stallRPM = 2500f,
        launchAccel = 4f,
    };

    /// <summary>A box on its axles (front steers, next one driven, a third steers), springs for its mass and a diesel's curve up to <paramref name="governed"/> rpm.</summary>
    static VehicleTuning Make(float mass, Vector3 box, float[] axleZ, float wheelRadius, float peakTorque, float governed, float topKmh)
    {
        float corner = mass / (2 * axleZ.Length);
        float spring = corner * 80f;
        return new VehicleTuning
        {
            mass = mass,
            bodySize = box,
            bodyCenter = new Vector3(0, 0.4f + box.Y / 2, 0),
            centerOfMass = new Vector3(0, 0.35f + box.Y * 0.25f, 0),
            axles = axleZ.Select((z, i) => new AxleTuning(z, box.X - 0.4f, i != 1, i == 1)).ToArray(),
            turnCentreZ = axleZ[1],
            wheelRadius = wheelRadius,
            suspensionDistance = 0.3f,
            mountHeight = wheelRadius + 0.3f - corner * 9.81f / spring,
            spring = spring,
            damper = 1.4f * MathF.Sqrt(spring * corner),
            tyreGrip = 1f,
            torqueCurve = [new(governed * 0.3f, peakTorque * 0.6f), new(governed * 0.5f, peakTorque), new(governed * 0.85f, peakTorque * 0.8f), new(governed, 0f)],
            stallRPM = governed * 0.65f,
            engineBrakeTorque = peakTorque * 0.1f,
            gearRatios = [3.4f, 1.9f, 1.4f, 1.0f, 0.72f],
            reverseRatio = 4f,
            finalDrive = 5.7f,
            upshiftRPM = governed * 0.85f, lightUpshiftRPM = governed * 0.6f, downshiftRPM = governed * 0.45f,
            launchAccel = 1.5f,
            dragArea = box.X * box.Y * 0.6f,
            topSpeedKmh = topKmh,
            reverseTopSpeedKmh = 10f,
            gentleBrake = 1.5f,
            firmBrake = 5f,
            parkingBrake = 3.5f,
            maxSteerAngle = 45f,
            highSpeedSteer = 0.4f,
            angularDrag = 0.5f,
        };
    }
}
