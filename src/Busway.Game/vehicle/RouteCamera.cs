using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// The driver's camera, in the mode the driving screen's camera button picks: 0 a chase view that
/// follows smoothly (the mouse wheel zooms it), 1 the driver's seat in the cab, 2 a view from beside
/// the bus on the door side. The outside views never go into a wall or another vehicle: a
/// <see cref="CameraBoom"/> pulls them in. The cab is shown only in the driver's seat.
/// </summary>
public sealed class RouteCamera : Component
{
    public const int ChaseMode = 0, CockpitMode = 1, SideMode = 2;

    public Transform? target;
    /// <summary>Where the driver's eyes are, a child of the bus.</summary>
    public Transform? driverSeat;
    public CarInput? carInput;
    /// <summary>The cab seen from the driver's seat (with its mirrors' cameras): active only there.</summary>
    public SceneObject? cab;
    /// <summary>The camera whose field of view the modes set.</summary>
    public Camera? view;
    public readonly CameraBoom boom = new();

    /// <summary>Chase distance behind the bus, changed by the mouse wheel.</summary>
    public float chaseDistance = 14f;
    public float chaseHeight = 6.5f;
    public float minChaseDistance = 8f;
    public float maxChaseDistance = 30f;
    /// <summary>Chase distance per wheel notch.</summary>
    public float zoomStep = 1.5f;
    /// <summary>Seconds the outside views take to catch up with the bus.</summary>
    public float chaseLag = 0.25f;
    /// <summary>Degrees per second at most that the outside views swing round after the bus.</summary>
    public float chaseTurnRate = 120f;
    /// <summary>Height above the bus's origin that the outside views look at.</summary>
    public float lookHeight = 1.8f;
    /// <summary>The boom's pivot: over the middle of the roof, clear of the body and of people and cars.</summary>
    public float pivotHeight = 4f;
    /// <summary>Side view, in the bus's frame: out to the right, ahead of the middle, up; and where it looks.</summary>
    public Vector3 sideOffset = new(7f, 2.6f, 3f);
    public Vector3 sideLook = new(0f, 1.4f, 0.5f);
    /// <summary>Field of view of the outside views, degrees (vertical).</summary>
    public float fieldOfView = 60f;
    /// <summary>In the cab: vertical field of view at least, and the horizontal one at least (so both mirrors show on narrow screens).</summary>
    public float cockpitFieldOfView = 66f, cockpitMinHorizontal = 100f;
    /// <summary>The driver looks this many degrees down the road, over the dashboard.</summary>
    public float cockpitPitch = 8f;
    /// <summary>
    /// A target that moves this many metres farther in one frame than its speed carries it was put
    /// somewhere else (a level start, a revive): the view cuts to its usual place behind it.
    /// </summary>
    public float jumpDistance = 2f;

    public int Mode => carInput?.curCamMode ?? ChaseMode;

    Vector3 velocity, free;
    float heading;
    int lastMode = -1;
    Vector3 lastTarget;
    float lastSpeed;
    RigidBody? targetBody;
    Transform? bodyOf;

    protected override void LateUpdate()
    {
        if (target == null) return;
        int mode = Mode;
        if (mode == CockpitMode && driverSeat == null) mode = ChaseMode;
        var bus = target.Position;
        if (target != bodyOf) { bodyOf = target; targetBody = target.SceneObject.GetComponent<RigidBody>(); }
        // The faster of this frame's and the last frame's speed: a teleport usually stops the body too.
        float speed = targetBody?.velocity.Length() ?? 0f;
        float reach = MathF.Max(speed, lastSpeed) * GameTime.DeltaTime + jumpDistance;
        lastSpeed = speed;
        bool cut = mode != lastMode || Vector3.DistanceSquared(bus, lastTarget) > reach * reach;
        if (mode != lastMode) cab?.SetActive(mode == CockpitMode);
        lastMode = mode;
        lastTarget = bus;
        float dt = GameTime.UnscaledDeltaTime;
        var fwd = target.Forward;
        float busHeading = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        if (cut) { heading = busHeading; boom.Cut(); }

        if (mode == CockpitMode)
        {
            if (view != null) view.FieldOfView = CockpitFieldOfView((float)GameInput.ScreenWidth / GameInput.ScreenHeight);
            Transform.SetPositionAndRotation(driverSeat!.Position, target.Rotation * Mathx.Euler(cockpitPitch, 0f, 0f));
            return;
        }
        if (view != null) view.FieldOfView = fieldOfView;

        heading += Math.Clamp(Mathx.Wrap180(busHeading - heading), -chaseTurnRate * dt, chaseTurnRate * dt);
        var ahead = Flat(heading);
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        Vector3 want, look;
        if (mode == SideMode)
        {
            want = bus + right * sideOffset.X + ahead * sideOffset.Z + new Vector3(0, sideOffset.Y, 0);
            look = bus + right * sideLook.X + ahead * sideLook.Z + new Vector3(0, sideLook.Y, 0);
        }
        else
        {
            float wheel = GameInput.MouseWheel;
            if (wheel != 0) chaseDistance = Math.Clamp(chaseDistance - wheel * zoomStep, minChaseDistance, maxChaseDistance);
            want = bus - ahead * chaseDistance + new Vector3(0, chaseHeight, 0);
            look = bus + new Vector3(0, lookHeight, 0);
        }
        if (cut) { free = want; velocity = Vector3.Zero; }
        else free = SmoothDamp(free, want, dt);
        Transform.Position = boom.Place(bus + new Vector3(0, pivotHeight, 0), free, dt);
        Transform.LookAt(look);
    }

    /// <summary>Switched off (the mission's death camera takes over): no cab, and a cut when it comes back.</summary>
    protected override void OnDisabled()
    {
        cab?.SetActive(false);
        lastMode = -1;
    }

    /// <summary>The cab's vertical field of view on a screen of this width over height.</summary>
    public float CockpitFieldOfView(float aspect)
    {
        float needed = 2f * MathF.Atan(MathF.Tan(cockpitMinHorizontal * 0.5f * Mathx.Deg2Rad) / MathF.Max(aspect, 0.1f)) * Mathx.Rad2Deg;
        return MathF.Max(cockpitFieldOfView, needed);
    }

    Vector3 SmoothDamp(Vector3 from, Vector3 to, float dt) => new(
        Mathx.SmoothDamp(from.X, to.X, ref velocity.X, chaseLag, dt),
        Mathx.SmoothDamp(from.Y, to.Y, ref velocity.Y, chaseLag, dt),
        Mathx.SmoothDamp(from.Z, to.Z, ref velocity.Z, chaseLag, dt));

    static Vector3 Flat(float headingDegrees)
    {
        float r = headingDegrees * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }
}
