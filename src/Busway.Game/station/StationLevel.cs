using System.Numerics;

namespace Busway.Game.Station;

/// <summary>One station-mode level: where the bus starts, the way it drives, its chain of stations and its marker trail.</summary>
public sealed class StationLevel
{
    public int Index;
    public Vector3 StartPosition;
    public Quaternion StartRotation;
    /// <summary>The way along the right-hand lanes from the start point to the last station, in driving order.</summary>
    public IReadOnlyList<Vector3> DrivePath = [];
    /// <summary>The stations in chain order.</summary>
    public IReadOnlyList<StationSite> Stations = [];
    /// <summary>The route markers in trail order; each station has one.</summary>
    public IReadOnlyList<TrailPoint> Trail = [];
    /// <summary>Length of the drive path.</summary>
    public float LengthMetres;
}
