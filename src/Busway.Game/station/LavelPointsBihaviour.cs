using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.Shop;
using Busway.Game.Traffic;

namespace Busway.Game.Station;

/// <summary>
/// The level controller of the station scene: offers the ten levels on the level panel, opens them
/// one by one (kept under "Lavel" + i), puts the bus at the chosen level's start point, starts its
/// first station and fades the curtain in and out, one step per frame whatever the time scale.
/// After the last level it hands over to the game controller's win screen.
/// </summary>
public sealed class LavelPointsBihaviour : Component
{
    public static LavelPointsBihaviour? instance;

    /// <summary>Levels in the scene; the last one ends the game.</summary>
    public const int LevelCount = 10;
    public const int LastLevel = LevelCount - 1;
    /// <summary>Curtain fade per frame, so a whole fade takes 25 to 26 frames.</summary>
    public const float FadeStep = 0.04f;
    /// <summary>Cars within this distance of a start point are cleared when its level starts.</summary>
    public const float StartClearRadius = 7f;
    /// <summary>Tag of the parked cars removed from a start point.</summary>
    public const string ParkedTag = "car";

    public Image? imageCurtain;
    /// <summary>Start position and rotation of the bus for each level.</summary>
    public Transform[] tPoints = [];
    /// <summary>HUD and game objects hidden while the curtain or the panel is up.</summary>
    public SceneObject[] objGameElements = [];
    /// <summary>The level being played.</summary>
    public int iterator;
    /// <summary>Fade state: 0 idle, 1 closing (at a level's end), 2 opening (at a level's start).</summary>
    public int state;
    /// <summary>The curtain's clear colour, as the scene sets it.</summary>
    public Color col1;
    /// <summary>The curtain's opaque colour.</summary>
    public Color col2;
    /// <summary>Fade factor: 0 clear, 1 opaque.</summary>
    public float k;
    public Transform? tPlayerCar;
    /// <summary>The bus's vehicle physics controller: enabled while the bus may be driven.</summary>
    public Component? carController;
    public RigidBody? rig;
    public MarkersBihaviour? markBih;
    public Button[] buttonsLavel = [];
    /// <summary>Lock images: enabled while their level is closed.</summary>
    public Image[] imagesLavels = [];
    public SceneObject? objPanelLevels;
    /// <summary>The first station of each level.</summary>
    public BasSttnBih[] startStations = [];

    /// <summary>The level whose end the panel now shows (−1: none, the panel was opened otherwise), and what it earned.</summary>
    public int lastFinished = -1;
    public int lastEarned;

    readonly List<Collider> nearStart = new();
    int levelsDone;
    // What the counter showed when the level began, so its end can say what the level earned.
    int moneyAtStart;

