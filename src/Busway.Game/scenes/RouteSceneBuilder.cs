using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Hud;
using Busway.Game.Route;
using Busway.Game.Rules;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The route scene "game": the city, every map's spawn point, route drawing and stop chain, the
/// player's bus, the cameras with the small map, and the HUD with the driving screen.
/// </summary>
public static class RouteSceneBuilder
{
    // Stops.
    static readonly Color IdleMarker = new(0.75f, 0.75f, 0.78f, 1f);
    const float MarkerHeight = 3.6f;
    const float MarkerSize = 0.9f;
    const float MapMarkerSize = 16f;
    const float MapMarkerHeight = 2f;
    /// <summary>Stand-abouts per stop: figures that only idle beside the shelter.</summary>
    const int StandersPerStop = 1;
    /// <summary>Where a stand-about waits, beside the shelter in the shelter's frame.</summary>
    static readonly Vector3 StanderOffset = new(StopModel.Width / 2 + 1.1f, 0, 0.2f);
    const float StanderIdleSeconds = 2f;

    // Passengers.
    const float PassengerRadius = 0.3f, PassengerHeight = 1.75f;
    /// <summary>Volume of the boarding and fare chimes.</summary>
    const float ChimeVolume = 0.6f;

    // Route drawings.
    const float RouteLineHeight = 0.4f;
    static readonly Color[] RouteColours =
    [
        new(1f, 0.55f, 0.1f, 0.9f), new(0.2f, 0.75f, 1f, 0.9f), new(0.95f, 0.3f, 0.65f, 0.9f), new(0.55f, 0.9f, 0.25f, 0.9f),
    ];

    public static void Build(SceneWorld world)
    {
        var city = CityLayout.Route;
        var maps = RouteMaps.For(city);
        Build(world, city, maps, maps.Count, cityShown: null);
    }

    /// <summary>
    /// The route scene over any city: the shop's map i drives <paramref name="maps"/>[i modulo their
    /// number], for each of <paramref name="slots"/> map slots; with <paramref name="cityShown"/> (a grown city's seed and size), the HUD names the city.
    /// </summary>
    public static void Build(SceneWorld world, CityLayout city, IReadOnlyList<MapDefinition> maps, int slots, object[]? cityShown)
    {
        DrivingCity.Build(world, city, DrivingView.Streets, traffic: true, smallMap: true, routes: maps);

        var passenger = PassengerTemplate();
        var rider = RiderTemplate();
        var storage = PassengerStorage.Build(BodyTemplates(), rider, Looks());
        SpawnPoints.Build(slots, i => (maps[i % maps.Count].SpawnPosition, maps[i % maps.Count].SpawnRotation));

        var drawings = new PatchBihaviour[slots];
        var firsts = new HaltBihaviour[slots];
        var paths = new SceneObject("Paths");
        var stops = new SceneObject("Halts");
        var dot = RouteArt.Dot();
        foreach (var map in maps)
        {
            var drawing = BuildDrawing(paths, map);
            var first = BuildChain(stops, map, passenger, dot);
            for (int i = map.Index; i < slots; i += maps.Count) { drawings[i] = drawing; firsts[i] = first; }
        }
        // Passengers and riders to spare from the start: two stops' worth waiting, and the riders of a stop getting off.
        int places = 0;
        foreach (var map in maps) foreach (var site in map.Stops) places = Math.Max(places, site.WaitingPlaces.Length);
        storage.PoolOf(passenger).Reserve(world, 2 * places);
        storage.PoolOf(rider).Reserve(world, RidersInReserve);
        paths.AddComponent<PathController>(p => p.pathsBih = drawings);
        stops.AddComponent<HaltsBihaviour>(h => h.halts = firsts);

        var bus = new SceneObject("Bus") { Tag = "Player" };
        var carInput = PlayerBusBuilder.AddInput(bus);
        var hud = RouteHud.Build(carInput, cityShown);
        var parts = BuildBus(bus, carInput, hud, city, maps);
        BrakeLights.Attach(bus, parts.BrakeLights, carInput);

        var arrow = new SceneObject("arrow");
        arrow.AddComponent<ArrowRealBihaviour>();
        arrow.AddComponent<MeshRenderer>(r => { r.Mesh = ArrowMesh(); r.Material = ArrowMaterial; });

        var camera = DrivingCameras.Main("Main Camera", DrivingView.Streets, city);
        var gauges = bus.GetComponent<BusGauges>()!;
        var views = DriverViewBuilder.Attach(camera, bus, parts, gauges, carInput, camera.CullingMask, () => DoorBihaviour.isOpen);
        DashboardPanel.Build(hud.Canvas, gauges, views);
        MiniMap.Build(bus.Transform, RouteHud.MiniMapViewport);
        RideChimes.Attach(() => PlayerPeopleController.instance?.currPeoples ?? 0, () => GameBihaviour.instance?.currLavelMoney ?? 0, ChimeVolume);
    }

