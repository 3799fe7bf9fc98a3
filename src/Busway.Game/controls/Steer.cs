using System.Globalization;
using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>
/// A self-contained steering wheel near the bottom-right corner: it takes the finger that comes
/// down on it, turns by the change of the finger's bearing about its centre (more than a full turn
/// allowed) and, released, returns to centre at a constant speed.
/// </summary>
public sealed class Steer : Component
{
    /// <summary>Gap of the wheel area from the right and bottom screen edges, pixels.</summary>
    public const float EdgeGap = 75f;
    /// <summary>Within this distance of the centre, pixels, the finger's bearing is too unsteady to turn by.</summary>
    public const float DeadRadius = 20f;

    /// <summary>Largest angle either way, degrees.</summary>
    public float maximumAngle = 500f;
    /// <summary>Side of the square wheel area, pixels.</summary>
    public float wheelSize = 256f;
    /// <summary>Offset of the rotation pivot from the wheel area's centre, GUI pixels.</summary>
    public Vector2 deltaPivot;
    /// <summary>Return-to-centre speed, degrees per second.</summary>
    public float wheelFreeSpeed = 200f;
    public Texture? wheelTexture;
    /// <summary>Degrees; positive turns the picture anticlockwise.</summary>
    public float wheelAngle;

    bool wheelBeingHeld;
    Rect wheelPosition;
    Vector2 wheelCenter;
    float wheelTempAngle;
    int touchId = -1;

    // The angle's log text is made only when the angle changes.
    float loggedAngle = float.NaN;
    string loggedText = "";

    public float GetAngle() => wheelAngle;

    protected override void Start()
    {
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight;
        wheelBeingHeld = false;
        wheelPosition = new Rect(w - wheelSize - EdgeGap, h - wheelSize - EdgeGap, wheelSize, wheelSize);
        wheelCenter = new Vector2(wheelPosition.x + wheelPosition.width * 0.5f, h - wheelPosition.y - wheelPosition.height * 0.5f);
        wheelAngle = 0f;
    }

    protected override void Update()
    {
        if (!wheelAngle.Equals(loggedAngle)) { loggedAngle = wheelAngle; loggedText = wheelAngle.ToString(CultureInfo.InvariantCulture); }
        Log.Debug(loggedText);

        if (wheelBeingHeld) Turn();
        else Free();
    }

    void Turn()
    {
        var p = Vector2.Zero;
        bool found = false;
        for (int i = 0; i < GameInput.TouchCount; i++)
        {
            var t = GameInput.GetTouch(i);
            if (t.fingerId != touchId) continue;
            p = t.position;
            found = true;
            if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled) wheelBeingHeld = false;
        }
        // A finger that vanished without lifting has let go: turning by a made-up position would
        // jerk the wheel and leave it held for good.
        if (!found)
        {
            wheelBeingHeld = false;
            return;
        }
        float b = Bearing(p);
        if (Vector2.Distance(p, wheelCenter) > DeadRadius)
        {
            float d = b - wheelTempAngle;
            wheelAngle = p.X > wheelCenter.X ? wheelAngle - d : wheelAngle + d;
        }
        if (wheelAngle > maximumAngle) wheelAngle = maximumAngle;
        else if (wheelAngle < -maximumAngle) wheelAngle = -maximumAngle;
        wheelTempAngle = b;
    }

    void Free()
    {
        float h = GameInput.ScreenHeight;
        for (int i = 0; i < GameInput.TouchCount; i++)
        {
            var t = GameInput.GetTouch(i);
            if (t.phase != TouchPhase.Began || !wheelPosition.Contains(new Vector2(t.position.X, h - t.position.Y))) continue;
            wheelBeingHeld = true;
            wheelTempAngle = Bearing(t.position);
            touchId = t.fingerId;
        }
        if (Mathx.Approximately(wheelAngle, 0f)) return;
        float s = wheelFreeSpeed * GameTime.DeltaTime;
        if (MathF.Abs(s) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
        else if (wheelAngle > 0f) wheelAngle -= s;
        else wheelAngle += s;
    }

    /// <summary>Unsigned angle, 0 … 180 degrees, between straight up and the point as seen from the centre (touch coordinates).</summary>
    float Bearing(Vector2 p) => Mathx.Angle(Vector3.UnitY, new Vector3(p - wheelCenter, 0f));

    protected override void OnGui(Gui gui)
    {
        var saved = gui.matrix;
        gui.RotateAroundPivot(-wheelAngle, wheelPosition.center + deltaPivot);
        gui.DrawTexture(wheelPosition, wheelTexture, ScaleMode.StretchToFill);
        gui.matrix = saved;
    }
}
