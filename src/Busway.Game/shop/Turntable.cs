using Busway.Engine;

namespace Busway.Game.Shop;

/// <summary>Turns its object about the vertical axis: the shop's bus stand.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per real second, so the stand also turns while the game is paused.</summary>
    public float degreesPerSecond = 20f;

    protected override void Update() => Transform.Rotate(System.Numerics.Vector3.UnitY, degreesPerSecond * GameTime.UnscaledDeltaTime);
}
