using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// The bus's indicators: the lamps of the signalled side blink with a tick of the relay at every
/// change, and a turn signal puts itself out once the wheel has turned that way and come back
/// near the middle, as a steering column's cancelling cam does. The hazard lights blink both sides
/// until switched off. Traffic reads <see cref="All"/> to see who signals.
/// </summary>
public sealed class TurnSignals : Component
{
    /// <summary>Seconds of one blink, lit and dark: about 90 flashes a minute.</summary>
    public const float BlinkSeconds = 0.66f;
    /// <summary>
    /// Steering (−1 … 1, right positive) past which the signalled turn counts as begun, and under
    /// which, once begun, it counts as done.
    /// </summary>
    public const float TurnBegunSteer = 0.3f, TurnDoneSteer = 0.08f;
    /// <summary>The glow of a lit lamp.</summary>
    public static readonly Color LampGlow = new(1f, 0.55f, 0.05f);

    /// <summary>The buses in the scene with indicators.</summary>
    public static IReadOnlyList<TurnSignals> All => all;
    static readonly List<TurnSignals> all = [];

    public MeshRenderer? leftLamps, rightLamps;
    /// <summary>Whose steering cancels a turn signal.</summary>
    public CarInput? carInput;
    /// <summary>Plays the relay's tick.</summary>
    public AudioSource? relay;
    /// <summary>Half the bus's length: how far its tail is behind its middle.</summary>
    public float HalfLength = 6f;

    public TurnSignal State { get; private set; }
    /// <summary>The lamps are lit at this moment of the blink.</summary>
    public bool LampsLit { get; private set; }
    /// <summary>Signalling left (the side a bus pulls out to from a stop): a left turn signal or the hazard lights do not count.</summary>
    public bool SignalsLeft => State == TurnSignal.Left;

    float phase;
    bool turnBegun;
    RigidBody? body;

    /// <summary>The bus's speed, m/s.</summary>
    public float Speed => (body ??= GetComponent<RigidBody>())?.velocity.Length() ?? 0f;

    protected override void OnCreated() => all.Add(this);

    protected override void OnDestroyed() => all.Remove(this);

    /// <summary>Switches a side's signal on, or off when it is already on; the hazard lights give way to it.</summary>
    public void Toggle(TurnSignal side)
    {
        if (side == TurnSignal.Off) { Set(TurnSignal.Off); return; }
        Set(State == side ? TurnSignal.Off : side);
    }

    /// <summary>Switches the hazard lights on, or off when they are on.</summary>
    public void ToggleHazard() => Set(State == TurnSignal.Hazard ? TurnSignal.Off : TurnSignal.Hazard);

    void Set(TurnSignal s)
    {
        if (s == State) return;
        State = s;
        turnBegun = false;
        // A new signal starts lit, as a relay does.
        phase = 0f;
        Show(s != TurnSignal.Off);
    }

    // The steering as the drive link takes it, after every input has had its say.
    protected override void FixedUpdate()
    {
        if (State is TurnSignal.Left or TurnSignal.Right && carInput != null) CancelAfterTurn(carInput.curAngle);
    }

    protected override void Update()
    {
        if (State == TurnSignal.Off) return;
        phase += GameTime.DeltaTime;
        if (phase >= BlinkSeconds) phase -= BlinkSeconds * MathF.Floor(phase / BlinkSeconds);
        bool lit = phase < BlinkSeconds / 2;
        if (lit != LampsLit) Show(lit);
    }

    void CancelAfterTurn(float steer)
    {
        float toward = State == TurnSignal.Right ? steer : -steer;
        if (toward > TurnBegunSteer) turnBegun = true;
        else if (turnBegun && MathF.Abs(steer) < TurnDoneSteer) Set(TurnSignal.Off);
    }

    void Show(bool lit)
    {
        if (lit != LampsLit) relay?.Play();
        LampsLit = lit;
        bool left = lit && State is TurnSignal.Left or TurnSignal.Hazard;
        bool right = lit && State is TurnSignal.Right or TurnSignal.Hazard;
        if (leftLamps != null) leftLamps.Material.Emissive = left ? LampGlow : Color.Clear;
        if (rightLamps != null) rightLamps.Material.Emissive = right ? LampGlow : Color.Clear;
    }
}
