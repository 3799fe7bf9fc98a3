using Busway.Engine;
using Busway.Game.Sky;
using Busway.Game.Vehicle;

namespace Busway.Game.Traffic;

/// <summary>
/// Brake lights of the player's vehicle: on while the brake input is pressed past half; the rear
/// lamps themselves glow dim while the headlamps are on, as the traffic's do.
/// </summary>
public sealed class light : Component
{
    /// <summary>The brake-light objects.</summary>
    public SceneObject[] lightofcar = [];

    /// <summary>The player's input mapper; its brake value is read.</summary>
    public CarInput? m_car;

    /// <summary>The unlit rear lamps' own materials, which glow as tail lamps after dark.</summary>
    public Material[] tailLamps = [];

    bool tailsLit;

    protected override void Update()
    {
        BrakeLights.Show(lightofcar, m_car);
        bool tails = SkyClock.Current?.Headlamps ?? false;
        if (tails == tailsLit) return;
        tailsLit = tails;
        foreach (var lamp in tailLamps) lamp.Emissive = Car.RearGlow(braking: false, tails);
    }
}
