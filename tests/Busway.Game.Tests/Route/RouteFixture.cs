using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.Route;
using Busway.Game.Shop;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>
/// A small route scene of plain objects: the HUD components with their labels, a chain of stops in
/// a row along +X, and a bus (no physics driving) that prepares the first stop in its first frame whose door point can be placed anywhere.
/// </summary>
sealed class RouteFixture
{
    public GameBihaviour Game = null!;
    public TextBihaviour Text = null!;
    public TextLabel Money = null!, Bank = null!, Round = null!, Route = null!, Line1 = null!, Line2 = null!, Seats = null!;
    public HaltBihaviour[] Stops = [];
    public HaltsBihaviour Halts = null!;
    public PlayerPeopleController Bus = null!;
    public RigidBody Rig = null!;
    public DoorBihaviour Door = null!;
    public SceneObject SteerPanel = null!;
    public ArrowRealBihaviour Arrow = null!;
    public Component Controller = null!;
    public PlayerCar Car = null!;

    public const float StopSpacing = 100f;
    public static readonly Color Line1Colour = new(1f, 1f, 1f, 1f);
    public static readonly Color Line2Colour = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// Loads the fixture with a bus of <paramref name="capacity"/> seats; with <paramref name="solid"/>
    /// the bus and the waiting passengers have colliders.
    /// </summary>
    public static RouteFixture Load(Harness h, int stops = 3, int places = 3, int lastStop = -1, int exits = 1, bool solid = false, int capacity = 20)
    {
        MagazinController.capacity = capacity;
        var f = new RouteFixture();
        h.Load("route-fixture", w => f.Build(stops, places, lastStop < 0 ? stops - 1 : lastStop, exits, solid));
        h.Step(); // the bus sets itself up and prepares the first stop
        return f;
    }

