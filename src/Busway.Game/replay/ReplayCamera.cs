using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Replay;

/// <summary>
/// The replay viewer's free camera beside the drive's own: an orbit round the bus (drag, keys,
/// the gamepad's stick; the wheel zooms) or a traffic car followed from behind, stepped nearest
/// first. It only watches: the drive's camera keeps moving as it did, since what stands near it
/// (walkers, trees) is part of the drive, and this camera's view is drawn in its stead. Like the
/// chase view it never goes into a wall, a vehicle or the ground: a <see cref="CameraBoom"/> pulls
/// it in towards a pivot over what it watches. Its input is the viewer's, never the recorded one.
/// </summary>
public sealed class ReplayCamera : Component
{
    /// <summary>Orbit: degrees a second the keys or a full stick turn it, degrees a pixel of mouse drag.</summary>
    public const float TurnRate = 90f, DragDegrees = 0.3f;
    /// <summary>Orbit: the lowest and highest it looks down on the bus from, degrees above the horizon.</summary>
    public const float MinPitch = 5f, MaxPitch = 80f;
    /// <summary>Share of the distance one wheel notch zooms in or out.</summary>
    public const float ZoomShare = 0.1f;
    /// <summary>Orbit: where it starts, degrees above the horizon.</summary>
    public const float StartPitch = 20f;
    /// <summary>Following a car: metres behind and over it, the pivot over its roof, where it looks, and the nearest and farthest it zooms to.</summary>
    public const float FollowBack = 9f, FollowUp = 3.5f, FollowPivot = 2.5f, FollowLook = 1.2f, FollowMin = 5f, FollowMax = 25f;
    /// <summary>Following a car: degrees a second at most it swings round after the car's heading.</summary>
    public const float FollowTurnRate = 150f;

    /// <summary>The drive's own camera, drawn while the viewer watches through it.</summary>
    public Camera? driving;
    public Transform? bus;
    /// <summary>The orbit's pivot over the bus's origin, where it looks, and the nearest and farthest it goes from the pivot.</summary>
    public float pivotHeight = 4f, lookHeight = 1.8f, minDistance = 8f, maxDistance = 30f;
    public readonly CameraBoom boom = new();

    Camera? own;
    readonly InputFrame previous = new();
    readonly List<Car> order = new();
    ReplayView view;
    float yaw, pitch = StartPitch, distance = -1f, followDistance = FollowBack, followHeading;
    bool dragging, cut = true;
    Car? followed;
    RigidBody? followedBody;
    int followedRank, carCount;

    public override int ExecutionOrder => GameStepOrder.ReplayCamera;

    public ReplayView View => view;
    /// <summary>The car followed, or null.</summary>
    public Car? Followed => view == ReplayView.FollowCar ? followed : null;
    /// <summary>The followed car's place among the cars by distance from the bus (1 the nearest) and how many there were, when it was chosen.</summary>
    public int FollowedRank => followedRank;
    public int CarCount => carCount;
    /// <summary>Bumped whenever what the strip says of the camera changes.</summary>
    public int Version { get; private set; }
    public float Yaw => yaw;
    public float Pitch => pitch;
    public float Distance => distance;

    /// <summary>Puts a free camera in the running drive scene, seeing what its main camera sees.</summary>
    public static ReplayCamera Attach(SceneWorld world)
    {
        var driving = world.FindWithTag("MainCamera")?.GetComponent<Camera>();
        var chase = driving?.GetComponent<RouteCamera>();
        var target = chase?.target ?? world.FindComponent<CarInput>()?.Transform;
        var o = new SceneObject("ReplayCamera");
        var camera = o.AddComponent<Camera>(c =>
        {
            if (driving == null) return;
            c.FieldOfView = chase?.fieldOfView ?? driving.FieldOfView;
            c.Near = driving.Near; c.Far = driving.Far; c.CullingMask = driving.CullingMask; c.Depth = driving.Depth;
        });
        camera.Enabled = false;
        return o.AddComponent<ReplayCamera>(r =>
        {
            r.own = camera;
            r.driving = driving;
            r.bus = target;
            r.boom.ignore = target?.SceneObject.GetComponent<RigidBody>();
            if (chase == null) return;
            r.pivotHeight = chase.pivotHeight; r.lookHeight = chase.lookHeight;
            r.minDistance = chase.minChaseDistance; r.maxDistance = chase.maxChaseDistance;
        });
    }

    /// <summary>The next view: the drive's camera, the orbit, a car (when there is one), and round again.</summary>
    public void Cycle()
    {
        switch (view)
        {
            case ReplayView.Driving: Show(ReplayView.Orbit); break;
            case ReplayView.Orbit:
                if (FollowNearest()) Show(ReplayView.FollowCar);
                else Show(ReplayView.Driving);
                break;
            default: Show(ReplayView.Driving); break;
        }
    }

    /// <summary>Follows the next car farther from the bus (<paramref name="by"/> 1) or nearer (−1), round at the ends.</summary>
    public void StepCar(int by)
    {
        if (view != ReplayView.FollowCar || bus == null) return;
        SortCars(bus.Position);
        if (order.Count == 0) return;
        int at = followed != null ? order.IndexOf(followed) : -1;
        int next = at < 0 ? 0 : ((at + by) % order.Count + order.Count) % order.Count;
        Follow(order[next], next);
    }

    /// <summary>Turns the orbit round the bus and up or down, degrees.</summary>
    public void Turn(float yawDegrees, float pitchDegrees)
    {
        yaw = Mathx.Wrap180(yaw + yawDegrees);
        pitch = Math.Clamp(pitch + pitchDegrees, MinPitch, MaxPitch);
    }

