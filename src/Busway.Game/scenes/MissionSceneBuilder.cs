using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Controls;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Mission;
using Busway.Game.Station;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The mission scene "mission": the generated city with its traffic, six mission stops along the
/// central loop (the first one the pick-up stop with four waiting passengers), the player's bus
/// "car4" on the mission car controller, bot cars on numbered route points, the farm east of town,
/// the controller with its pedals, gear lever and follow camera on "Camera", and the screens.
/// </summary>
public static class MissionSceneBuilder
{
    /// <summary>The loop of the route maps whose stops are the mission stops (the demo driver follows it).</summary>
    public const int StopLoop = 0;
    /// <summary>The loop the bots drive round.</summary>
    public const int BotLoop = 1;
    public const int Bots = 3;

    /// <summary>The small map under the pause button, clear of the gear lever below it.</summary>
    static readonly Rect MiniMapViewport = new(1f - 222f / 1280f, 70f / 720f, 210f / 1280f, 205f / 720f);
    /// <summary>Pedals and gear lever: sizes and gaps as fractions of the screen height.</summary>
    const float PedalSize = 0.17f, PedalGap = 0.02f, BrakeOffset = 0.24f, LeverSize = 0.11f;
    /// <summary>The stop marker: a ring of light over the kerb, and the ring's height.</summary>
    const float MarkerRadius = 2.6f, MarkerHeight = 0.08f;
    /// <summary>A see-through column of light over the marked stop, seen from down the street.</summary>
    const float BeaconRadius = 0.9f, BeaconHeight = 9f;
    static readonly Color MarkerColour = new(0.15f, 1f, 0.35f, 0.55f);
    /// <summary>Camera spots for the death camera: above each stop, back from the kerb.</summary>
    static readonly Vector3 CameraSpotOffset = new(0, 7f, -9f);
    const float PassengerRadius = 0.3f, PassengerHeight = 1.75f;
    /// <summary>Volume of the boarding and fare chimes.</summary>
    const float ChimeVolume = 0.6f;
    /// <summary>Bot route point trigger: size of its box.</summary>
    static readonly Vector3 PointSize = new(7f, 3f, 7f);
    static readonly Color[] BotPaints = [Color.FromHex("#2e86c1"), Color.FromHex("#c0392b"), Color.FromHex("#27ae60")];

