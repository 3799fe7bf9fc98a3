using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.Shop;

namespace Busway.Game.Station;

/// <summary>
/// A bus station of a level's chain, on an object with a trigger volume over its lane. Active, it
/// holds waiting passengers who walk to the slow bus inside the volume; the first who boards (or
/// gives up) completes the station: the next station of the chain becomes active, or at the last one
/// the level ends with the money banked.
/// </summary>
public sealed class BasSttnBih : Component
{
    /// <summary>This station's own marker in the level's trail.</summary>
    public MarkerBihaviour? markStationBih;
    /// <summary>Next station of the chain; none at the end.</summary>
    public BasSttnBih? nextStation;
    /// <summary>Passengers waiting here; made at the first activation.</summary>
    public List<PiplBihaviour>? listPiple;
    /// <summary>Where passengers may appear.</summary>
    public Transform[] poss = [];
    /// <summary>The station is active.</summary>
    public bool flagOn;
    /// <summary>Last station of a level.</summary>
    public bool flagLast;
    /// <summary>Completing this station wins the game.</summary>
    public bool end;
    /// <summary>Countdown length given when the station becomes active; 0 leaves the countdown as it is.</summary>
    public float timerTime;
    /// <summary>Completed in its current activation.</summary>
    public bool complite;

    /// <summary>A spot gets a passenger when a draw in [0, 10) is at most this: 4 chances in 10.</summary>
    public const int SpawnDrawMax = 3;
    public const string PlayerTag = "Player";

    protected override void Start()
    {
        if (flagOn) ReactionOn();
    }

    /// <summary>Activates the station and fills it with new passengers.</summary>
    public void ReactionOn()
    {
        complite = false;
        if (timerTime != 0f)
        {
            if (LavelTimerBihaviur.instance != null) LavelTimerBihaviur.instance.SetTimer(timerTime);
            else Log.Warning($"{SceneObject.Name}: no countdown in the scene");
        }
        flagOn = true;
        ClearPassengers();
        listPiple ??= new List<PiplBihaviour>();
        for (int i = 0; i < poss.Length; i++)
        {
            if (RandomSource.Range(0, 10) > SpawnDrawMax) continue;
            var p = CreatePiple(poss[i]);
            if (p != null) listPiple.Add(p);
        }
        if (listPiple.Count == 0 && poss.Length > 0)
        {
            var p = CreatePiple(poss[RandomSource.Range(0, poss.Length)]);
            if (p != null) listPiple.Add(p);
        }
    }

    /// <summary>
    /// Takes the station out of play: its passengers go and it waits for its next activation. A level
    /// started afresh does this to every station first, so that a station of a level left half-way
    /// cannot end the level now being played.
    /// </summary>
    public void ReactionOff()
    {
        flagOn = false;
        complite = false;
        ClearPassengers();
    }

    /// <summary>Spawns one passenger at a spot; null (with a log line) when the scene offers no passenger template.</summary>
    public PiplBihaviour? CreatePiple(Transform pos)
    {
        var templates = StorageBihaviour.instance?.prefsPiple;
        if (templates == null || templates.Length == 0)
        {
            Log.Error($"{SceneObject.Name}: the scene catalogue holds no passenger templates");
            return null;
        }
        var o = StorageBihaviour.TakeLook(SceneObject.World, RandomSource.Range(0, templates.Length), pos.Position, pos.Rotation);
        var p = o.GetComponent<PiplBihaviour>();
        if (p == null)
        {
            Log.Error($"{SceneObject.Name}: the passenger template carries no PiplBihaviour");
            SceneObject.Destroy(o);
            return null;
        }
        p.sttn = this;
        return p;
    }

    /// <summary>A passenger boarded or gave up; the first one completes the station.</summary>
    public void RemovePiple(PiplBihaviour bih)
    {
        listPiple?.Remove(bih);
        if (complite) return;
        complite = true;
        Complite();
        if (markStationBih != null) markStationBih.flagComplite = true;
    }

    /// <summary>Chains to the next station or ends the level.</summary>
    public void Complite()
    {
        RunStats.Add(StationStats.Stations);
        if (end) gGame.instance?.Win();
        if (flagLast)
        {
            Log.Info("Next Lavel");
            LavelTimerBihaviur.instance?.StopTimer();
            MarkersBihaviour.instance?.OffCurrMark();
            GameController.instance?.SaveMoney();
            QorvHZshow.Instance.ShowNow();
            LavelPointsBihaviour.instance?.NextPoint();
        }
        if (nextStation != null && !flagLast)
        {
            Log.Info("NextStation On");
            nextStation.ReactionOn();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!flagOn || other.SceneObject.Tag != PlayerTag || listPiple == null) return;
        for (int i = 0; i < listPiple.Count; i++) listPiple[i].GoBus();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag || listPiple == null) return;
        for (int i = 0; i < listPiple.Count; i++) listPiple[i].GoBack();
    }

    void ClearPassengers()
    {
        if (listPiple == null) return;
        foreach (var p in listPiple)
            if (!p.IsDestroyed) StorageBihaviour.GiveLook(p.SceneObject);
        listPiple.Clear();
    }
}