    protected override void Start()
    {
        instance = this;
        OffGameElements();
        if (imageCurtain != null) col1 = imageCurtain.color;
        col2 = new Color(col1.r, col1.g, col1.b, 1f);
        if (tPlayerCar != null)
        {
            carController = tPlayerCar.SceneObject.GetComponent<VehicleController>();
            rig = tPlayerCar.SceneObject.GetComponent<RigidBody>();
        }
        RunStats.Set(StationStats.Level, iterator);
        RunStats.Set(StationStats.LevelsDone, 0);
        RunStats.Set(StationStats.Boarded, 0);
        RunStats.Set(StationStats.Money, 0);
        Open(0);
        for (int i = 0; i < LevelCount; i++)
            if (SettingsStore.GetInt(ProgressKeys.Lavel(i), 0) == 1) Open(i);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts level i (a level button).</summary>
    public void ChoiceButton(int i)
    {
        if (i < 0 || i >= LevelCount)
        {
            Log.Warning($"LavelPointsBihaviour: there is no level {i}");
            return;
        }
        GameTime.TimeScale = 1f;
        iterator = i;
        lastFinished = -1;
        moneyAtStart = GameController.instance?.currLavelMoney ?? 0;
        RunStats.Set(StationStats.Level, i);
        markBih?.SetIterMark(i);
        var point = i < tPoints.Length ? tPoints[i] : null;
        if (point != null)
        {
            ClearCars(point);
            if (tPlayerCar != null) tPlayerCar.SetPositionAndRotation(point.Position, point.Rotation);
            // The bus arrives standing: what it carried from where it was would send it off sideways.
            if (rig != null)
            {
                rig.velocity = Vector3.Zero;
                rig.angularVelocity = Vector3.Zero;
            }
        }
        else Log.Warning($"LavelPointsBihaviour: level {i} has no start point");
        objPanelLevels?.SetActive(false);
        foreach (var s in startStations) StopChain(s);
        if (i < startStations.Length && startStations[i] != null) startStations[i].ReactionOn();
        else Log.Warning($"LavelPointsBihaviour: level {i} has no first station");
        state = 2;
    }

    /// <summary>The last station of the level was completed: close the curtain, or win after the last level.</summary>
    public void NextPoint()
    {
        if (state != 0) return;
        levelsDone++;
        RunStats.Set(StationStats.LevelsDone, levelsDone);
        if (iterator == LastLevel)
        {
            if (gGame.instance != null) gGame.instance.Win();
            else Log.Warning("LavelPointsBihaviour: the last level is done, but the scene has no game controller to show the win");
            return;
        }
        state = 1;
        if (imageCurtain != null) imageCurtain.Enabled = true;
        OffGameElements();
        SetDriving(false);
    }

    /// <summary>Back to the level choice behind an opaque curtain.</summary>
    public void PanelOn()
    {
        if (imageCurtain != null)
        {
            imageCurtain.Enabled = true;
            imageCurtain.color = col2;
        }
        OffGameElements();
        SetDriving(false);
        lastFinished = -1;
        k = 1f;
        objPanelLevels?.SetActive(true);
        GameTime.TimeScale = 0f;
    }

    public void OffGameElements()
    {
        foreach (var o in objGameElements) o?.SetActive(false);
    }

    public void OnGameElements()
    {
        foreach (var o in objGameElements) o?.SetActive(true);
    }

    protected override void Update()
    {
        if (state == 1)
        {
            if (imageCurtain != null) imageCurtain.color = Color.Lerp(col1, col2, k);
            if (rig != null) rig.velocity = Mathx.Lerp(rig.velocity, Vector3.Zero, k);
            if (k > 1f)
            {
                lastFinished = iterator;
                // Fines may have taken fares earned before the level began: it earned nothing then, not less.
                lastEarned = Math.Max(0, (GameController.instance?.currLavelMoney ?? 0) - moneyAtStart);
                iterator += 1;
                SettingsStore.SetInt(ProgressKeys.Lavel(iterator), 1);
                Open(iterator);
                state = 0;
                objPanelLevels?.SetActive(true);
                GameTime.TimeScale = 0f;
            }
            else k += FadeStep;
        }
        if (state == 2)
        {
            if (imageCurtain != null) imageCurtain.color = Color.Lerp(col1, col2, k);
            if (k < 0f)
            {
                state = 0;
                if (imageCurtain != null) imageCurtain.Enabled = false;
                OnGameElements();
                SetDriving(true);
            }
            else k -= FadeStep;
        }
    }

    void Open(int i)
    {
        if (i < buttonsLavel.Length && buttonsLavel[i] != null) buttonsLavel[i].interactable = true;
        if (i < imagesLavels.Length && imagesLavels[i] != null) imagesLavels[i].Enabled = false;
    }

    void SetDriving(bool on)
    {
        if (carController != null) carController.Enabled = on;
    }

    /// <summary>
    /// Clears the start point for the bus: parked cars go, and the city's traffic, which would
    /// otherwise be caught inside the bus as it appears, is put back on the streets out of sight (or
    /// goes where the city has nowhere to put it). Anything else is left, whatever its tag: the
    /// traffic shares its tag with the mission's bots, which are no traffic to clear.
    /// </summary>
    void ClearCars(Transform point)
    {
        Physics.OverlapSphere(point.Position, StartClearRadius, nearStart);
        foreach (var c in nearStart)
        {
            var o = c.SceneObject;
            if (o.IsDestroyed) continue;
            if (o.GetComponentInParent<Car>() is { } car)
            {
                // A traffic car comes back out of sight, so the city keeps its traffic level after level.
                if (!car.Respawn()) SceneObject.Destroy(car.SceneObject);
            }
            else if (o.CompareTag(ParkedTag)) SceneObject.Destroy(o);
        }
        nearStart.Clear();
    }

    /// <summary>Longest chain walked when stations are taken out of play; a chain that loops back stops here.</summary>
    const int MaxChain = 64;

    // Every station of every chain is taken out of play before a level starts.
    static void StopChain(BasSttnBih? first)
    {
        var s = first;
        for (int n = 0; s != null && n < MaxChain; n++, s = s.nextStation)
        {
            s.ReactionOff();
            if (s.flagLast) break;
        }
    }
}
