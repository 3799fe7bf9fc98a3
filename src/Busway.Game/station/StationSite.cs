using System.Numerics;

namespace Busway.Game.Station;

/// <summary>A station of a level: its lane volume, its shelter and where its passengers appear.</summary>
public sealed class StationSite
{
    /// <summary>Centre of the trigger volume's foot over the lane, at road height.</summary>
    public Vector3 LanePoint;
    /// <summary>Driving direction at the station.</summary>
    public Quaternion Facing;
    /// <summary>Trigger volume in the station's frame: across the lane, height, along the lane.</summary>
    public Vector3 TriggerSize;
    public Vector3 ShelterPosition;
    public Quaternion ShelterRotation;
    /// <summary>Passenger spots on the sidewalk, facing the road.</summary>
    public Vector3[] Spots = [];
    public Quaternion SpotRotation;
    /// <summary>Countdown the station gives when it becomes active, seconds.</summary>
    public float TimerSeconds;
}