    /// <summary>Zooms in (positive notches) or out.</summary>
    public void Zoom(float notches)
    {
        float f = MathF.Pow(1f - ZoomShare, notches);
        if (view == ReplayView.FollowCar) followDistance = Math.Clamp(followDistance * f, FollowMin, FollowMax);
        else distance = Math.Clamp(distance * f, minDistance, maxDistance);
    }

    /// <summary>
    /// The viewer's device input of this frame: C or the gamepad's north button cycles the view; in the
    /// orbit a drag (one not begun on the replay's strip, <paramref name="pressOnStrip"/>), W A S D or the
    /// left stick turn it; following, Q and E or the shoulders step to a nearer or farther car; the wheel zooms.
    /// </summary>
    public void Control(InputFrame device, float seconds, bool pressOnStrip)
    {
        if (Pressed(device.keys, previous.keys, (int)Key.C) || Pressed(device.pad, previous.pad, (int)GamepadButton.North)) Cycle();
        bool down = device.mouse[0];
        if (down && !previous.mouse[0]) dragging = !pressOnStrip;
        else if (!down) dragging = false;
        if (device.wheel != 0f) Zoom(device.wheel);
        if (view == ReplayView.Orbit)
        {
            float x = Axis(device, Key.D, Key.A) + device.stick.X, y = Axis(device, Key.W, Key.S) + device.stick.Y;
            var drag = dragging && previous.mouse[0] ? device.mousePosition - previous.mousePosition : Vector2.Zero;
            Turn(x * TurnRate * seconds + drag.X * DragDegrees, y * TurnRate * seconds + drag.Y * DragDegrees);
        }
        else if (view == ReplayView.FollowCar)
        {
            if (Pressed(device.keys, previous.keys, (int)Key.E) || Pressed(device.pad, previous.pad, (int)GamepadButton.RightShoulder)) StepCar(1);
            if (Pressed(device.keys, previous.keys, (int)Key.Q) || Pressed(device.pad, previous.pad, (int)GamepadButton.LeftShoulder)) StepCar(-1);
        }
        previous.CopyFrom(device);
    }

    static float Axis(InputFrame device, Key plus, Key minus) => (device.keys[(int)plus] ? 1f : 0f) - (device.keys[(int)minus] ? 1f : 0f);

    static bool Pressed(bool[] now, bool[] before, int i) => now[i] && !before[i];

    protected override void LateUpdate() => Place(GameTime.UnscaledDeltaTime);

    /// <summary>Puts the camera where its view has it (also while the replay stands still, with the real time passed).</summary>
    public void Place(float dt)
    {
        if (view == ReplayView.FollowCar && !Alive(followed)) Lost();
        if (bus == null) return;
        if (view == ReplayView.Orbit)
        {
            var pivot = bus.Position + new Vector3(0f, pivotHeight, 0f);
            float y = yaw * Mathx.Deg2Rad, p = pitch * Mathx.Deg2Rad;
            var dir = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
            if (cut) boom.Cut();
            Transform.Position = boom.Place(pivot, pivot + dir * distance, dt);
            Transform.LookAt(bus.Position + new Vector3(0f, lookHeight, 0f));
        }
        else if (view == ReplayView.FollowCar && followed != null)
        {
            var car = followed.Transform;
            var fwd = car.Forward;
            float heading = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
            if (cut) { followHeading = heading; boom.Cut(); }
            else followHeading += Math.Clamp(Mathx.Wrap180(heading - followHeading), -FollowTurnRate * dt, FollowTurnRate * dt);
            float h = followHeading * Mathx.Deg2Rad;
            var ahead = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
            var pivot = car.Position + new Vector3(0f, FollowPivot, 0f);
            var want = car.Position - ahead * followDistance + new Vector3(0f, FollowUp * followDistance / FollowBack, 0f);
            boom.ignore = followedBody;
            Transform.Position = boom.Place(pivot, want, dt);
            Transform.LookAt(car.Position + new Vector3(0f, FollowLook, 0f) + ahead * FollowBack * 0.5f);
        }
        cut = false;
    }

    void Show(ReplayView next)
    {
        if (next == ReplayView.Orbit && bus != null)
        {
            // From behind the bus, as far as the chase view starts.
            var fwd = bus.Forward;
            yaw = Mathx.Wrap180(MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg + 180f);
            pitch = StartPitch;
            if (distance < 0f) distance = Math.Clamp((minDistance + maxDistance) / 2f, minDistance, maxDistance);
            boom.ignore = bus.SceneObject.GetComponent<RigidBody>();
        }
        view = next;
        cut = true;
        dragging = false;
        if (own != null) own.Enabled = next != ReplayView.Driving;
        if (driving != null) driving.Enabled = next == ReplayView.Driving;
        Version++;
    }

    /// <summary>The followed car is gone (cleared away): the nearest car left, else back to the bus.</summary>
    void Lost()
    {
        followed = null;
        if (FollowNearest()) { cut = true; return; }
        Show(ReplayView.Orbit);
    }

    bool FollowNearest()
    {
        if (bus == null) return false;
        SortCars(bus.Position);
        if (order.Count == 0) return false;
        Follow(order[0], 0);
        return true;
    }

    void Follow(Car car, int rank)
    {
        followed = car;
        followedBody = car.GetComponent<RigidBody>();
        followedRank = rank + 1;
        carCount = order.Count;
        cut = true;
        Version++;
    }

    /// <summary>The cars on the streets, nearest to <paramref name="from"/> first.</summary>
    void SortCars(Vector3 from)
    {
        order.Clear();
        foreach (var c in SceneObject.World.Track<Car>())
            if (Alive(c)) order.Add(c);
        order.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, from).CompareTo(Vector3.DistanceSquared(b.Transform.Position, from)));
    }

    static bool Alive(Car? c) => c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed && c.IsActiveAndEnabled;
}