    public static void Build(SceneWorld world)
    {
        var city = CityLayout.Default;
        var maps = RouteMaps.For(city);
        DrivingCity.Build(world, city, DrivingView.Streets, traffic: true, smallMap: true);

        var loop = maps[StopLoop];
        // The bus starts standing at the first pick-up stop, its door by the waiting passengers.
        var startSite = loop.Stops[0];
        var bus = MissionCars.BuildBus(Vector3.Zero, Quaternion.Identity);
        float doorAhead = bus.Door.LocalPosition.Z;
        var startAt = startSite.LanePoint - Vector3.Transform(Vector3.UnitZ, startSite.Facing) * doorAhead;
        bus.Root.Transform.SetPositionAndRotation(startAt + new Vector3(0, SpawnPoints.Lift, 0), startSite.Facing);
        var stops = BuildStops(loop, doorAhead);
        ClearTrafficSpawns(startAt);
        int look = 0;
        Func<int> nextLook = () => look++;
        var passenger = PassengerTemplate(nextLook);
        // The first pick-up stop: the scene's four waiting passengers.
        var first = stops[0].GetComponent<Sto>()!;
        first.isStart = true;
        for (int i = 0; i < gGame.FullLoad && i < first.places.Length; i++)
            SceneObject.Spawn(passenger, first.places[i].Position, first.places[i].Rotation);

        var arrow = new SceneObject("arrow", bus.Root);
        arrow.Transform.LocalPosition = new Vector3(0, bus.Parts.Size.Y + 1.4f, 0);
        arrow.AddComponent<Arrow>(a => a.tar = stops[0].Transform);
        arrow.AddComponent<MeshRenderer>(r => { r.Mesh = ArrowMesh(); r.Material = ArrowMaterial; r.CastShadow = false; });
        var mapArrow = new SceneObject("MapArrow") { Layer = MiniMap.Layer };
        mapArrow.Transform.Position = new Vector3(0, 6f, 0);
        mapArrow.AddComponent<ArrowMapBihaviour>(a => a.tPlayer = bus.Root.Transform);
        mapArrow.AddComponent<MeshRenderer>(r => { r.Mesh = MapArrowMesh(); r.Material = MapArrowMaterial; });

        BuildBots(maps[BotLoop]);

        new SceneObject("touchController").AddComponent<TouchController>();
        var view = DrivingCameras.Main("Camera", DrivingView.Streets, city);
        var camera = view.SceneObject;
        camera.Transform.Position = bus.Root.Transform.Position + new Vector3(0, 8, -15);
        MissionFarm.Build(camera);
        var missionCamera = camera.AddComponent<MissionCamera>();
        var brakePedal = camera.AddComponent<PedalLeft>(p => { p.buttonTexture = ControlTextures.BrakePedal(); p.ButtonSize = PedalSize; p.OffSet = BrakeOffset; p.BottomPadding = PedalGap; });
        var gasPedal = camera.AddComponent<PedalRight>(p => { p.buttonTexture = ControlTextures.GasPedal(); p.ButtonSize = PedalSize; p.OffSet = PedalGap; });
        var lever = camera.AddComponent<Transmission>(t => { t.buttonTexture1 = ControlTextures.LeverUp(); t.buttonTexture2 = ControlTextures.LeverDown(); t.ButtonSize = LeverSize; });
        var game = camera.AddComponent<gGame>(g =>
        {
            g.sto = stops;
            g.p_currentLevel = MissionLevels.Chosen(SettingsStore.GetInt(ProgressKeys.MissionCurrentLevel, 1), SettingsStore.GetInt(ProgressKeys.MissionEndedLevel, 0));
            g.runMission = true;
            g.player = bus.Root;
            g.peoplesStay = StayTemplate();
            g.prefPassenger = passenger;
            g.nextLook = nextLook;
            g.onRevive = () => PutBack(bus);
        });
        // Waiting passengers to spare: a pick-up's load, and another for the next while the first still stands.
        game.Passengers!.Reserve(world, 2 * gGame.FullLoad);
        FigureModel.PrepareAllLooks();
        var managers = new SceneObject("MissionManager");
        var hud = MissionHudBuilder.Build(game, managers);
        camera.AddComponent<MissionKeyboard>(k => { k.game = game; k.hud = hud; });
        hud.onScreenControls!.controls = [brakePedal, gasPedal, lever];
        // The driver's views and the speedometer as every driving mode has them, read from the mission car.
        var gauges = bus.Root.AddComponent<MissionCarGauges>(g => { g.car = bus.Controller; g.tuning = bus.Tuning; });
        BusSounds.Attach(bus.Root, gauges).pitchRoad = true;
        var views = DriverViewBuilder.Attach(view, bus.Root, bus.Parts, gauges, hud.driving!, view.CullingMask, () => game.doorisopened);
        missionCamera.follow = views;
        DashboardPanel.Build(game.screenGame!, gauges, views);
        bus.Root.AddComponent<MissionAutopilot>(a =>
        {
            a.game = game; a.hud = hud; a.rig = bus.Body;
            a.route = [.. loop.RoutePoints];
            a.driver.vehicle = bus.Tuning;
        });

        var miniMap = MiniMap.Build(bus.Root.Transform, MiniMapViewport);
        // Put away under the tutorial panels, the pause and the results, which it would paint over.
        bus.Root.AddComponent<ShowWhileDriving>(s => { s.hud = game.screenGame; s.miniMap = miniMap; s.game = game; });
        RideChimes.Attach(() => game.curPP, () => game.p_Cash, ChimeVolume);
    }

