using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Walks or drives its object to a destination in a straight line over the ground: it turns at
/// <see cref="angularSpeed"/>, speeds up and slows down at <see cref="acceleration"/>, brakes to
/// arrive, keeps to the height of the static ground below it, and stops rather than drive into a
/// static building ahead. An agent that keeps to a laid-out network (a car on its lanes) can do
/// without both looks: it then climbs or drops evenly to its destination's height and meets no wall,
/// and costs no ray cast. With a kinematic <see cref="RigidBody"/> on the object it moves the body,
/// so triggers and other bodies see it.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, m/s.</summary>
    public float speed = 3.5f;

    /// <summary>Speeding up and braking, m/s².</summary>
    public float acceleration = 8f;

    /// <summary>Turn rate, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>It counts as arrived this far from the destination.</summary>
    public float stoppingDistance;

    public bool isStopped;

    /// <summary>Half the agent's width: the look-ahead rays run along its sides as well as its middle.</summary>
    public float radius = 0.5f;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseOffset;

    /// <summary>Layers the agent walks on and is blocked by.</summary>
    public int areaMask = ~0;

    /// <summary>
    /// Whether the agent looks down for the ground at every move. Without, it keeps to the height of
    /// its path: from where it is evenly to the destination's height (plus <see cref="baseOffset"/>),
    /// as on a network whose nodes lie on the road.
    /// </summary>
    public bool probesGround = true;

    /// <summary>Whether the agent looks ahead for static walls; one that keeps to laid-out lanes meets none.</summary>
    public bool probesWalls = true;

    /// <summary>
    /// The agent moves once every this many physics steps, by as many steps' worth, with one look at
    /// the ground and ahead: an agent far from the player, simulated coarsely. 1: every step.
    /// </summary>
    public int stride = 1;

    /// <summary>Which of the <see cref="stride"/> steps the agent moves on, so coarse agents spread over the steps.</summary>
    public int stridePhase;

    /// <summary>How far above its origin the agent looks for ground, and how far below.</summary>
    public const float GroundProbeUp = 2f, GroundProbeDown = 6f;

    /// <summary>Height above the origin of the rays that look for buildings ahead.</summary>
    public const float ObstacleProbeHeight = 0.5f;

    /// <summary>Closer than this to its stopping point the agent has arrived and stands.</summary>
    public const float ArrivedDistance = 0.01f;

    /// <summary>A surface steeper than this (normal's up share below it) blocks the way.</summary>
    public const float WalkableNormalY = 0.7f;

    Vector3 target;
    bool routed, pending;
    float currentSpeed;
    int steps, tick;
    RigidBody? body;

    /// <summary>Where the agent is going; setting it starts a new path (ready at the next physics step).</summary>
    public Vector3 destination
    {
        get => target;
        set => SetDestination(value);
    }

    public bool SetDestination(Vector3 point)
    {
        target = point;
        pending = true;
        return true;
    }

    /// <summary>True from <see cref="SetDestination"/> until the next physics step has worked out the path.</summary>
    public bool pathPending => pending;

    /// <summary>Whether the agent has a destination to go to.</summary>
    public bool hasPath => routed;

    /// <summary>Length of the path still ahead (0 without a path, and 0 while one is pending and none was there before).</summary>
    public float remainingDistance => routed ? Horizontal(target - Transform.Position).Length() : 0f;

    /// <summary>Current velocity, m/s.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        routed = false;
        pending = false;
    }

    /// <summary>Puts the agent at a place at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
        ResetPath();
    }

    protected internal override void Start()
    {
        var rb = GetComponent<RigidBody>();
        body = rb != null && rb.isKinematic ? rb : null;
    }

    protected internal override void FixedUpdate()
    {
        if (body is { sleeping: true })
        {
            // On a sleeping body the agent stands where it is and wakes with no backlog of steps.
            steps = 0;
            return;
        }
        steps++;
        if (stride > 1 && (++tick + stridePhase) % stride != 0) return;
        float dt = GameTime.FixedDeltaTime * steps;
        steps = 0;
        if (pending)
        {
            pending = false;
            routed = true;
        }
        var pos = Transform.Position;
        var forward = Horizontal(Transform.Forward);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;

        float wanted = 0f, left = float.PositiveInfinity;
        if (routed && !isStopped)
        {
            var to = Horizontal(target - pos);
            float dist = to.Length();
            left = dist - stoppingDistance;
            if (left <= ArrivedDistance) currentSpeed = 0f;
            else
            {
                float error = Mathx.SignedAngle(forward, to, Vector3.UnitY);
                float turn = Math.Clamp(error, -angularSpeed * dt, angularSpeed * dt);
                yaw += turn;
                error -= turn;
                // Slow for sharp turns and brake so as to arrive at the stopping distance.
                float heading = MathF.Max(0f, MathF.Cos(error * Mathx.Deg2Rad));
                wanted = MathF.Min(speed * heading, MathF.Sqrt(2f * acceleration * left));
            }
        }
        currentSpeed = Mathx.MoveTowards(currentSpeed, wanted, acceleration * dt);

        var facing = new Vector3(MathF.Sin(yaw * Mathx.Deg2Rad), 0f, MathF.Cos(yaw * Mathx.Deg2Rad));
        // Never past the stopping point in one step.
        float step = MathF.Min(currentSpeed * dt, MathF.Max(0f, left));
        if (step > 0f && probesWalls && Blocked(pos, facing, step))
        {
            currentSpeed = 0f;
            step = 0f;
        }
        var next = pos + facing * step;
        if (probesGround)
        {
            var physics = SceneObject.World.Physics;
            if (physics.Raycast(next + Vector3.UnitY * GroundProbeUp, -Vector3.UnitY, out var ground, GroundProbeUp + GroundProbeDown, areaMask, false, null, staticOnly: true))
                next.Y = ground.point.Y + baseOffset;
        }
        else if (routed && step > 0f)
        {
            float ahead = Horizontal(target - pos).Length();
            next.Y = Mathx.Lerp(pos.Y, target.Y + baseOffset, ahead > step ? step / ahead : 1f);
        }
        velocity = dt > 0f ? (next - pos) / dt : Vector3.Zero;

        var rotation = Mathx.Euler(0f, yaw, 0f);
        if (body != null && !body.IsDestroyed && body.isKinematic)
        {
            body.MovePosition(next);
            body.MoveRotation(rotation);
        }
        else Transform.SetPositionAndRotation(next, rotation);
    }

    /// <summary>Whether a static wall stands within the coming step (plus the agent's radius) ahead.</summary>
    bool Blocked(Vector3 pos, Vector3 facing, float step)
    {
        var physics = SceneObject.World.Physics;
        var side = new Vector3(facing.Z, 0f, -facing.X) * radius;
        var origin = pos + Vector3.UnitY * ObstacleProbeHeight;
        float reach = step + radius;
        for (int i = -1; i <= 1; i++)
        {
            if (physics.Raycast(origin + side * i, facing, out var hit, reach, areaMask, false, null, staticOnly: true) && hit.normal.Y < WalkableNormalY)
                return true;
        }
        return false;
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
