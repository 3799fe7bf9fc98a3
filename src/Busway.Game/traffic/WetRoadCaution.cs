using Busway.Engine;
using Busway.Game.Sky;

namespace Busway.Game.Traffic;

/// <summary>
/// A traffic car on a wet road brakes earlier and more gently: it keeps more room to the vehicles
/// it stands behind, plans its stops with gentler braking (so it looks farther ahead) and its agent
/// slows at a lower rate, so it still stands before whatever it saw.
/// </summary>
public sealed class WetRoadCaution : Component
{
    /// <summary>How much more room a car keeps, and the share of the dry braking rates kept.</summary>
    public const float WetGap = 2f, WetBraking = 0.6f;

    public Car? car;
    public NavAgent? agent;
    public float dryAcceleration;
    bool? wasWet;

    protected override void Update()
    {
        bool wet = SkyClock.Current?.Wet ?? false;
        if (wet == wasWet || car == null || agent == null) return;
        wasWet = wet;
        car.standingGap = Car.StandingGap * (wet ? WetGap : 1f);
        car.lookBraking = Car.LookBraking * (wet ? WetBraking : 1f);
        agent.acceleration = dryAcceleration * (wet ? WetBraking : 1f);
    }
}
