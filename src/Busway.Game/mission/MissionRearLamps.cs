using Busway.Engine;
using Busway.Game.Sky;
using Busway.Game.Traffic;

namespace Busway.Game.Mission;

/// <summary>
/// A mission car's rear lamps (the bus's and every bot's), lit as the city's traffic lights its own:
/// bright while its rear wheels brake (the brake hold, or the brake pedal against the way it rolls),
/// dim while the headlamps are on, dark otherwise.
/// </summary>
public sealed class MissionRearLamps : Component
{
    public CarController? car;
    /// <summary>The rear lamps' own materials.</summary>
    public Material[] lamps = [];

    Color shown = Color.Clear;

    protected override void Update()
    {
        if (car == null) return;
        var glow = Car.RearGlow(car.Braking, SkyClock.Current?.Headlamps ?? false);
        if (glow == shown) return;
        shown = glow;
        foreach (var lamp in lamps) lamp.Emissive = glow;
    }
}