    static BusParts BuildBus(SceneObject bus, CarInput carInput, RouteHud hud, CityLayout city, IReadOnlyList<MapDefinition> maps)
    {
        var driven = PlayerBusBuilder.BuildDriven(bus, carInput);
        PlayerBusBuilder.AddPassengerSide(bus, driven, hud.Driving.Door!, hud.Seats, hud.Driving.SteerButtons);
        var stops = maps.SelectMany(m => m.Stops).Select(s => (s.LanePoint, Vector3.Transform(Vector3.UnitZ, s.Facing)));
        var rules = PlayerBusBuilder.AddRules(bus, driven, city, new SpeedLimits(city, stops), hud.Game, hud.Notices, hud.LimitSign);
        hud.Summary.rideComfort = bus.AddComponent<RideComfort>(c => { c.rig = driven.Rig; c.rules = rules; c.notices = hud.Notices; c.label = hud.Comfort; });
        bus.AddComponent<RouteAutopilot>(a => a.carInput = carInput);
        bus.AddComponent<RouteKeyboard>(k => { k.carInput = carInput; k.pauseMenu = hud.PauseMenu; });
        MiniMap.MarkBus(bus);
        return driven.Parts;
    }

    /// <summary>The route drawing of a map: numbered points, hidden until the bus shows the chosen one.</summary>
    static PatchBihaviour BuildDrawing(SceneObject parent, MapDefinition map)
    {
        var holder = new SceneObject("Path" + map.Index, parent) { Layer = MiniMap.Layer };
        var points = new Transform[map.RoutePoints.Count];
        var colour = RouteColours[map.Index % RouteColours.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject((i + 1).ToString(), holder) { Layer = MiniMap.Layer };
            p.Transform.Position = map.RoutePoints[i] + new Vector3(0, RouteLineHeight, 0);
            // The last point closes the loop back to the first.
            var next = map.RoutePoints[(i + 1) % points.Length] + new Vector3(0, RouteLineHeight, 0);
            p.AddComponent<LineRenderer>(l => { l.Color = colour; l.EndPoint = next; });
            p.SetActive(false);
            points[i] = p.Transform;
        }
        return holder.AddComponent<PatchBihaviour>(pb => pb.patchPoints = points);
    }

