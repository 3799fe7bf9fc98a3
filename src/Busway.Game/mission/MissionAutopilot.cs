using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Vehicle;

namespace Busway.Game.Mission;

/// <summary>
/// The demo driver of the mission scene (under --autopilot): it closes the tutorial panels, drives
/// the stop loop to the stop the arrow points at, stands on it, opens the door for the passengers
/// at a pick-up stop, closes it once they are aboard, and waits at the destination for the
/// delivery, run after run. It works the mission controller's pedals and wheel, as a player's
/// hands would, and publishes the run's figures.
/// </summary>
public sealed class MissionAutopilot : Component
{
    public gGame? game;
    public MissionHud? hud;
    public RigidBody? rig;
    /// <summary>The loop through every mission stop, in driving order.</summary>
    public Vector3[] route = [];
    /// <summary>How it drives (speeds, braking, look-ahead, when it counts itself stuck) and the bus it drives: the tuning the bus is built from, for its wheel base; the steering lock is the car controller's.</summary>
    public readonly DemoDriver driver = new(new(cruiseSpeed: 13f, cornerSpeed: 5f, plannedDeceleration: 1.6f, lookAhead: 11f, standingSpeed: 0.3f, stuckSeconds: 4f, progressMetres: 4f, reverseSeconds: 3f));
    /// <summary>Speed band: throttle below the wanted speed, the reverse pedal (a hard brake) above it by this much.</summary>
    public float brakeMargin = 1.2f;
    /// <summary>How near along the loop counts as standing on the stop.</summary>
    public float stopTolerance = 1.2f;
    /// <summary>After backing up it stands this long, so a car that was waiting for the bus can go first.</summary>
    public float yieldSeconds = 2f;

    enum Phase { Driving, Standing, Reversing, Yielding }

    Phase phase;
    LoopFollower loop = new([]);
    Arrow? arrow;
    CarController? car;

    /// <summary>After the keyboard, before the car reads the pedals.</summary>
    public override int ExecutionOrder => GameStepOrder.MissionDemoDriver;

    protected override void Start()
    {
        if (!GameOptions.Autopilot || route.Length < 2 || driver.vehicle == null) { Enabled = false; return; }
        rig ??= GetComponent<RigidBody>();
        loop = new LoopFollower(route);
        loop.StartAt(Transform.Position);
        arrow = SceneObject.Find("arrow")?.GetComponent<Arrow>();
        car = GetComponent<CarController>();
        Log.Info($"MissionAutopilot: driving the stop loop, {route.Length} points, {loop.Length:0} units");
    }

    protected override void Update()
    {
        if (game == null || rig == null) return;
        Publish();
        if (hud != null && hud.TutorialOpen) { hud.CloseTutorial(); return; }
        if (game.pause) return;
        float dt = GameTime.DeltaTime;
        driver.Tick(dt);
        float speed = DemoDriver.GroundSpeed(rig);
        var t = driver.tuning;
        var target = arrow?.tar;
        loop.Advance(Transform.Position);
        float left = target == null ? loop.Length : Ahead(target.Position);

        switch (phase)
        {
            case Phase.Driving:
            {
                float want = MathF.Min(t.cruiseSpeed, loop.CornerLimit(Transform.Position, t.cruiseSpeed, t.cornerSpeed, t.plannedDeceleration));
                want = MathF.Min(want, MathF.Sqrt(2f * t.plannedDeceleration * MathF.Max(left - stopTolerance * 0.5f, 0f)));
                Drive(want, speed);
                if (left < stopTolerance && speed < t.standingSpeed) Enter(Phase.Standing);
                // Progress is the way left to the stop shrinking.
                if (driver.Stuck(-left, want > 2f, dt)) Enter(Phase.Reversing);
                break;
            }
            case Phase.Standing:
            {
                Drive(0f, speed);
                var stop = target?.SceneObject.GetComponent<Sto>();
                bool pickUp = stop != null && stop.isStart;
                // The door is open only for boarding; a delivery needs the bus standing, not the door.
                if (pickUp != game.doorisopened) game.setdoorisopened(true);
                // Served: the arrow has moved on to the next stop.
                if (left > stopTolerance * 2f && !game.doorisopened) Enter(Phase.Driving);
                break;
            }
            case Phase.Reversing:
                game.m_rpedal = 0f;
                game.m_lpedal = 1f;
                game.m_wheel = -SteerTowards(LookPoint());
                if (driver.PhaseTime > t.reverseSeconds) Enter(Phase.Yielding);
                break;
            case Phase.Yielding:
                Drive(0f, speed);
                if (driver.PhaseTime > yieldSeconds)
                {
                    // Re-aimed from where the back-up left it: its place on the loop found afresh.
                    loop.StartAt(Transform.Position);
                    Enter(Phase.Driving);
                }
                break;
        }
    }

    void Enter(Phase p)
    {
        phase = p;
        driver.Restart();
    }

    void Publish()
    {
        RunStats.Set("mission.deliveries", game!.deliveries);
        RunStats.Set("mission.cash", game.p_Cash);
        RunStats.Set("mission.score", game.p_Score);
        RunStats.Set("mission.level", game.p_currentLevel);
        RunStats.Set("mission.result", Result(game));
    }

    /// <summary>0 playing, 1 won, 2 lost, 3 the revivable loss.</summary>
    static int Result(gGame g) =>
        g.screenWin is { ActiveSelf: true } ? 1 : g.screenLose is { ActiveSelf: true } ? 2 : g.screenLose1 is { ActiveSelf: true } ? 3 : 0;

    void Drive(float want, float speed)
    {
        var g = game!;
        g.m_rpedal = speed < want - 0.2f ? 1f : 0f;
        g.m_lpedal = speed > want + brakeMargin ? 1f : 0f;
        g.m_wheel = SteerTowards(LookPoint());
    }

    /// <summary>The wheel value that turns the front wheels towards a point, for the car's steering authority at this speed.</summary>
    float SteerTowards(Vector3 p)
    {
        float delta = driver.WheelAngle(Transform, p);
        float speed = rig!.velocity.Length();
        float k = car == null || car.velSpeed <= 0f ? 1f : Math.Clamp(speed / car.velSpeed * 1.5f, 0f, 1f);
        float authority = (CarController.RestSteer - k) * (car?.maxSteer ?? 30f);
        return Math.Clamp(delta / authority, -1f, 1f);
    }

    /// <summary>Distance along the loop from the bus to a point on it, forwards.</summary>
    float Ahead(Vector3 p)
    {
        float mine = loop.Along(Transform.Position);
        float theirs = loop.Along(p, loop.NearestSegment(p));
        // Either side of the loop's seam: the shorter way round, then a stop just passed is a lap away.
        float d = theirs - mine;
        float lap = loop.Length;
        if (d > lap / 2f) d -= lap;
        else if (d < -lap / 2f) d += lap;
        return d < -stopTolerance ? d + lap : MathF.Max(d, 0f);
    }

    Vector3 LookPoint() => loop.LookPoint(Transform.Position, driver.tuning.lookAhead);
}
