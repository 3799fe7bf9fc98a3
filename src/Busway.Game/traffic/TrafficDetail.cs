using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Simulates the traffic in full round the player's bus, coarsely farther off and not at all out of
/// sight: a car beyond <see cref="FullDetailRadius"/> moves, looks along its way and weighs its signals
/// once every <see cref="FarStride"/> physics steps; one beyond <see cref="OutOfViewRadius"/> and out
/// of the main camera's picture stands parked (still drawn) until it comes into view, and one beyond
/// <see cref="ParkRadius"/> stands parked, not drawn, until the bus comes nearer. Far cars keep their
/// rules (signals, queues); they only take them in bigger steps where nobody sees them closely, so a
/// big city costs little more than the streets round the bus.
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

    /// <summary>
    /// A far car more than this off the main camera's line of sight (degrees, seen from above) is out
    /// of the picture: wider than the widest screen's half view (about 54° at 21:9) by what the
    /// camera turns between two looks.
    /// </summary>
    public const float ViewHalfAngle = 85f;

    /// <summary>
    /// A far car out of the picture stands parked only beyond this, where the haze is half full: a
    /// camera that swings round (the bus turning a corner) finds nearer ones on their way.
    /// </summary>
    public const float OutOfViewRadius = 250f;

    /// <summary>Physics steps a far car moves in one.</summary>
    public const int FarStride = 4;

    /// <summary>Frames between two looks at which cars are near the bus.</summary>
    public const int LookFrames = 15;

    /// <summary>Tag of the scene's own camera, the one that follows the drive.</summary>
    public const string DriveCameraTag = "MainCamera";

    int lookIn;
    SceneObject? bus, driveCamera;

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: the looks keep to game time, so a pause changes nothing
        if (--lookIn > 0) return;
        lookIn = LookFrames;
        if (bus == null || bus.IsDestroyed) bus = SceneObject.FindWithTag(TrafficTags.Player);
        // The drive's own camera, not whichever draws the picture: what the traffic does follows from
        // the drive alone, so a replay watched through another camera runs as it was driven.
        if (driveCamera == null || driveCamera.IsDestroyed) driveCamera = SceneObject.FindWithTag(DriveCameraTag);
        var view = driveCamera?.Transform;
        var eye = view?.Position ?? default;
        var sight = view != null ? Flat(view.Forward) : default;
        float inView = MathF.Cos(ViewHalfAngle * Mathx.Deg2Rad);
        // Drawing is no part of the drive: a parked car a viewer's camera comes near is shown.
        var drawing = Camera.Main?.Transform;
        var cars = TrafficRoster.Cars;
        var world = SceneObject.World;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!TrafficRoster.In(car, world)) continue;
            // Seen from the bus or from its camera, whichever is nearer: a camera away from the bus
            // (a free look) sees and hears the cars round it.
            var at = car.Transform.Position;
            float distance = bus == null ? 0f : Mathx.HorizontalDistance(at, bus.Transform.Position);
            if (view != null) distance = MathF.Min(distance, Mathx.HorizontalDistance(at, eye));
            bool near = distance <= FullDetailRadius;
            car.SetStride(near ? 1 : FarStride, i);
            bool outOfPicture = distance > OutOfViewRadius && view != null && Vector3.Dot(Flat(at - eye), sight) < inView;
            bool shown = distance <= ParkRadius || (drawing != null && Mathx.HorizontalDistance(at, drawing.Position) <= ParkRadius);
            car.SetParked(distance > ParkRadius || outOfPicture, shown);
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
