using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Rules;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Route;

/// <summary>
/// The riders' comfort, 0 to 100 %: hard braking, hard cornering and kerbs lower it, smooth driving
/// slowly brings it back, and a bus that empties starts afresh. The riders who get off at a stop
/// pay a little on top of the fare they paid when they boarded after a smooth ride, and take a
/// little back after a rough one, shown as a notice of its own; the fares stay as they were.
/// </summary>
public sealed class RideComfort : Component, ILocalized
{
    public RigidBody? rig;
    public DrivingRules? rules;
    public RuleNotices? notices;
    /// <summary>Shows the figure while riders are aboard.</summary>
    public TextLabel? label;

    public const float Full = 100f;
    /// <summary>Braking and sideways pull riders take without complaint, metres per second squared.</summary>
    public const float ComfortableBraking = 3f, ComfortableCornering = 3f;
    /// <summary>Comfort lost per second for each metre per second squared beyond them.</summary>
    public const float LossPerExcess = 12f;
    /// <summary>Comfort a wheel mounting a kerb costs.</summary>
    public const float KerbLoss = 5f;
    /// <summary>Comfort regained per second of smooth driving.</summary>
    public const float RecoveryPerSecond = 1f;
    /// <summary>Seconds over which the bus's acceleration is smoothed, so one jolt of the physics is not a hard stop.</summary>
    public const float AccelerationSmoothing = 0.25f;
    /// <summary>At this comfort a rider who gets off pays nothing more and takes nothing back.</summary>
    public const float Neutral = 75f;
    /// <summary>At full comfort a rider adds this share of the fare; at none, takes it back.</summary>
    public const float FareShare = 0.3f;

    /// <summary>The riders' comfort now, percent.</summary>
    public float comfort = Full;

    float lastForward, braking;
    int lastRiders, lastKerbs, offHere, shown = -1;
    double comfortSum;
    int comfortRiders;

    /// <summary>Average comfort of the riders who got off this shift, percent; negative while none has.</summary>
    public float AverageAtAlighting => comfortRiders > 0 ? (float)(comfortSum / comfortRiders) : -1f;

    protected override void Start()
    {
        rig ??= GetComponent<RigidBody>();
        rules ??= GetComponent<DrivingRules>();
        label?.SceneObject.SetActive(false);
        label?.Reserve(SpanFormat.LineChars);
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        var bus = PlayerPeopleController.instance;
        if (dt <= 0f || rig == null || bus == null) return;
        var v = rig.velocity;
        float forward = System.Numerics.Vector3.Dot(v, Transform.Forward);
        float a = (lastForward - forward) / dt;
        lastForward = forward;
        braking += (a - braking) * Math.Clamp(dt / AccelerationSmoothing, 0f, 1f);
        float speed = DemoDriver.GroundSpeed(rig);
        float cornering = MathF.Abs(rig.angularVelocity.Y) * speed;
        int kerbs = rules?.KerbHits ?? 0;

        if (bus.currPeoples < lastRiders) offHere += lastRiders - bus.currPeoples;
        if (offHere > 0 && bus.state != 1) Settle(offHere);
        if (bus.currPeoples > 0)
        {
            float excess = MathF.Max(0f, forward > 0.5f ? braking - ComfortableBraking : 0f) + MathF.Max(0f, cornering - ComfortableCornering);
            comfort += excess > 0f ? -excess * LossPerExcess * dt : RecoveryPerSecond * dt;
            comfort -= (kerbs - lastKerbs) * KerbLoss;
            comfort = Math.Clamp(comfort, 0f, Full);
        }
        else if (offHere == 0) comfort = Full;
        lastRiders = bus.currPeoples;
        lastKerbs = kerbs;
        ShowFigure(bus.currPeoples > 0);
    }

    /// <summary>
    /// What each rider getting off adds or takes back at the current comfort: a share of the fare
    /// scaled from nothing at <see cref="Neutral"/> to the whole share at full comfort (and back
    /// down to the share taken at none).
    /// </summary>
    public static float PerRider(float comfort)
    {
        float span = comfort >= Neutral ? Full - Neutral : Neutral;
        float k = Math.Clamp((comfort - Neutral) / span, -1f, 1f);
        return k * FareShare * PlayerPeopleController.FarePerPassenger;
    }

    void Settle(int riders)
    {
        offHere = 0;
        comfortSum += comfort * riders;
        comfortRiders += riders;
        int amount = (int)MathF.Round(PerRider(comfort) * riders);
        var game = GameBihaviour.instance;
        if (amount > 0)
        {
            game?.AddBonus(ShiftEntry.ComfortBonus, amount);
            notices?.Show(TextKey.SmoothRide, RuleNotices.BonusColour, amount);
        }
        else if (amount < 0)
        {
            game?.Deduct(ShiftEntry.ComfortDeduction, -amount);
            notices?.Show(TextKey.RoughRide, RuleNotices.FineColour, -amount);
        }
    }

    void ShowFigure(bool riders)
    {
        if (label == null) return;
        if (label.SceneObject.ActiveSelf != riders) label.SceneObject.SetActive(riders);
        int now = (int)MathF.Round(comfort);
        if (!riders || now == shown) return;
        shown = now;
        label.SetText(SpanFormat.Text(Strings.Get(TextKey.ComfortFigure), now));
    }

    public void Relabel()
    {
        if (label != null && shown >= 0) label.SetText(SpanFormat.Text(Strings.Get(TextKey.ComfortFigure), shown));
    }
}