    void Build(int stopCount, int places, int lastStop, int exits, bool solid)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        TextLabel Label(string name, Color c) => UiBuilder.Text(canvas, name, "", 20, r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 20)), TextAnchor.MiddleCenter, c);
        Money = Label("Money", Color.White); Bank = Label("Bank", Color.White);
        Round = Label("Round", Color.White); Route = Label("Route", Color.White);
        Line1 = Label("Line1", Line1Colour); Line2 = Label("Line2", Line2Colour);
        Seats = Label("Seats", Color.White);

        var catalogue = new SceneObject("Storage");
        catalogue.AddComponent<StorageBihaviour>(s =>
        {
            s.haltName = ["Alpha", "Bravo", "Charlie", "Delta"];
            s.prefsPiple = [BodyTemplate];
            s.prefPeople = PassengerTemplate;
        });
        var hud = new SceneObject("Hud");
        Game = hud.AddComponent<GameBihaviour>(g => { g.textMoney = Money; g.textMontyAll = Bank; g.textRound = Round; g.textRoute = Route; });
        Text = hud.AddComponent<TextBihaviour>(t => { t.text1 = Line1; t.text2 = Line2; });

        var spawns = new SceneObject("Spawns");
        spawns.AddComponent<PosSpawnStorage>();
        _ = new SceneObject("Spawn0", spawns);

        var bus = new SceneObject("Bus") { Tag = "Player" };
        Rig = bus.AddComponent<RigidBody>(r => r.useGravity = false);
        if (solid) bus.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 2));
        Controller = bus.AddComponent<VehicleController>();
        var door = new SceneObject("DoorPoint", bus);
        door.Transform.LocalPosition = new Vector3(0, 0, 5);
        Bus = bus.AddComponent<PlayerPeopleController>(p => { p.textPeoples = Seats; p.tDoorPos = door.Transform; });
        Car = bus.AddComponent<PlayerCar>();
        Arrow = new SceneObject("arrow").AddComponent<ArrowRealBihaviour>();

        SteerPanel = new SceneObject("objSteerPanel", canvas);
        var doorButton = new SceneObject("Door", canvas);
        doorButton.AddComponent<Image>();
        Door = doorButton.AddComponent<DoorBihaviour>(d => { d.objSteerPanel = SteerPanel; d.rccScript = Controller; d.rigidit = Rig; });

        Stops = new HaltBihaviour[stopCount];
        var stopObjects = new SceneObject[stopCount];
        for (int i = 0; i < stopCount; i++)
        {
            var o = new SceneObject("Stop" + i);
            o.Transform.Position = new Vector3(i * StopSpacing, 0, 0);
            stopObjects[i] = o;
        }
        for (int i = 0; i < stopCount; i++)
        {
            var o = stopObjects[i];
            var mark = new SceneObject("Mark", o).AddComponent<SpriteRenderer>(m => m.Color = Color.Gray);
            var placeList = new Transform[places];
            for (int k = 0; k < places; k++)
            {
                var p = new SceneObject("Place" + k, o);
                p.Transform.LocalPosition = new Vector3(k, 0, 2);
                placeList[k] = p.Transform;
            }
            var exitList = new Transform[exits];
            for (int k = 0; k < exits; k++)
            {
                var e = new SceneObject("Exit" + k, o);
                e.Transform.LocalPosition = new Vector3(-3 - k, 0, 8);
                exitList[k] = e.Transform;
            }
            int index = i;
            Stops[i] = o.AddComponent<HaltBihaviour>(s =>
            {
                s.numberName = index % 4;
                s.spriteMark = mark;
                s.isLastHalt = index == lastStop;
                s.prefPiple = solid ? SolidPassengerTemplate : PassengerTemplate;
                s.posPeoples = placeList;
                s.tExit = exitList;
            });
        }
        for (int i = 0; i < stopCount; i++) Stops[i].nextHalt = Stops[(i + 1) % stopCount];
        Halts = new SceneObject("Halts").AddComponent<HaltsBihaviour>(hs => hs.halts = [Stops[0]]);
    }

    /// <summary>A waiting passenger: the passenger component over a placeholder body.</summary>
    public static readonly Template PassengerTemplate = new("Passenger", root =>
    {
        new SceneObject("Placeholder", root);
        root.AddComponent<PeopleBihaviour>();
    });

    /// <summary>A waiting passenger that the bus can touch.</summary>
    public static readonly Template SolidPassengerTemplate = new("Passenger", root =>
    {
        new SceneObject("Placeholder", root);
        root.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.75f; c.center = new Vector3(0, 0.875f, 0); });
        root.AddComponent<PeopleBihaviour>();
    });

    /// <summary>A body model with the three idle poses and the walk.</summary>
    public static readonly Template BodyTemplate = new("Body", root =>
    {
        var a = root.AddComponent<Animator>();
        for (int i = 0; i < 3; i++) a.AddState(new AnimState("idle" + i, 1f, true, null)).AddTransition(PeopleBihaviour.AnimParameter, i, "idle" + i);
        a.AddState(new AnimState(PeopleBihaviour.WalkState, 1f, true, null));
    });

    /// <summary>Every passenger in the scene: not destroyed, nor waiting switched off in a pool.</summary>
    public static List<PeopleBihaviour> Passengers(Harness h) =>
        h.World.Track<PeopleBihaviour>().Where(p => !p.IsDestroyed && p.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>Makes stop i the one the bus has reached, as its trigger would.</summary>
    public void ArriveAt(int i) => Stops[i].CarArrival();

    /// <summary>Steps frames with the bus held at a velocity (its drag would slow it otherwise).</summary>
    public void StepMoving(Harness h, System.Numerics.Vector3 velocity, int frames)
    {
        for (int i = 0; i < frames; i++) { Rig.velocity = velocity; h.Step(); }
    }

    /// <summary>Puts the bus so that its door point stands at a world position.</summary>
    public void PutDoorAt(Vector3 p) => Bus.Transform.Position = p - Bus.tDoorPos!.LocalPosition;
}
