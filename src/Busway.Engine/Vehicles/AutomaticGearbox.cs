namespace Busway.Engine;

/// <summary>
/// The forward gears of an automatic: it shifts up when the engine would pass its shift speed (early
/// at light throttle, late at full throttle) and down when the engine would lug, one gear at a time,
/// and a shift takes a moment in which the drive eases off and picks up again.
/// </summary>
public sealed class AutomaticGearbox
{
    readonly VehicleTuning tuning;
    float shiftLeft;

    /// <summary>Least share of the drive torque passed in the middle of a shift.</summary>
    public const float ShiftDip = 0.3f;

    public AutomaticGearbox(VehicleTuning tuning) => this.tuning = tuning;

    /// <summary>The forward gear, 1 … number of gears.</summary>
    public int Gear { get; private set; } = 1;

    public bool Shifting => shiftLeft > 0f;

    /// <summary>Raised at the start of every shift with the gear left and the gear taken.</summary>
    public event Action<int, int>? Shifted;

    /// <summary>Overall ratio from the engine to the wheels in a forward gear.</summary>
    public float Ratio(int gear) => tuning.gearRatios[gear - 1] * tuning.finalDrive;

    /// <summary>Share of the drive torque that passes: 1, and a dip while shifting.</summary>
    public float TorqueShare
    {
        get
        {
            if (shiftLeft <= 0f) return 1f;
            float phase = 1f - shiftLeft / MathF.Max(tuning.shiftSeconds, 1e-3f);
            return ShiftDip + (1f - ShiftDip) * MathF.Abs(2f * phase - 1f);
        }
    }

    /// <summary>One physics step with the driven wheels turning at <paramref name="wheelRpm"/> (forward positive).</summary>
    public void Step(float wheelRpm, float throttle, float dt)
    {
        if (shiftLeft > 0f)
        {
            shiftLeft -= dt;
            return;
        }
        int top = tuning.gearRatios.Count;
        float up = tuning.lightUpshiftRPM + (tuning.upshiftRPM - tuning.lightUpshiftRPM) * Math.Clamp(throttle, 0f, 1f);
        float rpm = wheelRpm * Ratio(Gear);
        if (Gear < top && rpm > up) Shift(Gear + 1);
        // Down only when the lower gear does not at once ask to come back up.
        else if (Gear > 1 && rpm < tuning.downshiftRPM && wheelRpm * Ratio(Gear - 1) < up) Shift(Gear - 1);
    }

    /// <summary>Back to first gear at once, as when the vehicle stands or leaves drive.</summary>
    public void Reset()
    {
        Gear = 1;
        shiftLeft = 0f;
    }

    void Shift(int to)
    {
        int from = Gear;
        Gear = to;
        shiftLeft = tuning.shiftSeconds;
        Shifted?.Invoke(from, to);
    }
}
