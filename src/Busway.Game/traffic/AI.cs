using System.Collections;
using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// A background pedestrian: walks from walking node to walking node, turning smoothly, and stands
/// for a few seconds at action spots and at crossings that are red for it. On a road crossing it
/// gives way to vehicles about to pass; one that a vehicle hits anyway falls over, lies a moment,
/// gets up and walks on.
/// </summary>
public sealed class AI : Component
{
    /// <summary>Idle animation; only whether it is set matters.</summary>
    public string Action = "Idle_Combat_Shoulders";

    /// <summary>Walking animation; only whether it is set matters.</summary>
    public string Walk = "Move_Walk225";

    /// <summary>Running animation, kept for the character set.</summary>
    public string Run = "Move_Sprint450";

    /// <summary>Walking speed in units per second; 0 while pausing, <see cref="ResumeSpeed"/> after a pause.</summary>
    public float speed = 0.04f;

    /// <summary>Turning rate factor.</summary>
    public float damping = 6f;

    /// <summary>Kept for the character set.</summary>
    public SceneObject? ragdoll;

    /// <summary>The neighbour slots of the node reached last.</summary>
    public SceneObject?[] possibleNodes = [];

    /// <summary>The node walked to.</summary>
    public SceneObject? curNode;

    /// <summary>The node reached last.</summary>
    public SceneObject? preNode;

    SceneObject? newNode;

    /// <summary>Pauses at action spots.</summary>
    public bool doesActions;

    /// <summary>Refuses the node just left as the next target.</summary>
    public bool dontBackTrack;

    /// <summary>Drives the animator's "switch" parameter.</summary>
    public bool doesAnimations = true;

    Animator? animator;
    bool pausing;
    /// <summary>The walker's pauses, kept and started again rather than made at each stand.</summary>
    List<Routine> pauses = [];

    /// <summary>The model laid down when knocked over; when not set, the animator's object if it is a child.</summary>
    public Transform? figure;

    VehicleWatch? watch;
    bool onCrossing, waiting, down;
    int checkIn;
    float downClock, animatorSpeed;
    Quaternion upright, fallen;

    /// <summary>Frames between two looks for vehicles while on a crossing.</summary>
    public const int GiveWayEvery = 6;

    /// <summary>Stretch of its way ahead a walker on a crossing keeps clear of vehicles.</summary>
    public const float GiveWayLookAhead = 4f;

    /// <summary>Seconds a knocked walker lies, then takes to get up.</summary>
    public const float LieSeconds = 2.5f, RiseSeconds = 0.7f;

    /// <summary>Walking from one end of a road crossing to the other.</summary>
    public bool OnCrossing => onCrossing;

    /// <summary>Standing at or on a crossing for a vehicle to pass.</summary>
    public bool IsWaiting => waiting;

    /// <summary>Knocked over: lying or getting up.</summary>
    public bool IsDown => down;

    /// <summary>Closer than this to its node, a pedestrian has arrived.</summary>
    public const float ArriveDistance = 1.5f;

    /// <summary>Speed after a pause; also the speed at which the walking animation is chosen.</summary>
    public const float ResumeSpeed = 2f;

    /// <summary>Tries at picking a filled neighbour slot before giving up.</summary>
    public const int ChoiceTries = 10;

    /// <summary>Pause length in whole seconds: from the first up to (not including) the second.</summary>
    public const int PauseMin = 3, PauseMaxExclusive = 12;

    /// <summary>Animator parameter and its values.</summary>
    public const string SwitchParameter = "switch";
    public const int SwitchIdle = 0, SwitchWalk = 1;

    /// <summary>Pauses kept by each walker: one walking on from a pause may reach the next stand before another ends.</summary>
    const int KeptPauses = 4;

    // Made for each walker (a copied walker gets its own).
    protected override void OnCreated()
    {
        pauses = new List<Routine>(KeptPauses);
        for (int i = 0; i < KeptPauses; i++) pauses.Add(new Routine(new Pause(this)));
    }

    protected override void Start()
    {
        TrafficRoster.Join(this);
        curNode = NearestNode();
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (figure == null && animator != null && animator.SceneObject != SceneObject) figure = animator.Transform;
        watch = VehicleWatch.For(SceneObject.World);
        watch.Register(this);
    }

    SceneObject? NearestNode()
    {
        var nodes = SceneObject.FindAllWithTag(TrafficTags.Node);
        SceneObject? best = null;
        float bestD = float.PositiveInfinity;
        var p = Transform.Position;
        foreach (var n in nodes)
        {
            float d = Vector3.DistanceSquared(p, n.Transform.Position);
            if (d < bestD) { bestD = d; best = n; }
        }
        // Without any walking node the pedestrian simply stands where it was placed.
        if (best == null) Log.Warning($"AI on {SceneObject.Path}: no walking node in the scene");
        return best;
    }

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        if (doesAnimations && animator != null)
        {
            if ((speed == 0f || waiting || down) && !string.IsNullOrEmpty(Action)) animator.SetInteger(SwitchParameter, SwitchIdle);
            else if (speed == ResumeSpeed && !string.IsNullOrEmpty(Walk)) animator.SetInteger(SwitchParameter, SwitchWalk);
        }

