using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// What the dashboard, the cab's instruments and the bus's sounds read from the vehicle being driven,
/// whichever model drives it: speed, engine revolutions, the gear, the pedals and the steering.
/// One kind per vehicle model sits on the vehicle's object.
/// </summary>
public abstract class DriveGauges : Component
{
    /// <summary>
    /// Speed along the road in km/h, never negative: the velocity's part along the vehicle's forward
    /// axis, so a bus dropped into place or bouncing on its springs reads nothing.
    /// </summary>
    public abstract float SpeedKmh { get; }

    /// <summary>
    /// Below this speed the needles rest on zero: a standing bus rocks on its springs by a few
    /// hundredths of a km/h, which would set a needle trembling.
    /// </summary>
    public const float NeedleRestKmh = 0.5f;

    /// <summary>The speed as the needles show it: <see cref="SpeedKmh"/>, or 0 within the rest band.</summary>
    public float NeedleKmh => SpeedKmh < NeedleRestKmh ? 0f : SpeedKmh;
    /// <summary>Engine revolutions per minute, and the engine's idle and highest revolutions.</summary>
    public abstract float Rpm { get; }
    public abstract float IdleRpm { get; }
    public abstract float MaxRpm { get; }
    /// <summary>The gearbox: −1 reverse, 0 neutral, 1 and up the automatic's forward gears.</summary>
    public abstract int Gear { get; }
    /// <summary>Whether the driver has chosen reverse on the selector.</summary>
    public abstract bool ReverseChosen { get; }
    /// <summary>Throttle and foot brake as the vehicle gets them, 0 … 1.</summary>
    public abstract float Throttle { get; }
    public abstract float Brake { get; }
    /// <summary>How hard the engine works, 0 … 1: the share of its torque the drive takes (the throttle where nothing better is known).</summary>
    public virtual float Load => Throttle;
    /// <summary>Steering, −1 (full left) … 1 (full right).</summary>
    public abstract float Steering { get; }
    public abstract RigidBody? Body { get; }

    static readonly string[] gears = ["R", "N", "D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9"];

    /// <summary>The gear as the instruments show it: R, N, or D with the automatic's gear.</summary>
    public string GearText => GearTextFor(ReverseChosen, Gear);

    public static string GearTextFor(bool reverseChosen, int gear) =>
        reverseChosen || gear < 0 ? gears[0] : gear == 0 ? gears[1] : gears[Math.Min(gear, gears.Length - 2) + 1];

    /// <summary>Whether the bus backs up or is set to: the reversing beeper sounds.</summary>
    public bool Reversing => ReverseChosen || Gear < 0;

    /// <summary>Share of the engine's range the revolutions stand at, 0 at idle … 1 at the top.</summary>
    public float RevShare => MaxRpm > IdleRpm ? Math.Clamp((Rpm - IdleRpm) / (MaxRpm - IdleRpm), 0f, 1f) : 0f;

    /// <summary>Sideways acceleration in m/s² from the speed and the turning rate: how hard the bus corners.</summary>
    public float Cornering
    {
        get
        {
            var b = Body;
            if (b == null) return 0f;
            var v = b.velocity;
            return new Vector2(v.X, v.Z).Length() * MathF.Abs(b.angularVelocity.Y);
        }
    }
}
