using Busway.Engine;
using Busway.Game.Sky;

namespace Busway.Game.Traffic;

/// <summary>
/// A traffic car on a wet road brakes earlier and more gently: its front sensor reaches farther
/// ahead and its agent slows at a lower rate, so it still stands before whatever the sensor saw.
/// </summary>
public sealed class WetRoadCaution : Component
{
    /// <summary>How much farther the sensor reaches, and the share of the dry braking rate kept.</summary>
    public const float WetReach = 1.6f, WetBraking = 0.6f;

    public BoxCollider? sensor;
    public NavAgent? agent;
    /// <summary>The sensor's length ahead of the bumper and its centre's distance ahead of the car's middle, dry.</summary>
    public float dryLength, dryCentre;
    public float dryAcceleration;
    bool? wasWet;

    protected override void Update()
    {
        bool wet = SkyClock.Current?.Wet ?? false;
        if (wet == wasWet || sensor == null || agent == null) return;
        wasWet = wet;
        float length = dryLength * (wet ? WetReach : 1f);
        var at = sensor.Transform.LocalPosition;
        at.Z = dryCentre + (length - dryLength) / 2;
        sensor.Transform.LocalPosition = at;
        sensor.size = sensor.size with { Z = length };
        // The physics takes the new shape when the collider comes back on.
        sensor.Enabled = false;
        sensor.Enabled = true;
        agent.acceleration = dryAcceleration * (wet ? WetBraking : 1f);
    }
}
