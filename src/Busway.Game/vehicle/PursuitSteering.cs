using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>Steering geometry of the demo drivers: the front wheel angle that carries a vehicle onto a point ahead.</summary>
public static class PursuitSteering
{
    /// <summary>Sideways share under which a target behind counts as straight behind.</summary>
    const float StraightBehind = 1e-4f;

    /// <summary>
    /// The front wheel angle in degrees (positive to the right) of the arc from position, heading
    /// along forward, through target, for a vehicle with this wheel base; 0 when the target is on
    /// top of the vehicle or the heading is straight up. A target behind the vehicle gets the turn
    /// for one abeam at its distance (to the right when it is straight behind): the arc through it
    /// would flatten out and carry the vehicle away, never round.
    /// </summary>
    public static float WheelAngle(Vector3 position, Vector3 forward, Vector3 target, float wheelBase)
    {
        var to = Geometry.Flat(target - position);
        var fwd = Geometry.Flat(forward);
        if (to.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-4f) return 0f;
        float alpha = Mathx.SignedAngle(fwd, to, Vector3.UnitY) * Mathx.Deg2Rad;
        float side = MathF.Sin(alpha);
        if (MathF.Cos(alpha) < 0f) side = side < -StraightBehind ? -1f : 1f;
        return MathF.Atan(2f * wheelBase * side / MathF.Max(to.Length(), 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>The input mapper's steering value for a wheel angle, for a vehicle whose full lock is maxSteerDegrees.</summary>
    public static float InputFor(float wheelAngle, float maxSteerDegrees) =>
        Math.Clamp(wheelAngle / maxSteerDegrees * CarDriveLink.SteeringDivisor, -1f, 1f);
}
