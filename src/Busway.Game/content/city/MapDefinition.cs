using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>One route map: a closed loop of streets with its stops, its drawing and where the bus starts.</summary>
public sealed class MapDefinition
{
    /// <summary>The map index, 0..3 (the shop's map number − 1).</summary>
    public int Index;
    /// <summary>The stops in driving order; the bus meets them in this order round after round.</summary>
    public IReadOnlyList<StopSite> Stops = [];
    /// <summary>The route drawing along the right-hand lane centre in driving order, a closed loop (the first point is not repeated).</summary>
    public IReadOnlyList<Vector3> RoutePoints = [];
    /// <summary>The crossings at the corners of the loop, in driving order.</summary>
    public IReadOnlyList<int> Corners = [];
    /// <summary>In the lane, facing along the route, mid-street on a street without a stop before the first stop.</summary>
    public Vector3 SpawnPosition;
    public Quaternion SpawnRotation;
    /// <summary>Length of the closed route drawing.</summary>
    public float LengthMetres;
}
