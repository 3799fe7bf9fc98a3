/*
 * Builds a small playable station world in code, so that tests can drive the station rules without
 * the full game scene. Load registers Build as a scene's builder, runs one frame and hands back
 * the fixture, whose fields Build has filled with the live objects. Build works from the parts
 * others refer to, such as the canvas, the bus and the timer, up to the level controller, which is
 * handed nearly all of them. A test then calls Start to enter a level, and StandAt, Leave or
 * StepMoving to place or move the bus and run frames.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.Shop;
using Busway.Game.Station;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Station;

/// <summary>
/// A small station scene without the city: a flat ground, ten levels side by side (level i along +X
/// at z = 100·i), each a start point and a chain of stations 60 units apart with three passenger spots
/// four units out on the −z side, a marker trail of an ordinary marker before each station and the station's own;
/// the bus (no gravity, so it stands where it is put), the controllers and the screens.
/// </summary>
sealed class StationFixture
{
    public LavelPointsBihaviour Points = null!;
    public LavelTimerBihaviur Timer = null!;
    public MarkersBihaviour Markers = null!;
    public GameController Counter = null!;
    public gGame Game = null!;
    public SceneObject Bus = null!, Hud = null!, Panel = null!, Win = null!, Pause = null!, Lose1 = null!;
    public RigidBody Rig = null!;
    public VehicleController Controller = null!;
    public Transform Door = null!;
    public Image Curtain = null!, TimeImage = null!;
    public TextLabel TimeText = null!;
    public Button[] Buttons = new Button[LavelPointsBihaviour.LevelCount];
    public Image[] Locks = new Image[LavelPointsBihaviour.LevelCount];
    public BasSttnBih[][] Stations = [];
    public Transform[] Starts = [];
    public Transform[] Groups = [];

    /// <summary>
    /// Station k of level l stands at x = 60·(k + 1), z = 100·l, so station 1 of level 2 is at
    /// (120, 0, 200).
    /// </summary>
    public const float LevelSpacing = 100f, StationSpacing = 60f, TimerSeconds = 40f;
    /// <summary>The door point: ahead of the bus's middle, out on its right (−z while it faces +X), where the spots are.</summary>
    public static readonly Vector3 DoorLocal = new(2f, 0f, 4f);
    public static readonly Color CurtainClear = new(0f, 0f, 0f, 0.4f);

    static int loads;

    /// <summary>
    /// The fields hold nothing useful until the harness has run Build, so get a fixture from here
    /// and not with new. Each level needs at least one station, because Build takes chain[0] as the
    /// level's first. The tune callback can change the finished scene before its first frame.
    /// </summary>
    public static StationFixture Load(Harness h, int stationsPerLevel = 2, int spots = 3, Action<StationFixture>? tune = null)
    {
        var f = new StationFixture();
        // A scene of its own name each time: a harness keeps the builder a name was first registered with.
        h.Load("station-fixture-" + loads++, _ => f.Build(stationsPerLevel, spots, tune));
        h.Step();
        return f;
    }

    void Build(int perLevel, int spotCount, Action<StationFixture>? tune)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 500);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(2000, 1, 2000));

        new SceneObject("Storage").AddComponent<StorageBihaviour>(s => s.prefsPiple = [Passenger]);

        var canvas = UiBuilder.Canvas("Canvas");
        Hud = UiBuilder.Group(canvas, "Game", r => r.Stretch());
        TimeImage = UiBuilder.Panel(Hud, "Time", Color.White, r => r.Stretch()).GetComponent<Image>()!;
        var money = UiBuilder.Text(Hud, "Money", "", 20, r => r.Stretch());
        TimeText = UiBuilder.Text(Hud, "TimeLeft", "", 20, r => r.Stretch());
        Curtain = UiBuilder.Panel(canvas, "Curtain", CurtainClear, r => r.Stretch()).GetComponent<Image>()!;
        Panel = UiBuilder.Group(canvas, "Panel", r => r.Stretch());
        for (int i = 0; i < Buttons.Length; i++)
        {
            // Each lambda needs its own copy: a for loop has one i, and all the buttons would
            // otherwise pass its final value, LevelCount. Points is read at the click, so it may
            // still be unset here.
            int level = i;
            Buttons[i] = UiBuilder.Button(Panel, "Level" + (i + 1), "", () => Points.ChoiceButton(level), r => r.Stretch());
            Buttons[i].interactable = false;
            Locks[i] = UiBuilder.Panel(Buttons[i].SceneObject, "Lock", Color.White, r => r.Stretch()).GetComponent<Image>()!;
        }
        SceneObject Screen(string name) { var o = UiBuilder.Group(canvas, name, r => r.Stretch()); o.SetActive(false); return o; }
        Win = Screen("Win"); Pause = Screen("Pause"); Lose1 = Screen("Lose1");

        Bus = new SceneObject("Bus") { Tag = "Player" };
        Rig = Bus.AddComponent<RigidBody>(r => { r.useGravity = false; r.mass = 10000f; });
        Bus.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 1.5f, 0); c.size = new Vector3(2.5f, 2f, 12f); });
        Controller = Bus.AddComponent<VehicleController>(c => c.Enabled = false);
        var door = new SceneObject("DoorPoint", Bus);
        door.Transform.LocalPosition = DoorLocal;
        Door = door.Transform;
        Bus.AddComponent<PlayerPeopleController>(p => p.tDoorPos = door.Transform);
        Bus.AddComponent<PlayerCar>();

        var managers = new SceneObject("Managers");
        Counter = managers.AddComponent<GameController>(g => { g.textMoney = money; g.startMoney = 1000; });
        Timer = managers.AddComponent<LavelTimerBihaviur>(t => { t.timeImage = TimeImage; t.timeText = TimeText; });

        int levels = LavelPointsBihaviour.LevelCount;
        Stations = new BasSttnBih[levels][];
        Starts = new Transform[levels];
        Groups = new Transform[levels];
        var firsts = new BasSttnBih[levels];
        for (int l = 0; l < levels; l++)
        {
            float z = l * LevelSpacing;
            var start = new SceneObject("Start" + l);
            start.Transform.SetPositionAndRotation(new Vector3(0, 0, z), Mathx.LookRotation(Vector3.UnitX));
            Starts[l] = start.Transform;
            var group = new SceneObject("Markers" + l);
            Groups[l] = group.Transform;
            // The same array under two names: filling chain fills Stations[l].
            var chain = Stations[l] = new BasSttnBih[perLevel];
            var markerObjects = new List<SceneObject>();
            for (int k = 0; k < perLevel; k++)
            {
                var at = new Vector3(StationSpacing * (k + 1), 0, z);
                var ordinary = new SceneObject("Marker", group);
                ordinary.Transform.Position = at - new Vector3(StationSpacing / 2, 0, 0);
                ordinary.AddComponent<LineRenderer>();
                ordinary.AddComponent<MarkerBihaviour>();
                markerObjects.Add(ordinary);
                var own = new SceneObject("StationMarker", group);
                own.Transform.Position = at;
                own.AddComponent<LineRenderer>();
                var ownMarker = own.AddComponent<MarkerBihaviour>(m => m.flagStation = true);
                markerObjects.Add(own);

                var o = new SceneObject($"Station {l}-{k}");
                o.Transform.SetPositionAndRotation(at, Mathx.LookRotation(Vector3.UnitX));
                var spots = new Transform[spotCount];
                for (int s = 0; s < spotCount; s++)
                {
                    var p = new SceneObject("Spot" + s, o);
                    // With three spots the x offsets are −2, 0 and 2. The spots lie 6 units from
                    // the station's middle, which is 4 beyond the door point when StandAt has
                    // placed the bus.
                    p.Transform.Position = at + new Vector3(-2f + 2f * s, 0, -6f);
                    spots[s] = p.Transform;
                }
                // The station faces +X, so the box's local z runs along the road: the volume
                // reaches 9 units before and behind the middle but 2 to each side, which leaves
                // the spots outside it.
                o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4, 4, 18); c.center = new Vector3(0, 2, 0); });
                bool last = k == perLevel - 1;
                chain[k] = o.AddComponent<BasSttnBih>(b => { b.markStationBih = ownMarker; b.poss = spots; b.flagLast = last; b.timerTime = TimerSeconds; });
            }
            // Stops one short, so the last station gets no next one and is known by flagLast
            // instead.
            for (int k = 0; k + 1 < perLevel; k++) chain[k].nextStation = chain[k + 1];
            // The list alternates ordinary and station markers in driving order. Two stations give
            // markers at x = 30, 60, 90 and 120, joined by three links; the last marker gets no
            // tNext.
            for (int m = 0; m + 1 < markerObjects.Count; m++) markerObjects[m].GetComponent<MarkerBihaviour>()!.tNext = markerObjects[m + 1].Transform;
            group.SetActive(false);
            firsts[l] = chain[0];
        }
        Markers = managers.AddComponent<MarkersBihaviour>(m => { m.markers = Groups; m.tPlayer = Bus.Transform; });

        Game = new SceneObject("Camera").AddComponent<gGame>(g =>
        {
            g.screenGame = Hud; g.screenWin = Win; g.screenPause = Pause; g.screenLose1 = Lose1;
            // Binds to the timer that exists at this moment, so Timer has to be created before the
            // game object.
            g.onRevive = Timer.Resurrection;
        });
        // Comes after the loop and the marker controller, since it copies the references in
        // Starts, Markers and firsts as they are now.
        Points = managers.AddComponent<LavelPointsBihaviour>(p =>
        {
            p.imageCurtain = Curtain;
            p.tPoints = Starts;
            p.objGameElements = [Hud];
            p.tPlayerCar = Bus.Transform;
            p.markBih = Markers;
            p.buttonsLavel = Buttons;
            p.imagesLavels = Locks;
            p.objPanelLevels = Panel;
            p.startStations = firsts;
        });
        // Runs when all is wired but before Load's first step, so changes made here are in place
        // for that frame.
        tune?.Invoke(this);
    }

    /// <summary>A waiting passenger: an animator with the four poses, a body and a capsule.</summary>
    public static readonly Template Passenger = new("Passenger", root =>
    {
        root.Tag = "piple";
        var a = root.AddComponent<Animator>();
        // Setting the parameter to i leads to the state "pose" + i, for i from 0 to 3.
        for (int i = 0; i < 4; i++) a.AddState(new AnimState("pose" + i, 1f, true, null)).AddTransition(PiplBihaviour.AnimParameter, i, "pose" + i);
        root.AddComponent<RigidBody>(b => { b.mass = 70f; b.isKinematic = true; });
        // The centre is half the height up, which puts the capsule's foot at the passenger's
        // origin.
        root.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.75f; c.center = new Vector3(0, 0.875f, 0); });
        root.AddComponent<PiplBihaviour>();
    });

    /// <summary>Starts a level and lets the curtain fade out.</summary>
    public void Start(Harness h, int level)
    {
        // Takes a level index from zero and calls what the level's button calls, without a click.
        Points.ChoiceButton(level);
        h.Step(30);
    }

    /// <summary>Stands the bus with its door point beside a station's middle, inside its volume.</summary>
    public void StandAt(Harness h, BasSttnBih station, float frames = 2)
    {
        Rig.velocity = Vector3.Zero;
        // The door is 4 units ahead of the bus's middle, so the bus goes 4 units short of the
        // station. For a station at x = 60 the bus is at 56 and the door at x = 60, 2 units to the
        // −z side.
        Bus.Transform.SetPositionAndRotation(station.Transform.Position - new Vector3(DoorLocal.Z, 0, 0), Mathx.LookRotation(Vector3.UnitX));
        h.Step((int)frames);
    }

    /// <summary>Moves the bus far from every station.</summary>
    public void Leave(Harness h)
    {
        Rig.velocity = Vector3.Zero;
        // Stations start at x = 60 and z = 0, so this corner is clear of them. The bus keeps its
        // rotation.
        Bus.Transform.Position = new Vector3(-500, 0, -500);
        h.Step(2);
    }

    /// <summary>Steps frames with the bus held at a velocity.</summary>
    public void StepMoving(Harness h, Vector3 velocity, int frames)
    {
        // The velocity is set again before each frame, so whatever a step does to it cannot build
        // up.
        for (int i = 0; i < frames; i++) { Rig.velocity = velocity; h.Step(); }
    }

    /// <summary>
    /// Gives an empty list when the station has no passenger list yet. The result is a new list, so
    /// a test can loop over it while passengers leave the station's own. The destroyed check comes
    /// first, ahead of any use of the scene object.
    /// </summary>
    public static List<PiplBihaviour> Alive(BasSttnBih s) => s.listPiple?.Where(p => !p.IsDestroyed && p.SceneObject.ActiveInHierarchy).ToList() ?? [];
}
