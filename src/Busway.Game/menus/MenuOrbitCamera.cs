using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>Slowly circles its object round a point while looking at it: the menu's backdrop camera.</summary>
public sealed class MenuOrbitCamera : Component
{
    public Vector3 target;
    public float radius = 20f;
    public float height = 8f;
    /// <summary>Orbit speed in degrees per real second.</summary>
    public float degreesPerSecond = 6f;
    public float angle;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        angle = (angle + degreesPerSecond * GameTime.UnscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float rad = angle * MathF.PI / 180f;
        Transform.Position = target + new Vector3(MathF.Sin(rad) * radius, height, MathF.Cos(rad) * radius);
        Transform.LookAt(target);
    }
}
