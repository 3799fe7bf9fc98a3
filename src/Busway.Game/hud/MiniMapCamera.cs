using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Hud;

/// <summary>The small map: a top-down camera, north up, that stays over the bus.</summary>
public sealed class MiniMapCamera : Component
{
    public Transform? target;
    /// <summary>Height above the bus; only needs to clear the tallest building.</summary>
    public float height = 250f;

    protected override void OnCreated() => Transform.Rotation = Mathx.Euler(90f, 0f, 0f);

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, p.Y + height, p.Z);
    }
}
