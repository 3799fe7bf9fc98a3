using Busway.Engine;

namespace Busway.Game.Station;

/// <summary>One marker of a level's trail: draws a line to the next marker; a station's marker waits for its station.</summary>
public sealed class MarkerBihaviour : Component
{
    /// <summary>The next marker of the trail; none on the last.</summary>
    public Transform? tNext;
    public LineRenderer? line;
    /// <summary>This marker belongs to a station and is passed only once the station is completed.</summary>
    public bool flagStation;
    /// <summary>The station of this marker has been completed.</summary>
    public bool flagComplite;

    // Markers never move: the line is laid once, the first time the marker is shown.
    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line == null) return;
        var own = Transform.Position;
        line.StartPoint = own;
        line.EndPoint = tNext != null && tNext.SceneObject.ActiveSelf ? tNext.Position : own;
    }
}
