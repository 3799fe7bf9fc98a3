using Busway.Engine;
using Busway.Game.Options;

namespace Busway.Game.Vehicle;

/// <summary>
/// Steering from the keys and the stick for the keyboards: a held key turns the wheel steadily
/// towards its lock, the stick sets it directly, and once both are let go it returns to the centre,
/// after which the keyboard steers no more (so the screen's own steering takes over again). The
/// faster the vehicle goes, the slower a key turns the wheel, the less lock keys and stick reach and
/// the quicker the wheel comes back. The player's steering sensitivity scales how fast the keys turn
/// it and how far the stick does.
/// </summary>
public sealed class SteerSmoother
{
    /// <summary>Speeds, km/h, up to which the keys have their walking-pace rate and full lock, and at which they have their fast ones.</summary>
    public const float WalkKmh = 6f, FastKmh = 60f;

    /// <summary>Change per second while a key is held: at walking pace (full lock in about 1.5 s) and at <see cref="FastKmh"/>.</summary>
    public float walkRate = 0.7f, fastRate = 0.3f;
    /// <summary>Share of full lock that keys and stick reach at <see cref="FastKmh"/> and above.</summary>
    public float fastLock = 0.3f;
    /// <summary>Change per second back to the centre once let go, standing, and the more per km/h.</summary>
    public float returnRate = 1.5f, returnPerKmh = 0.04f;
    /// <summary>Stick deflection below this counts as untouched.</summary>
    public float deadZone = 0.15f;

    /// <summary>The steering value, -1 full left to 1 full right.</summary>
    public float Value { get; private set; }
    /// <summary>The keys or the stick are steering, or the wheel is still on its way back.</summary>
    public bool Active { get; private set; }

    /// <summary>One frame at a speed: keys (-1, 0 or 1) win over the stick, which counts beyond the dead zone.</summary>
    public void Step(float keys, float stick, float dt, float speedKmh)
    {
        float k = Math.Clamp((speedKmh - WalkKmh) / (FastKmh - WalkKmh), 0f, 1f);
        float sensitivity = ControlSettings.SteeringScale;
        float rate = (walkRate + (fastRate - walkRate) * k) * sensitivity;
        float reach = 1f + (fastLock - 1f) * k;
        float back = (returnRate + returnPerKmh * MathF.Max(speedKmh, 0f)) * dt;
        if (keys != 0f)
        {
            // Past the lock (the vehicle has sped up) the wheel is pulled back as if let go.
            float target = keys * reach;
            Value = MathF.Abs(Value) > reach ? Mathx.MoveTowards(Value, target, back) : Mathx.MoveTowards(Value, target, rate * dt);
            Active = true;
        }
        else if (MathF.Abs(stick) > deadZone)
        {
            Value = Math.Clamp(stick * sensitivity, -1f, 1f) * reach;
            Active = true;
        }
        else if (Active)
        {
            Value = Mathx.MoveTowards(Value, 0f, back);
            Active = Value != 0f;
        }
    }
}