        float dt = GameTime.DeltaTime;
        if (down) { LieAndRise(dt); return; }
        if (curNode == null) return;
        if (curNode.IsDestroyed) { curNode = null; return; }

        var t = Transform;
        var pos = t.Position;
        var target = curNode.Transform.Position;
        var toNode = target - pos;
        if (toNode.LengthSquared() > 1e-8f)
            t.Rotation = Mathx.Slerp(t.Rotation, Mathx.LookRotation(toNode), dt * damping);

        if (toNode.LengthSquared() > ArriveDistance * ArriveDistance)
        {
            if (onCrossing && GivesWay(pos, toNode)) return;
            t.Position = pos + t.Forward * (speed * dt);
            return;
        }

        var node = curNode.GetComponent<Waypoint>();
        if (node != null)
        {
            if (doesActions && node.actionNode) StartPause();
            if (node.trafficNode && node.redLight) StartPause();
        }
        curNode = ChooseNext(node);
        newNode = null;
        // Stepping off a crossing end towards the other: look for vehicles before the first step.
        onCrossing = node != null && node.IsCrossingEnd && curNode != null && curNode.GetComponent<Waypoint>() is { IsCrossingEnd: true };
        checkIn = 0;
        if (!onCrossing) waiting = false;
    }

    /// <summary>Looks every few frames whether a vehicle is about to pass over the way ahead; waits while one is.</summary>
    bool GivesWay(Vector3 pos, Vector3 toNode)
    {
        if (--checkIn > 0 || watch == null) return waiting;
        checkIn = GiveWayEvery;
        toNode.Y = 0f;
        float dist = toNode.Length();
        var ahead = pos + toNode * (MathF.Min(GiveWayLookAhead, dist) / MathF.Max(dist, 1e-6f));
        bool wait = watch.IsApproaching(pos, ahead);
        if (wait && !waiting) RunStats.Add(TrafficStats.GiveWays);
        waiting = wait;
        return waiting;
    }

    /// <summary>
    /// Knocked by a vehicle: falls over towards <paramref name="away"/> (a world direction in the
    /// ground plane), lies for <see cref="LieSeconds"/>, gets up and walks on. A walker already down
    /// is not knocked again.
    /// </summary>
    public void Knock(Vector3 away)
    {
        if (down) return;
        down = true;
        waiting = false;
        downClock = 0f;
        if (figure == null) return;
        var local = Vector3.Transform(away, Quaternion.Inverse(Transform.Rotation));
        float yaw = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        upright = figure.LocalRotation;
        // Pitched a quarter turn about its feet, head towards the throw.
        fallen = Mathx.Euler(90f, yaw, 0f) * upright;
        figure.LocalRotation = fallen;
        if (animator != null)
        {
            animatorSpeed = animator.speed;
            animator.speed = 0f;
        }
    }

    void LieAndRise(float dt)
    {
        downClock += dt;
        if (downClock < LieSeconds) return;
        float rise = (downClock - LieSeconds) / RiseSeconds;
        if (rise < 1f)
        {
            if (figure != null) figure.LocalRotation = Quaternion.Slerp(fallen, upright, rise);
            return;
        }
        down = false;
        checkIn = 0;
        if (figure != null) figure.LocalRotation = upright;
        if (animator != null) animator.speed = animatorSpeed;
    }

    SceneObject? ChooseNext(Waypoint? node)
    {
        var reached = curNode;
        if (node == null)
        {
            Log.Warning($"AI on {SceneObject.Path}: node {reached?.Name} has no Waypoint");
            preNode = reached;
            return null;
        }
        possibleNodes = node.possibleNodes;
        for (int tries = 0; tries < ChoiceTries && newNode == null; tries++)
        {
            if (possibleNodes.Length == 0) continue;
            newNode = possibleNodes[RandomSource.Range(0, possibleNodes.Length)];
            if (dontBackTrack && newNode == preNode) newNode = null;
        }
        preNode = reached;
        return newNode;
    }

    void StartPause()
    {
        for (int i = 0; i < pauses.Count; i++)
            if (pauses[i].IsDone) { StartRoutine(pauses[i]); return; }
        var more = new Routine(new Pause(this));
        pauses.Add(more);
        StartRoutine(more);
    }

    /// <summary>Stands for a few seconds, then walks on at <see cref="ResumeSpeed"/>; kept and started again at each pause.</summary>
    sealed class Pause(AI walker) : IEnumerator
    {
        readonly Wait wait = Wait.Seconds(0f);
        int part;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (part++)
            {
                case 0:
                    walker.pausing = true;
                    walker.speed = 0f;
                    Current = wait.Set(RandomSource.Range(PauseMin, PauseMaxExclusive));
                    return true;
                case 1:
                    walker.pausing = false;
                    walker.speed = ResumeSpeed;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            part = 0;
            Current = null;
        }
    }

    protected override void OnDestroyed() => TrafficRoster.Leave(this);

    /// <summary>Switching the object off ends its routines: a pause cut short that way is over when it comes back.</summary>
    protected override void OnEnabled()
    {
        if (!pausing) return;
        pausing = false;
        speed = ResumeSpeed;
    }
}