    /// <summary>No traffic car is put down on or just by the bus where it starts (the traffic keeps clear of the route starts only).</summary>
    static void ClearTrafficSpawns(Vector3 start)
    {
        foreach (var wp in SceneObject.FindAllWithTag(TrafficTags.NewWP))
            if (Mathx.HorizontalDistance(wp.Transform.Position, start) < CityTraffic.PlayerSpawnClearance) wp.Tag = TrafficTags.WP;
    }

    /// <summary>After the revive the bus stands again on the farm track, at rest.</summary>
    static void PutBack(MissionCars.Bus bus)
    {
        bus.Root.Transform.SetPositionAndRotation(MissionFarm.ReviveSpot, MissionFarm.ReviveRotation);
        bus.Body.velocity = Vector3.Zero;
        bus.Body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// One mission stop per stop of the loop: its point sits a door's length behind the kerb-side
    /// waiting places, so a bus standing on it has its door by them.
    /// </summary>
    static SceneObject[] BuildStops(MapDefinition loop, float doorAhead)
    {
        var holder = new SceneObject("Stops");
        var ring = RingMesh();
        var beam = new MeshBuilder().Cylinder(Vector3.Zero, BeaconRadius, BeaconHeight, 12, Color.White, caps: false).ToMesh("stop beacon");
        var result = new SceneObject[loop.Stops.Count];
        for (int k = 0; k < result.Length; k++)
        {
            var site = loop.Stops[k];
            var fwd = Vector3.Transform(Vector3.UnitZ, site.Facing);
            var o = new SceneObject("sto" + (k + 1), holder);
            o.Transform.SetPositionAndRotation(site.LanePoint - fwd * doorAhead, site.Facing);
            StopModel.BuildShelter(o, "Shelter").Transform.SetPositionAndRotation(site.ShelterPosition, site.ShelterRotation);
            var mod = new SceneObject("mod", o);
            mod.Transform.Position = o.Transform.Position + new Vector3(0, MarkerHeight, 0);
            mod.AddComponent<MeshRenderer>(r => { r.Mesh = ring; r.Material = MarkerMaterial; r.CastShadow = false; });
            var beacon = new SceneObject("Beacon", mod);
            beacon.Transform.LocalPosition = new Vector3(0, BeaconHeight / 2, 0);
            var light = beacon.AddComponent<MeshRenderer>(r => { r.Mesh = beam; r.Material = BeaconMaterial.Copy(); r.CastShadow = false; });
            beacon.AddComponent<BeaconFade>(f => f.beam = light);
            mod.SetActive(k == 0);
            var places = StopPlaces.Waiting(o, site);
            o.AddComponent<Sto>(s => s.places = places);
            var spot = new SceneObject("CameraSpot", o) { Tag = "Main Camera" };
            spot.Transform.LocalPosition = CameraSpotOffset;
            result[k] = o;
        }
        return result;
    }

    /// <summary>Bots on the route points of a loop: point i sends a bot on to point i + 1.</summary>
    static void BuildBots(MapDefinition loop)
    {
        var points = new SceneObject("BotRoute");
        int n = loop.RoutePoints.Count;
        for (int i = 0; i < n; i++)
        {
            var p = new SceneObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), points);
            p.Transform.Position = loop.RoutePoints[i];
            p.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = PointSize; b.center = new Vector3(0, PointSize.Y / 2, 0); });
            int next = (i + 1) % n;
            p.AddComponent<gPoint>(g => g.id = [next]);
        }
        for (int b = 0; b < Bots; b++)
        {
            int at = b * n / Bots;
            var here = loop.RoutePoints[at];
            var ahead = loop.RoutePoints[(at + 1) % n];
            var rot = Mathx.LookRotation(new Vector3(ahead.X - here.X, 0, ahead.Z - here.Z));
            MissionCars.BuildBot("bot" + (b + 1), (CarKind)(b % 2), BotPaints[b % BotPaints.Length], here + new Vector3(0, SpawnPoints.Lift, 0), rot, (at + 1) % n);
        }
    }

    /// <summary>A waiting mission passenger: a figure with a body to bump into, and the ragdoll it turns into.</summary>
    static Template PassengerTemplate(Func<int> nextLook)
    {
        var doll = DollTemplate();
        return new Template("Passenger", root =>
        {
            // A spare made at load takes no turn of the colours: it is dressed in its turn when it is first taken.
            FigureModel.Build(root, root.IsSpare ? 0 : nextLook());
            root.AddComponent<CapsuleCollider>(c => { c.radius = PassengerRadius; c.height = PassengerHeight; c.center = new Vector3(0, PassengerHeight / 2, 0); });
            root.AddComponent<peoples>(p => p.doll = doll);
        });
    }

    /// <summary>The run-over passenger: a figure thrown onto its back that tumbles on.</summary>
    static Template DollTemplate() => new("Doll", root =>
    {
        var body = new SceneObject("Body", root);
        body.Transform.LocalRotation = Mathx.Euler(-80f, 0, 0);
        FigureModel.Build(body, 3);
        root.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.6f, 0.4f, 1.7f); c.center = new Vector3(0, 0.2f, 0.8f); });
        root.AddComponent<RigidBody>(r => { r.mass = 70f; r.angularDrag = 0.5f; });
    });

    /// <summary>The delivered passengers left standing at the stop.</summary>
    static Template StayTemplate() => new("peoplesStay", root =>
    {
        for (int i = 0; i < gGame.FullLoad; i++)
        {
            var f = new SceneObject("Rider" + i, root);
            f.Transform.LocalPosition = new Vector3(3.6f, 1.5f, -1.8f + i * 1.2f);
            f.Transform.LocalRotation = Mathx.Euler(0, -90f, 0);
            FigureModel.Build(f, i + 2);
        }
    });

    static readonly Material ArrowMaterial = new("mission arrow", new Color(0.1f, 0.9f, 0.25f)) { Emissive = new Color(0.05f, 0.5f, 0.1f) };
    static readonly Material MarkerMaterial = new("stop marker", MarkerColour) { Unlit = true, Transparent = true };
    static readonly Material BeaconMaterial = new("stop beacon", new Color(0.2f, 1f, 0.4f, 0.3f)) { Unlit = true, Transparent = true };
    static readonly Material MapArrowMaterial = new("map arrow", new Color(1f, 0.95f, 0.2f)) { Unlit = true };

    /// <summary>A flat arrow along +z: a shaft and a head.</summary>
    static Mesh ArrowMesh() => new MeshBuilder()
        .Box(new Vector3(0, 0, -0.5f), new Vector3(0.45f, 0.25f, 1.4f), Color.White)
        .Frustum(new Vector3(0, 0, 0.7f), 0.8f, 0.02f, 1.1f, 4, Color.White)
        .ToMesh("mission arrow");

    static Mesh MapArrowMesh() => new MeshBuilder()
        .Triangle(new Vector3(0, 0, 8.4f), new Vector3(4.9f, 0, -5.6f), new Vector3(-4.9f, 0, -5.6f), Color.White)
        .ToMesh("map arrow");

    /// <summary>A flat ring on the ground.</summary>
    static Mesh RingMesh()
    {
        const int segments = 24;
        const float width = 0.5f;
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * MarkerRadius;
            var o1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * MarkerRadius;
            var i0 = o0 * ((MarkerRadius - width) / MarkerRadius);
            var i1 = o1 * ((MarkerRadius - width) / MarkerRadius);
            b.Triangle(i0, o0, o1, Color.White).Triangle(i0, o1, i1, Color.White);
        }
        return b.ToMesh("stop ring");
    }
}
