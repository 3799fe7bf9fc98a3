namespace Busway.Game.Vehicle;

/// <summary>
/// Throttle and brake of the demo drivers, worked through the input mapper's outputs: a throttle
/// in proportion to the missing speed, a brake in proportion to the excess, and full reverse
/// throttle for backing out of a jam.
/// </summary>
public sealed class SpeedPedals
{
    /// <summary>Throttle per unit per second of missing speed.</summary>
    public float throttleGain = 0.15f;
    /// <summary>Brake per unit per second of excess speed.</summary>
    public float brakeGain = 0.5f;
    /// <summary>Largest throttle and brake outputs the driver uses.</summary>
    public float maxThrottle = 0.3f, maxBrake = 2f;

    /// <summary>Excess speed the brake lets pass, so it does not fight the throttle round the wanted speed.</summary>
    const float BrakeSlack = 0.5f;
    /// <summary>Wanted speeds under this mean stand: the brake stays on even once the bus is still.</summary>
    const float StandSpeed = 0.1f;
    /// <summary>Least brake the driver puts on when it brakes at all.</summary>
    const float LeastBrake = 0.25f;

    /// <summary>Forward gear, and the pedals that bring speed to want.</summary>
    public void Forward(CarInput input, float want, float speed)
    {
        if (!input.curGear) input.changeGear();
        float err = want - speed;
        input.curAcc = err > 0f ? Math.Clamp(err * throttleGain, 0f, maxThrottle) : 0f;
        input.curBrk = err < -BrakeSlack || want < StandSpeed ? Math.Clamp(-err * brakeGain, LeastBrake, maxBrake) : 0f;
    }

    /// <summary>Reverse gear and <see cref="maxThrottle"/>; the caller shifts back to forward when done.</summary>
    public void Reverse(CarInput input)
    {
        if (input.curGear) input.changeGear();
        input.curAcc = maxThrottle;
        input.curBrk = 0f;
    }
}
