using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>The arrow on the small map: over the player's vehicle at its own height, facing the vehicle's way.</summary>
public sealed class ArrowMapBihaviour : Component
{
    public Transform? tPlayer;

    protected override void LateUpdate()
    {
        if (tPlayer == null) return;
        var at = tPlayer.Position;
        Transform.Position = new System.Numerics.Vector3(at.X, Transform.Position.Y, at.Z);
        var f = tPlayer.Forward;
        var flat = new System.Numerics.Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(flat);
    }
}
