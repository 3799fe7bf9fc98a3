using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>On a child of a bot car: how a route point reaches the car's controller.</summary>
public sealed class BotName : Component
{
    public CarController? car;

    protected override void Start() => car = SceneObject.Parent?.GetComponent<CarController>();
}
