using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Simulates the traffic in full round the player's bus, coarsely farther off and not at all out of
/// sight: a car beyond <see cref="FullDetailRadius"/> moves, scans its sensor and weighs its signals
/// once every <see cref="FarStride"/> physics steps, and one beyond <see cref="ParkRadius"/> stands
/// parked until the bus comes nearer. Far cars keep their rules (signals, queues); they only take
/// them in bigger steps where nobody sees them closely, so a big city costs little more than the
/// streets round the bus.
/// </summary>
public sealed class TrafficDetail : Component
{
    /// <summary>
    /// Cars this close to the bus (seen from above) run every step: as far as walkers are drawn, and
    /// more than any car or the bus covers between two looks.
    /// </summary>
    public const float FullDetailRadius = 170f;

    /// <summary>
    /// Cars farther than this from the bus are parked: beyond the streets' haze (full at 380 m, less
    /// in the rain), the small map and the mirrors, where nothing shows them.
    /// </summary>
    public const float ParkRadius = 420f;

    /// <summary>Physics steps a far car moves in one.</summary>
    public const int FarStride = 4;

    /// <summary>Frames between two looks at which cars are near the bus.</summary>
    public const int LookFrames = 15;

    int lookIn;
    SceneObject? bus;

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: the looks keep to game time, so a pause changes nothing
        if (--lookIn > 0) return;
        lookIn = LookFrames;
        if (bus == null || bus.IsDestroyed) bus = SceneObject.FindWithTag(TrafficTags.Player);
        var cars = TrafficRoster.Cars;
        var world = SceneObject.World;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!TrafficRoster.In(car, world)) continue;
            float distance = bus == null ? 0f : Mathx.HorizontalDistance(car.Transform.Position, bus.Transform.Position);
            car.SetStride(distance <= FullDetailRadius ? 1 : FarStride, i);
            car.SetParked(distance > ParkRadius);
        }
    }
}
