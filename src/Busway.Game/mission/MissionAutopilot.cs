using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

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

    /// <summary>Speeds on the straight, through a right-angle turn, and the braking it plans with.</summary>
    public float cruiseSpeed = 11f, cornerSpeed = 4.5f, plannedDeceleration = 1.6f;
    /// <summary>Distance ahead along the loop that it steers at.</summary>
    public float lookAhead = 11f;
    public float wheelBase = 6f;
    /// <summary>Speed band: throttle below the wanted speed, the reverse pedal (a hard brake) above it by this much.</summary>
    public float brakeMargin = 1.2f;
    /// <summary>How near along the loop counts as standing on the stop.</summary>
    public float stopTolerance = 1.2f;
    public float standingSpeed = 0.3f;
    public float stuckSeconds = 4f, reverseSeconds = 3f;
    /// <summary>After backing up it stands this long, so a car that was waiting for the bus can go first.</summary>
    public float yieldSeconds = 2f;

    enum Phase { Driving, Standing, Reversing, Yielding }

    Phase phase;
    float phaseTime, stuckTime;
    float[] along = [];
    float loopLength;
    int segment;
    Arrow? arrow;
    CarController? car;

    /// <summary>After the keyboard, before the car reads the pedals.</summary>
    public override int ExecutionOrder => 10;

    protected override void Start()
    {
        if (!GameOptions.Autopilot || route.Length < 2) { Enabled = false; return; }
        rig ??= GetComponent<RigidBody>();
        along = new float[route.Length + 1];
        for (int i = 0; i < route.Length; i++)
            along[i + 1] = along[i] + Mathx.HorizontalDistance(route[i], route[(i + 1) % route.Length]);
        loopLength = along[route.Length];
        segment = NearestSegment(Transform.Position);
        arrow = SceneObject.Find("arrow")?.GetComponent<Arrow>();
        car = GetComponent<CarController>();
        Log.Info($"MissionAutopilot: driving the stop loop, {route.Length} points, {loopLength:0} units");
    }

    protected override void Update()
    {
        if (game == null || rig == null) return;
        Publish();
        if (hud != null && hud.TutorialOpen) { hud.CloseTutorial(); return; }
        if (game.pause) return;
        float dt = GameTime.DeltaTime;
        phaseTime += dt;
        float speed = new Vector3(rig.velocity.X, 0, rig.velocity.Z).Length();
        var target = arrow?.tar;
        segment = AdvanceSegment(Transform.Position);
        float left = target == null ? loopLength : Ahead(target.Position);

        switch (phase)
        {
            case Phase.Driving:
            {
                float want = MathF.Min(cruiseSpeed, CornerLimit());
                want = MathF.Min(want, MathF.Sqrt(2f * plannedDeceleration * MathF.Max(left - stopTolerance * 0.5f, 0f)));
                Drive(want, speed);
                if (left < stopTolerance && speed < standingSpeed) Enter(Phase.Standing);
                stuckTime = speed < standingSpeed && want > 2f ? stuckTime + dt : 0f;
                if (stuckTime > stuckSeconds) Enter(Phase.Reversing);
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
                if (phaseTime > reverseSeconds) Enter(Phase.Yielding);
                break;
            case Phase.Yielding:
                Drive(0f, speed);
                if (phaseTime > yieldSeconds) Enter(Phase.Driving);
                break;
        }
    }

    void Enter(Phase p)
    {
        phase = p;
        phaseTime = 0f;
        stuckTime = 0f;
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
        var to = Flat(p - Transform.Position);
        var fwd = Flat(Transform.Forward);
        if (to.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-4f) return 0f;
        float alpha = Mathx.SignedAngle(fwd, to, Vector3.UnitY) * Mathx.Deg2Rad;
        float delta = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(to.Length(), 1f)) * Mathx.Rad2Deg;
        float speed = rig!.velocity.Length();
        float k = car == null || car.velSpeed <= 0f ? 1f : Math.Clamp(speed / car.velSpeed * 1.5f, 0f, 1f);
        float authority = (CarController.RestSteer - k) * (car?.maxSteer ?? 30f);
        return Math.Clamp(delta / authority, -1f, 1f);
    }

    /// <summary>Distance along the loop from the bus to a point on it, forwards.</summary>
    float Ahead(Vector3 p)
    {
        float mine = Along(Transform.Position, segment);
        float theirs = Along(p, NearestSegment(p));
        // Either side of the loop's seam: the shorter way round, then a stop just passed is a lap away.
        float d = theirs - mine;
        if (d > loopLength / 2f) d -= loopLength;
        else if (d < -loopLength / 2f) d += loopLength;
        return d < -stopTolerance ? d + loopLength : MathF.Max(d, 0f);
    }

    float Along(Vector3 p, int s) => along[s] + Project(p, route[s], route[(s + 1) % route.Length]) * (along[s + 1] - along[s]);

    Vector3 LookPoint()
    {
        var a = route[segment];
        var b = route[(segment + 1) % route.Length];
        var from = Vector3.Lerp(a, b, Project(Transform.Position, a, b));
        float left = lookAhead;
        int i = segment;
        for (int guard = 0; guard < route.Length; guard++)
        {
            var end = route[(i + 1) % route.Length];
            float len = Mathx.HorizontalDistance(from, end);
            if (len >= left) return from + (end - from) * (left / MathF.Max(len, 1e-4f));
            left -= len;
            from = end;
            i = (i + 1) % route.Length;
        }
        return from;
    }

    float CornerLimit()
    {
        int next = (segment + 1) % route.Length;
        var a = route[segment];
        var b = route[next];
        var c = route[(next + 1) % route.Length];
        float turn = Mathx.Angle(Flat(b - a), Flat(c - b));
        float toCorner = Mathx.HorizontalDistance(Transform.Position, b);
        float k = Math.Clamp(turn / 90f, 0f, 1f);
        float cornerV = cruiseSpeed + (cornerSpeed - cruiseSpeed) * k;
        return MathF.Sqrt(cornerV * cornerV + 2f * plannedDeceleration * MathF.Max(toCorner - 8f, 0f));
    }

    int AdvanceSegment(Vector3 p)
    {
        int s = segment;
        for (int guard = 0; guard < route.Length; guard++)
        {
            if (Project(p, route[s], route[(s + 1) % route.Length]) < 1f) break;
            s = (s + 1) % route.Length;
        }
        return s;
    }

    int NearestSegment(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.Length; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Length];
            float d = Mathx.HorizontalDistance(p, Vector3.Lerp(a, b, Project(p, a, b)));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    static float Project(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
