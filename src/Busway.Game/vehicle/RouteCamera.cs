using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// The driver's camera of the route scene, in the mode the driving screen's camera button picks:
/// 0 a chase view that follows smoothly (the mouse wheel zooms it), 1 the driver's seat, 2 a high view.
/// </summary>
public sealed class RouteCamera : Component
{
    public Transform? target;
    /// <summary>Where the driver's eyes are, a child of the bus.</summary>
    public Transform? driverSeat;
    public CarInput? carInput;

    /// <summary>Chase distance behind the bus, changed by the mouse wheel.</summary>
    public float chaseDistance = 14f;
    public float chaseHeight = 6.5f;
    public float minChaseDistance = 8f;
    public float maxChaseDistance = 30f;
    /// <summary>Chase distance per wheel notch.</summary>
    public float zoomStep = 1.5f;
    /// <summary>Seconds the chase view takes to catch up with the bus.</summary>
    public float chaseLag = 0.25f;
    /// <summary>Degrees per second at most that the chase view swings round after the bus.</summary>
    public float chaseTurnRate = 120f;
    public float highViewHeight = 45f;
    public float highViewBack = 25f;
    /// <summary>A target that moves farther than this in one frame was put somewhere else: the view cuts to it.</summary>
    public float jumpDistance = 25f;

    public int Mode => carInput?.curCamMode ?? 0;

    Vector3 velocity;
    float heading;
    int lastMode = -1;
    Vector3 lastTarget;

    protected override void LateUpdate()
    {
        if (target == null) return;
        int mode = Mode;
        var bus = target.Position;
        bool cut = mode != lastMode || Vector3.DistanceSquared(bus, lastTarget) > jumpDistance * jumpDistance;
        lastMode = mode;
        lastTarget = bus;
        float dt = GameTime.UnscaledDeltaTime;
        var fwd = target.Forward;
        float busHeading = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        if (cut) heading = busHeading;

        switch (mode)
        {
            case 1 when driverSeat != null:
                Transform.SetPositionAndRotation(driverSeat.Position, target.Rotation);
                return;
            case 2:
            {
                heading = busHeading;
                var back = Flat(heading) * -highViewBack;
                Transform.Position = bus + back + new Vector3(0, highViewHeight, 0);
                Transform.LookAt(bus);
                return;
            }
        }

        float wheel = GameInput.MouseWheel;
        if (wheel != 0) chaseDistance = Math.Clamp(chaseDistance - wheel * zoomStep, minChaseDistance, maxChaseDistance);
        heading += Math.Clamp(Mathx.Wrap180(busHeading - heading), -chaseTurnRate * dt, chaseTurnRate * dt);
        var want = bus - Flat(heading) * chaseDistance + new Vector3(0, chaseHeight, 0);
        if (cut) { Transform.Position = want; velocity = Vector3.Zero; }
        else Transform.Position = SmoothDamp(Transform.Position, want, dt);
        Transform.LookAt(bus + new Vector3(0, 1.8f, 0));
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
