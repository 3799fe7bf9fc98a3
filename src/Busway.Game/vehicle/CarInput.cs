using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Turns the driving screen's throttle, brake, gear and camera buttons and the steering wheel
/// picture into smoothed driving values. The UI's event bindings call the public operations;
/// nothing here polls touches.
/// </summary>
public sealed class CarInput : Component
{
    /// <summary>Largest wheel angle either way, degrees; <see cref="curAngle"/> is the angle over this.</summary>
    public const float MaxWheelAngle = 170f;

    /// <summary>Speed, degrees per second, at which a released wheel returns to centre.</summary>
    public const float WheelReturnSpeed = 500f;

    /// <summary>How many times faster the brake lets go than it builds up.</summary>
    public const float BrakeReleaseFactor = 10f;

    /// <summary>The steering wheel picture; its position (screen pixels, origin bottom-left) is the point it turns about.</summary>
    public Transform? wheel;
    /// <summary>Highest camera mode number.</summary>
    public int maxCamMode;
    /// <summary>Throttle value while the throttle is held.</summary>
    public float Acc;
    /// <summary>Brake value while the brake is held.</summary>
    public float Brk;
    public int curCamMode;
    /// <summary>True = forward, false = reverse.</summary>
    public bool curGear;
    public float curAcc;
    public float curBrk;
    /// <summary>Steering in −1 … 1.</summary>
    public float curAngle;
    /// <summary>Smoothing rate per second of throttle and brake.</summary>
    public float speedLerp;

    bool axisAcc;
    bool axisBrk;
    bool isWheelPressed;
    float wheelAngle;
    float prevAngle;

    protected override void OnCreated() => curGear = true;

    public void downAcc()
    {
        axisAcc = true;
        Log.Debug("ASLFJHAIHFSLe5y3e" + true);
    }

    public void setAcc(float x) => axisAcc = false;

    public void downBrk() => axisBrk = true;

    public void setBrk(float x) => axisBrk = false;

    public void changeGear() => curGear = !curGear;

    public void nextCamMode() => curCamMode = curCamMode + 1 > maxCamMode ? 0 : curCamMode + 1;

    public void OnSteerDown() => isWheelPressed = true;

    public void OnSteerUp() => isWheelPressed = false;

    public void OnSteerTouch(PointerEvent e) => prevAngle = Bearing(e.Position);

    /// <summary>Turns the wheel by the change of the pointer's bearing about the picture's centre.</summary>
    public void Drag(PointerEvent e)
    {
        float b = Bearing(e.Position);
        float d = b - prevAngle;
        // The bearing is unsigned, so on the left half a rising bearing is an anticlockwise turn.
        wheelAngle = e.Position.X < WheelCentre.X ? wheelAngle - d : wheelAngle + d;
        wheelAngle = Math.Clamp(wheelAngle, -MaxWheelAngle, MaxWheelAngle);
        prevAngle = b;
    }

    protected override void Update()
    {
        float t = GameTime.DeltaTime;
        curAcc = Mathx.Lerp(curAcc, axisAcc ? Acc : 0f, speedLerp * t);
        curBrk = axisBrk
            ? Mathx.Lerp(curBrk, Brk, speedLerp * t)
            : Mathx.Lerp(curBrk, 0f, speedLerp * BrakeReleaseFactor * t);

        if (!isWheelPressed && !Mathx.Approximately(wheelAngle, 0f))
        {
            float s = WheelReturnSpeed * t;
            if (MathF.Abs(s) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else if (wheelAngle > 0f) wheelAngle -= s;
            else wheelAngle += s;
        }

        if (wheel != null) wheel.LocalRotation = Mathx.Euler(0f, 0f, -wheelAngle);
        curAngle = wheelAngle / MaxWheelAngle;
    }

    /// <summary>
    /// The picture's centre in screen pixels, origin bottom-left: a UI picture is placed by its
    /// layout rectangle, anything else by its transform.
    /// </summary>
    Vector2 WheelCentre
    {
        get
        {
            if (wheel == null) return Vector2.Zero;
            var ui = wheel.SceneObject.GetComponent<UiRect>();
            if (ui == null) return new Vector2(wheel.Position.X, wheel.Position.Y);
            var c = ui.ScreenRect.center;
            return new Vector2(c.X, GameInput.ScreenHeight - c.Y);
        }
    }

    /// <summary>Unsigned angle, 0 … 180 degrees, between straight up and the pointer as seen from the wheel's centre.</summary>
    float Bearing(Vector2 pointer) => Mathx.Angle(Vector3.UnitY, new Vector3(pointer - WheelCentre, 0f));
}
