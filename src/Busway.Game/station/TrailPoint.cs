using System.Numerics;

namespace Busway.Game.Station;

/// <summary>A route marker of a level's trail: where it stands, and the station it belongs to (−1 for none).</summary>
public readonly record struct TrailPoint(Vector3 Position, int Station);
