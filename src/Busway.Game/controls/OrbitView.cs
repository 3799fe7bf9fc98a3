using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>A whole-screen view that orbits its own object (a camera) round a target by finger motion.</summary>
public sealed class OrbitView : Control
{
    /// <summary>Degrees of turn per pixel of finger motion, before the rates.</summary>
    public const float PixelToDegrees = 0.02f;

    public Transform? target;
    public float distance = 10f;
    /// <summary>Turn rates per pixel of finger motion.</summary>
    public float xSpeed, ySpeed;
    /// <summary>Pitch limits, degrees.</summary>
    public float yMinLimit, yMaxLimit;

    Transform tform = null!;
    float x, y;

    protected override void Start()
    {
        base.Start();
        tform = Transform;
        var angles = tform.EulerAngles;
        x = angles.Y;
        y = angles.X;
    }

    protected override void Layout() => ControlRect = new Rect(0f, 0f, GameInput.ScreenWidth, GameInput.ScreenHeight);

    protected override void LateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        if (touchCount > 0)
        {
            var d = GetTouch(0).deltaPosition;
            x += d.X * xSpeed * PixelToDegrees;
            y -= d.Y * ySpeed * PixelToDegrees;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Mathx.Euler(y, x, 0f);
        tform.Rotation = rotation;
        tform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
    }

    static float ClampAngle(float angle, float min, float max)
    {
        if (MathF.Abs(angle) > 180f) angle += -360f * (angle >= 0f ? 1f : -1f);
        // Limits come from the scene; a reversed pair must not throw.
        return angle < min ? min : angle > max ? max : angle;
    }
}
