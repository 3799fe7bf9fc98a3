using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A bus stop of a route: where the bus halts, where its shelter stands and where riders wait and go.</summary>
public sealed class StopSite
{
    /// <summary>Index into <see cref="StopNames.All"/>.</summary>
    public int NameIndex;
    /// <summary>Opening the door here completes a round: the last stop of its map.</summary>
    public bool IsLast;
    /// <summary>Centre of the trigger volume's foot over the lane, at road height (the volume rises <see cref="TriggerSize"/>.Y from here).</summary>
    public Vector3 LanePoint;
    /// <summary>Driving direction at the stop.</summary>
    public Quaternion Facing;
    /// <summary>Size of the trigger volume in the stop's frame: across the lane, height, along the lane.</summary>
    public Vector3 TriggerSize;
    /// <summary>On the sidewalk beside the lane (the kerb side, right of the driving direction), its front towards the road.</summary>
    public Vector3 ShelterPosition;
    public Quaternion ShelterRotation;
    /// <summary>Where waiting passengers stand, on the sidewalk between the kerb and the shelter.</summary>
    public Vector3[] WaitingPlaces = [];
    /// <summary>Where alighting riders walk to, away from the kerb.</summary>
    public Vector3[] ExitPoints = [];
}
