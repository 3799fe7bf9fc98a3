using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Traffic;

/// <summary>Brake lights of the player's vehicle: on while the brake input is pressed past half.</summary>
public sealed class light : Component
{
    /// <summary>The brake-light objects.</summary>
    public SceneObject[] lightofcar = [];

    /// <summary>The player's input mapper; its brake value is read.</summary>
    public CarInput? m_car;

    protected override void Update() => BrakeLights.Show(lightofcar, m_car);
}
