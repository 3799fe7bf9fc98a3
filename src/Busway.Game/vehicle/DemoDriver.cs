using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// What every demo driver does the same way: pedals and steering through the input mapper, for the
/// wheel base and steering lock of the bus's own tuning, the clock of the phase it is in, and the
/// count of seconds it has wanted to move without getting on along its way.
/// </summary>
public sealed class DemoDriver(DemoDriverTuning tuning)
{
    public readonly DemoDriverTuning tuning = tuning;
    /// <summary>The tuning of the bus it drives, for the wheel base and steering lock; set before it drives.</summary>
    public VehicleTuning? vehicle;
    /// <summary>Throttle and brake gains and limits.</summary>
    public readonly SpeedPedals pedals = new();

    /// <summary>More than this between two looks at the way's measure is a new measure, not driving.</summary>
    public const float RebaseMetres = 20f;

    float stuckTime, mark, lastGone, blockedFor;

    /// <summary>Seconds since the current phase began.</summary>
    public float PhaseTime { get; private set; }

    /// <summary>Speed over the ground of a body, heights ignored.</summary>
    public static float GroundSpeed(RigidBody body) => Geometry.Flat(body.velocity).Length();

    /// <summary>The front wheel angle, degrees, that carries the bus at <paramref name="bus"/> onto <paramref name="target"/>.</summary>
    public float WheelAngle(Transform bus, Vector3 target) =>
        PursuitSteering.WheelAngle(bus.Position, bus.Forward, target, vehicle!.wheelBase);

    /// <summary>The input mapper's steering value towards <paramref name="target"/>.</summary>
    public float SteerTowards(Transform bus, Vector3 target) =>
        PursuitSteering.InputFor(WheelAngle(bus, target), vehicle!.maxSteerAngle);

    /// <summary><paramref name="point"/> moved <paramref name="right"/> metres to the right of the bus's heading (left when negative).</summary>
    public static Vector3 Beside(Vector3 point, Transform bus, float right)
    {
        if (right == 0f) return point;
        var f = Geometry.Flat(bus.Forward);
        return f.LengthSquared() < 1e-6f ? point : point + Vector3.Cross(Vector3.UnitY, Vector3.Normalize(f)) * right;
    }

    /// <summary>Forward gear, the pedals that bring speed to want, and the wheel towards <paramref name="look"/>.</summary>
    public void Drive(CarInput input, Transform bus, float want, float speed, Vector3 look)
    {
        pedals.Forward(input, want, speed);
        input.curAngle = SteerTowards(bus, look);
    }

    /// <summary>Reverse gear at full throttle, the wheel turned so the nose swings towards <paramref name="look"/>.</summary>
    public void Reverse(CarInput input, Transform bus, Vector3 look)
    {
        pedals.Reverse(input);
        input.curAngle = -SteerTowards(bus, look);
    }

    /// <summary>
    /// Counts the seconds it wants to move without getting on along its way: true, and the count
    /// cleared, once <see cref="DemoDriverTuning.stuckSeconds"/> pass in which it gained less than
    /// <see cref="DemoDriverTuning.progressMetres"/>. <paramref name="gone"/> is how far along its way
    /// the bus has come, from any start; a jump of more than <see cref="RebaseMetres"/> between two
    /// calls (a lap, a new target, a new level) starts the measure again. A bus that creeps along a
    /// wall is as stuck as one that stands.
    /// </summary>
    public bool Stuck(float gone, bool wantsToMove, float dt)
    {
        bool rebase = MathF.Abs(gone - lastGone) > RebaseMetres;
        lastGone = gone;
        if (!wantsToMove || rebase || gone >= mark + tuning.progressMetres)
        {
            mark = gone;
            stuckTime = 0f;
            return false;
        }
        stuckTime += dt;
        if (stuckTime <= tuning.stuckSeconds) return false;
        stuckTime = 0f;
        mark = gone;
        return true;
    }

    /// <summary>Held up this long by traffic with no way round, the bus creeps on whatever holds it (a car left standing for good).</summary>
    public const float GiveUpWaitingSeconds = 30f;

    /// <summary>
    /// The speed traffic allows, <paramref name="traffic"/>, unless it has held the bus under
    /// <paramref name="creepSpeed"/> (below what it wants) for the tuning's stuck time while the car
    /// ahead waits for the bus in turn (<paramref name="waitsOnBus"/>), or for
    /// <see cref="GiveUpWaitingSeconds"/> whatever holds it. Then the bus creeps on at that speed, a
    /// push too gentle to count as a crash, until the way clears. Counted down slower than up, so a
    /// car seen on and off at the edge of the bus's sight still holds it.
    /// </summary>
    public float Unjam(float traffic, float want, float creepSpeed, bool waitsOnBus, float dt)
    {
        blockedFor = traffic < want && traffic < creepSpeed ? blockedFor + dt : MathF.Max(0f, blockedFor - dt * 0.5f);
        bool push = blockedFor > (waitsOnBus ? tuning.stuckSeconds : GiveUpWaitingSeconds);
        return push ? MathF.Max(traffic, creepSpeed) : traffic;
    }

    public void Tick(float dt) => PhaseTime += dt;

    /// <summary>A new phase: its clock and the stuck count start again.</summary>
    public void Restart()
    {
        PhaseTime = 0f;
        stuckTime = 0f;
        mark = lastGone;
    }
}
