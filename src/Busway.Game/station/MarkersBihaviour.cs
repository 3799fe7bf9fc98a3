using Busway.Engine;

namespace Busway.Game.Station;

/// <summary>
/// The route-marker trail of the station levels: shows the current level's markers and hides them one
/// by one as the bus passes them (an ordinary marker within <see cref="PassDistance"/>, a station's
/// marker once its station is completed).
/// </summary>
public sealed class MarkersBihaviour : Component
{
    public static MarkersBihaviour? instance;

    /// <summary>One marker group per level; a group's children are its markers in route order.</summary>
    public Transform[] markers = [];
    /// <summary>The player's bus.</summary>
    public Transform? tPlayer;
    /// <summary>Last horizontal distance from the bus to the current marker.</summary>
    public float lastDist;
    /// <summary>Index of the current marker within its group.</summary>
    public int markIter;
    /// <summary>0 idle, 1 starting, 2 running.</summary>
    public int state;
    /// <summary>Index of the current group (the level).</summary>
    public int currMarker;
    public MarkerBihaviour? markBih;

    /// <summary>An ordinary marker is passed when the bus comes within this horizontal distance.</summary>
    public const float PassDistance = 30f;

    protected override void Start() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows level i's trail from its first marker.</summary>
    public void SetIterMark(int i)
    {
        Log.Info($"SetIterMark({i})");
        if (i < 0 || i >= markers.Length)
        {
            Log.Warning($"MarkersBihaviour: no marker group for level {i}");
            return;
        }
        // Only the level being played shows its trail: a level left half-way hides what remained of its own.
        if (state != 0 && currMarker != i && currMarker >= 0 && currMarker < markers.Length)
            markers[currMarker].SceneObject.SetActive(false);
        markIter = 0;
        state = 1;
        currMarker = i;
        var group = markers[i];
        for (int k = 0; k < group.ChildCount; k++)
        {
            var child = group.GetChild(k);
            child.SceneObject.SetActive(true);
            var m = child.SceneObject.GetComponent<MarkerBihaviour>();
            if (m != null) m.flagComplite = false;
        }
    }

    /// <summary>Hides every marker of the current level.</summary>
    public void OffCurrMark()
    {
        if (currMarker < 0 || currMarker >= markers.Length) return;
        var group = markers[currMarker];
        for (int k = 0; k < group.ChildCount; k++)
        {
            var child = group.GetChild(k);
            child.SceneObject.SetActive(false);
            var m = child.SceneObject.GetComponent<MarkerBihaviour>();
            if (m != null) m.flagComplite = false;
        }
    }

    protected override void Update()
    {
        if (state == 0) return;
        if (state == 1)
        {
            var group = markers[currMarker];
            group.SceneObject.SetActive(true);
            if (group.ChildCount == 0)
            {
                Log.Warning($"MarkersBihaviour: the marker group of level {currMarker} is empty");
                state = 0;
                return;
            }
            markBih = group.GetChild(markIter).SceneObject.GetComponent<MarkerBihaviour>();
            state = 2;
        }
        if (markBih == null || tPlayer == null) return;

        lastDist = Mathx.HorizontalDistance(tPlayer.Position, markBih.Transform.Position);
        bool passed = markBih.flagStation ? markBih.flagComplite : lastDist < PassDistance;
        if (!passed) return;
        markBih.SceneObject.SetActive(false);
        var markersOfLevel = markers[currMarker];
        if (markIter < markersOfLevel.ChildCount - 1) markIter += 1;
        markBih = markersOfLevel.GetChild(markIter).SceneObject.GetComponent<MarkerBihaviour>();
    }
}
