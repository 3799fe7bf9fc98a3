using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>A trigger volume in which traffic cars drive slower (before intersections, at stops).</summary>
public sealed class BrakeZone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.GetComponent<Car>();
        if (car != null) car.inBrakeZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var car = other.GetComponent<Car>();
        if (car != null) car.inBrakeZone = false;
    }
}
