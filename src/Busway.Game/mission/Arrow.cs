using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>The 3D arrow over the bus: every seventh frame it turns, level, towards its target stop.</summary>
public sealed class Arrow : Component
{
    public const int TurnEvery = 7;

    public int ii;
    public Transform? tar;

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        ii++;
        if (ii % TurnEvery != 0 || tar == null) return;
        Transform.LookAt(tar.Position);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(0, e.Y, 0);
    }
}
