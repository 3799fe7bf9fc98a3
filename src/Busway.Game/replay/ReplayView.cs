namespace Busway.Game.Replay;

/// <summary>What the replay's viewer watches through: the drive's own camera, an orbit round the bus, or a traffic car followed.</summary>
public enum ReplayView
{
    Driving,
    Orbit,
    FollowCar,
}
