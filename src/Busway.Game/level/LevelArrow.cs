using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Level;

/// <summary>An arrow floating over the bus that points at the next gate of the course.</summary>
public sealed class LevelArrow : Component
{
    public Transform? bus;
    public LevelCourse? course;
    /// <summary>Height over the bus's origin, above its roof.</summary>
    public float height = 4.6f;
    /// <summary>Nose-down tilt, degrees, so the chase view behind and above sees the arrow's face.</summary>
    public float tilt = 30f;

    MeshRenderer? look;

    protected override void OnCreated() => look = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (bus == null || course == null) return;
        bool on = course.NextGate < course.gates.Length && !(course.game?.Finished ?? false);
        if (look != null) look.Enabled = on;
        if (!on) return;
        var at = bus.Position + new Vector3(0f, height, 0f);
        var gate = course.gates[course.NextGate].Transform.Position;
        Transform.Position = at;
        var to = new Vector3(gate.X - at.X, 0f, gate.Z - at.Z);
        if (to.LengthSquared() < 0.01f) return;
        float yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        Transform.Rotation = Mathx.Euler(tilt, yaw, 0f);
    }
}