    /// <summary>The stop chain of a map; returns its first stop.</summary>
    static HaltBihaviour BuildChain(SceneObject parent, MapDefinition map, Template passenger, Sprite dot)
    {
        var chain = new HaltBihaviour[map.Stops.Count];
        for (int k = 0; k < chain.Length; k++)
        {
            var site = map.Stops[k];
            var o = new SceneObject($"Halt {map.Index + 1}-{k + 1}", parent);
            o.Transform.Position = site.LanePoint;
            o.Transform.Rotation = site.Facing;

            var shelter = StopModel.BuildShelter(o, "Shelter");
            shelter.Transform.SetPositionAndRotation(site.ShelterPosition, site.ShelterRotation);
            var mark = new SceneObject("Marker", o);
            mark.Transform.Position = site.ShelterPosition + new Vector3(0, MarkerHeight, 0);
            var sprite = mark.AddComponent<SpriteRenderer>(s => { s.Sprite = dot; s.Color = IdleMarker; s.Size = MarkerSize; });
            var mapMark = new SceneObject("MapMarker", o) { Layer = MiniMap.Layer };
            mapMark.Transform.Position = site.LanePoint + new Vector3(0, MapMarkerHeight, 0);
            var mapSprite = mapMark.AddComponent<SpriteRenderer>(s => { s.Sprite = dot; s.Color = IdleMarker; s.Size = MapMarkerSize; });
            mapMark.AddComponent<MarkerMirror>(m => { m.source = sprite; m.mirror = mapSprite; });

            var places = StopPlaces.Waiting(o, site);
            var exits = StopPlaces.Exits(o, site);
            for (int i = 0; i < StandersPerStop; i++) BuildStander(o, site, map.Index * 31 + k * 7 + i);

            var halt = o.AddComponent<HaltBihaviour>(h =>
            {
                h.numberName = site.NameIndex;
                h.spriteMark = sprite;
                h.isLastHalt = site.IsLast;
                h.prefPiple = passenger;
                h.posPeoples = places;
                h.tExit = exits;
            });
            var trigger = new SceneObject("Trigger", o);
            trigger.Transform.SetPositionAndRotation(site.LanePoint, site.Facing);
            trigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = site.TriggerSize; c.center = new Vector3(0, site.TriggerSize.Y / 2, 0); });
            trigger.AddComponent<HaltCarTrigger>(t => t.haltBih = halt);
            chain[k] = halt;
        }
        for (int k = 0; k < chain.Length; k++) chain[k].nextHalt = chain[(k + 1) % chain.Length];
        return chain[0];
    }

    /// <summary>A figure standing beside the shelter, only idling.</summary>
    static void BuildStander(SceneObject stop, StopSite site, int look)
    {
        var o = new SceneObject("PeopleStay", stop);
        var side = Vector3.Transform(StanderOffset, site.ShelterRotation);
        o.Transform.SetPositionAndRotation(site.ShelterPosition + side, site.ShelterRotation);
        FigureModel.Build(o, look);
        o.AddComponent<ClipPlayer>(c => c.AddClip(new AnimState(PeopleStay.IdleClip, StanderIdleSeconds, true, null)));
        o.AddComponent<PeopleStay>();
    }

    /// <summary>A waiting passenger: the passenger component over a placeholder body that it replaces.</summary>
    static Template PassengerTemplate() => new("Passenger", root =>
    {
        root.Tag = PlayerCar.UncountedTag;
        _ = new SceneObject("Placeholder", root);
        root.AddComponent<CapsuleCollider>(c => { c.radius = PassengerRadius; c.height = PassengerHeight; c.center = new Vector3(0, PassengerHeight / 2, 0); });
        root.AddComponent<PeopleBihaviour>();
    });

    /// <summary>A rider getting off: like a passenger, without a body to bump into the bus it leaves.</summary>
    static Template RiderTemplate() => new("Rider", root =>
    {
        _ = new SceneObject("Placeholder", root);
        root.AddComponent<PeopleBihaviour>();
    });

    /// <summary>Riders getting off at once, one every half second for at most five seconds each.</summary>
    const int RidersInReserve = 12;

    static int[] Looks()
    {
        var looks = new int[FigureModel.ColourSets];
        for (int i = 0; i < looks.Length; i++) looks[i] = i;
        return looks;
    }

    static Template[] BodyTemplates()
    {
        var list = new Template[FigureModel.ColourSets];
        for (int i = 0; i < list.Length; i++)
        {
            int set = i;
            list[i] = new Template("Figure" + set, root => FigureModel.Build(root, set));
        }
        return list;
    }

    static readonly Material ArrowMaterial = new("route arrow", new Color(0.1f, 0.9f, 0.25f)) { Emissive = new Color(0.05f, 0.5f, 0.1f) };

    /// <summary>
    /// An arrow along local +y (a four-sided head on a square shaft), lifted along local −z: once
    /// the arrow is tipped forward it floats over the bus roof, pointing ahead.
    /// </summary>
    static Mesh ArrowMesh()
    {
        const float lift = 1.1f;
        return new MeshBuilder()
            .Box(new Vector3(0, -0.5f, -lift), new Vector3(0.45f, 1.2f, 0.45f), Color.White)
            .Frustum(new Vector3(0, 0.6f, -lift), 0.85f, 0.02f, 1.0f, 4, Color.White)
            .ToMesh("route arrow");
    }
}
