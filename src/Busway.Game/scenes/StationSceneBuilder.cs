/*
 * Builds the station mode's scene in a single pass of Build, which creates the objects and hands
 * each one the references it needs. The order follows those references: city and spawn points come
 * first, then input, HUD and bus, then the money, rule and timer controllers, then one trail and
 * one station chain per level, and last the screens, cameras and dashboard. Tables indexed by
 * level tie a level button to its start, markers, first station and drive path. BuildTrail runs
 * before BuildChain for each level, because every station is given its marker.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Hud;
using Busway.Game.Mission;
using Busway.Game.Rules;
using Busway.Game.Shop;
using Busway.Game.Station;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The station scene "station": the city with its traffic, the ten levels side by side (start points,
/// station chains with shelters, marker trails), the player's bus set up as on the route, the
/// controllers of the mode, and the HUD with the level panel, curtain and result screens.
/// </summary>
public static class StationSceneBuilder
{
    // Passengers.
    const float PassengerRadius = 0.3f, PassengerHeight = 1.75f, PassengerMass = 70f;
    /// <summary>Volume of the boarding and fare chimes.</summary>
    const float ChimeVolume = 0.6f;

    // Markers.
    const float TrailWidth = 1.3f;

    /// <summary>
    /// Needs at least one level, because the spawn points and the opening camera position both read
    /// levels[0].
    /// </summary>
    public static void Build(SceneWorld world)
    {
        // The station drives the garage's bus only if the player owns it: one just looked at is not handed over.
        MagazinController.iterBus = GameCatalogue.DrivenBusIndex;
        // The levels, scenery, speed limits and main camera all take this one layout, so stations
        // and roads agree on where things are.
        var city = CityLayout.Default;
        var levels = StationLevels.For(city);
        DrivingCity.Build(world, city, DrivingView.Streets, traffic: true, smallMap: true);
        var storage = PassengerStorage.Build(PassengerTemplates(), null, Looks());
        // Behind the level panel the bus waits at the first level's start, whichever map is chosen.
        SpawnPoints.Build(GameCatalogue.Maps.Count, _ => (levels[0].StartPosition, levels[0].StartRotation));

        // Comes after SpawnPoints.Build, since the spawn points have to publish themselves before
        // the bus sets up.
        var bus = new SceneObject("Bus") { Tag = "Player" };
        // The input comes before the HUD and the HUD before the bus body: StationHud.Build takes
        // carInput, and BuildBus takes both.
        var carInput = PlayerBusBuilder.AddInput(bus);
        var hud = StationHud.Build(carInput);
        var (driven, parts, rig) = BuildBus(bus, carInput, hud);
        BrakeLights.Attach(bus, parts.BrakeLights, carInput);

        var managers = new SceneObject("GameManager");
        // Also serves as the purse for road fines, which take only money not yet banked: with 500
        // earned and 300 of it paid in, a fine of 350 takes 200. startMoney matters only if the
        // bank has not been loaded when the stay's money is saved.
        var purse = managers.AddComponent<GameController>(g => { g.textMoney = hud.Money; g.startMoney = GameCatalogue.StartMoney; });
        // Flattens the stations of all levels into pairs of lane point and driving direction, the
        // direction being +Z turned by the station's facing.
        var stations = levels.SelectMany(l => l.Stations).Select(s => (s.LanePoint, Vector3.Transform(Vector3.UnitZ, s.Facing)));
        PlayerBusBuilder.AddRules(bus, driven, city, new SpeedLimits(city, stations), purse, hud.Notices, hud.LimitSign);
        managers.AddComponent<DoorOpenHint>(d => { d.carInput = carInput; d.notices = hud.Notices; });
        var timer = managers.AddComponent<LavelTimerBihaviur>(t => { t.timeImage = hud.TimeFill; t.timeText = hud.TimeLeft; });

        // Passengers to spare from the start: enough for three stations at their fullest (one waiting, one filling, one left).
        int spots = 0;
        // Finds the largest number of waiting spots at any one station, over all levels.
        foreach (var level in levels) foreach (var site in level.Stations) spots = Math.Max(spots, site.Spots.Length);
        // If the fullest of the stations with 4, 6 and 5 spots has 6, this reserves 3 * 6 = 18
        // passengers.
        storage.PoolOf(storage.prefsPiple[0]).Reserve(world, StationsInReserve * spots);

        var levelsRoot = new SceneObject("Levels");
        // These four tables hold one entry per level and are filled by level.Index, so the indexes
        // must run from 0 to Count - 1 without repeats. The marker, level and autopilot
        // controllers receive them whole and must read them by the same index.
        var starts = new Transform[levels.Count];
        var groups = new Transform[levels.Count];
        var firsts = new BasSttnBih[levels.Count];
        var drivePaths = new Vector3[levels.Count][];
        foreach (var level in levels)
        {
            var holder = new SceneObject("Level" + (level.Index + 1), levelsRoot);
            var start = new SceneObject("Start", holder);
            // The lift is added here because this start does not go through SpawnPoints.Build,
            // which adds its own. A start at height 0 becomes 0.25.
            start.Transform.SetPositionAndRotation(level.StartPosition + new Vector3(0, SpawnPoints.Lift, 0), level.StartRotation);
            starts[level.Index] = start.Transform;
            var (group, stationMarkers) = BuildTrail(holder, level);
            groups[level.Index] = group;
            firsts[level.Index] = BuildChain(holder, level, stationMarkers);
            drivePaths[level.Index] = [.. level.DrivePath];
        }
        // Created once every group is known, and before the level controller, which takes it as
        // markBih.
        var markers = managers.AddComponent<MarkersBihaviour>(m => { m.markers = groups; m.tPlayer = bus.Transform; });

        var gameObject = new SceneObject("Camera");
        var game = gameObject.AddComponent<gGame>(g =>
        {
            g.screenGame = hud.Game;
            g.screenPause = hud.ScreenPause;
            g.screenWin = hud.ScreenWin;
            g.screenLose1 = hud.ScreenLose1;
            g.player = bus;
            // Reviving is passed on to the level timer, so the timer has to be created before this
            // component.
            g.onRevive = timer.Resurrection;
        });

        var points = managers.AddComponent<LavelPointsBihaviour>(p =>
        {
            p.imageCurtain = hud.Curtain;
            p.tPoints = starts;
            p.objGameElements = [hud.Game];
            p.tPlayerCar = bus.Transform;
            p.markBih = markers;
            p.buttonsLavel = hud.LevelButtons;
            p.imagesLavels = hud.Locks;
            p.objPanelLevels = hud.PanelLevels;
            p.startStations = firsts;
        });
        for (int i = 0; i < hud.LevelButtons.Length; i++)
        {
            // Each listener needs its own copy. A for loop has one shared i, so without the copy
            // every button would ask for the index one past the last button.
            int level = i;
            hud.LevelButtons[i].onClick.AddListener(() => points.ChoiceButton(level));
        }
        managers.AddComponent<StationCaption>(c => { c.label = hud.Caption; c.points = points; });
        managers.AddComponent<StationPanelLine>(c => { c.label = hud.LevelsLine; c.points = points; });
        var screens = managers.AddComponent<StationScreens>(s =>
        {
            // The keyboard is looked up on the bus, where BuildBus has already added it.
            s.game = game; s.points = points; s.panelLevels = hud.PanelLevels; s.keyboard = bus.GetComponent<RouteKeyboard>();
        });
        hud.PauseButton.onClick.AddListener(screens.Pause);
        hud.Resume.onClick.AddListener(screens.Resume);
        hud.PauseLevels.onClick.AddListener(screens.ToLevels);
        hud.PauseMenu.onClick.AddListener(screens.Menu);
        hud.Revive.onClick.AddListener(screens.Revive);
        // A restart drops the fares the counter shows, so the loss screen's asks first as the pause panel's does.
        hud.LoseRestart.onClick.AddListener(hud.Pause.Confirm.Ask);
        // The restart itself runs from the confirmation, so no button here is wired straight to
        // screens.Restart.
        hud.Pause.Confirm.restart = screens.Restart;
        hud.LoseLevels.onClick.AddListener(screens.ToLevels);
        hud.LoseMenu.onClick.AddListener(screens.Menu);
        hud.WinLevels.onClick.AddListener(screens.ToLevels);
        hud.WinMenu.onClick.AddListener(screens.Menu);
        hud.LevelsBack.onClick.AddListener(screens.Menu);

        bus.AddComponent<StationAutopilot>(a =>
        {
            // paths is indexed like the level buttons: button i starts level i, whose route is
            // paths[i].
            a.carInput = carInput; a.rig = rig; a.paths = drivePaths;
            a.levelButtons = hud.LevelButtons; a.reviveButton = hud.Revive; a.giveUpButton = hud.LoseLevels; a.continueButton = hud.Continue; a.againButton = hud.WinLevels;
        });

        var camera = DrivingCameras.Main("Main Camera", DrivingView.Streets, city);
        // The gauges must already be on the bus from the earlier building steps, as the dashboard
        // and the driver's view both use them.
        var gauges = bus.GetComponent<BusGauges>()!;
        var views = DriverViewBuilder.Attach(camera, bus, parts, gauges, carInput, camera.CullingMask, () => DoorBihaviour.isOpen);
        // In the game HUD's group, so it goes with it behind the level panel and the result screens.
        DashboardPanel.Build(hud.Game, gauges, views);
        // Behind the panel the city shows from the chase view of the waiting bus.
        camera.Transform.Position = levels[0].StartPosition - Vector3.Transform(Vector3.UnitZ, levels[0].StartRotation) * 14f + new Vector3(0, 6.5f, 0);

        var miniCamera = MiniMap.Build(bus.Transform, StationHud.MiniMapViewport);
        // The chimes get functions that read the running totals, so boarding and fare code need
        // not know about sound. Without a GameController the money reads as 0.
        RideChimes.Attach(() => (int)RunStats.Get(StationStats.Boarded), () => GameController.instance?.currLavelMoney ?? 0, ChimeVolume);
        bus.AddComponent<ShowWhileDriving>(s => { s.hud = hud.Game; s.miniMap = miniCamera; });
    }

    static (PlayerBusBuilder.Driven driven, BusParts parts, RigidBody rig) BuildBus(SceneObject bus, CarInput carInput, StationHud hud)
    {
        // The bus waits behind the level panel: the level's start enables driving.
        var driven = PlayerBusBuilder.BuildDriven(bus, carInput, controllerEnabled: false);
        MiniMap.MarkBus(bus);
        PlayerBusBuilder.AddPassengerSide(bus, driven, hud.Driving.Door!, null, hud.Driving.SteerButtons);
        // Must be added here, because Build later fetches this component from the bus for the
        // screens.
        bus.AddComponent<RouteKeyboard>(k => k.carInput = carInput);
        return (driven, driven.Parts, driven.Rig);
    }

    /// <summary>A level's marker trail, hidden until the level starts; returns the group and each station's marker.</summary>
    static (Transform group, MarkerBihaviour[] stationMarkers) BuildTrail(SceneObject holder, StationLevel level)
    {
        var group = new SceneObject("Markers", holder);
        var trail = level.Trail;
        var objects = new SceneObject[trail.Count];
        var stationMarkers = new MarkerBihaviour[level.Stations.Count];
        for (int k = 0; k < trail.Count; k++)
        {
            var o = objects[k] = new SceneObject("Marker" + (k + 1), group);
            // The heading runs from the previous point to the next, so a marker on a bend faces
            // midway through it. The first marker uses the level's start as its previous point,
            // and the last uses itself as its next.
            var next = k + 1 < trail.Count ? trail[k + 1].Position : trail[k].Position;
            var from = k > 0 ? trail[k - 1].Position : level.StartPosition;
            // Height is dropped to keep markers level. From (0, 0, 0) to (10, 0, 10) gives about
            // (0.71, 0, 0.71). The tiny Z term covers two points that coincide: normalising a zero
            // vector would give NaN, and this gives +Z instead.
            var heading = Vector3.Normalize(new Vector3(next.X - from.X, 0, next.Z - from.Z) + new Vector3(0, 0, 1e-6f));
            o.Transform.SetPositionAndRotation(trail[k].Position, Mathx.LookRotation(heading));
            o.AddComponent<LineRenderer>(l => { l.Width = TrailWidth; l.Color = StationArt.TrailColour; });
            // Station holds the index of a station in the level, and a negative value means a
            // plain waypoint, which gets a chevron instead of ring and beam.
            bool station = trail[k].Station >= 0;
            if (station)
            {
                var ringObject = new SceneObject("Ring", o);
                ringObject.AddComponent<MeshRenderer>(r => { r.Mesh = StationArt.RingMesh(); r.Material = StationArt.Ring; r.CastShadow = false; });
                var beamObject = new SceneObject("Beam", o);
                beamObject.AddComponent<MeshRenderer>(r => { r.Mesh = StationArt.BeamMesh(); r.Material = StationArt.Beam; r.CastShadow = false; });
            }
            else o.AddComponent<MeshRenderer>(r => { r.Mesh = StationArt.ChevronMesh(); r.Material = StationArt.Chevron; r.CastShadow = false; });
        }
        // A second pass, because each marker links to the object after it, which does not exist
        // yet during the first.
        for (int k = 0; k < trail.Count; k++)
        {
            int s = trail[k].Station;
            var marker = objects[k].AddComponent<MarkerBihaviour>(m =>
            {
                m.tNext = k + 1 < trail.Count ? objects[k + 1].Transform : null;
                m.flagStation = s >= 0;
            });
            // The index must be below level.Stations.Count. A station that no trail point names
            // keeps a null marker, and if two points name the same one, the later wins.
            if (s >= 0) stationMarkers[s] = marker;
        }
        group.SetActive(false);
        return (group.Transform, stationMarkers);
    }

    /// <summary>A level's chain of stations; returns the first.</summary>
    static BasSttnBih BuildChain(SceneObject holder, StationLevel level, MarkerBihaviour[] stationMarkers)
    {
        var root = new SceneObject("Stations", holder);
        var chain = new BasSttnBih[level.Stations.Count];
        for (int k = 0; k < chain.Length; k++)
        {
            var site = level.Stations[k];
            var o = new SceneObject("Station" + (k + 1), root);
            // The station is placed before its shelter and spots, which are its children: moving
            // it afterwards would carry them away from their world places.
            o.Transform.SetPositionAndRotation(site.LanePoint, site.Facing);
            var shelter = StopModel.BuildShelter(o, "Shelter");
            shelter.Transform.SetPositionAndRotation(site.ShelterPosition, site.ShelterRotation);
            // Marked static only after the shelter has been put in its final place.
            foreach (var r in shelter.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = true;
            var spots = new Transform[site.Spots.Length];
            for (int i = 0; i < spots.Length; i++)
            {
                var p = new SceneObject("Spot" + (i + 1), o);
                p.Transform.SetPositionAndRotation(site.Spots[i], site.SpotRotation);
                spots[i] = p.Transform;
            }
            // The centre is local and half the height up, so the box stands on the lane point: a
            // height of 4 gives a centre at 2 and a span from 0 to 4.
            o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = site.TriggerSize; c.center = new Vector3(0, site.TriggerSize.Y / 2, 0); });
            bool last = k == chain.Length - 1;
            chain[k] = o.AddComponent<BasSttnBih>(b =>
            {
                // Station k takes the marker whose trail point named index k, so both lists must
                // count stations in the same order.
                b.markStationBih = stationMarkers[k];
                b.poss = spots;
                b.flagLast = last;
                b.timerTime = site.TimerSeconds;
            });
        }
        // Linked once all stations exist: with three, 0 leads to 1 and 1 to 2, while the last gets
        // no next station.
        for (int k = 0; k + 1 < chain.Length; k++) chain[k].nextStation = chain[k + 1];
        // A level must have at least one station, or this index is out of range.
        return chain[0];
    }

    /// <summary>The waiting passengers, one per figure colour set: a body that walks on the physics, kinematic while it stands.</summary>
    const int StationsInReserve = 3;

    /// <summary>
    /// Gives 0, 1, 2 and so on, one look per colour set, in the same order and number as
    /// PassengerTemplates.
    /// </summary>
    static int[] Looks()
    {
        var looks = new int[FigureModel.ColourSets];
        for (int i = 0; i < looks.Length; i++) looks[i] = i;
        return looks;
    }

    static Template[] PassengerTemplates()
    {
        var list = new Template[FigureModel.ColourSets];
        for (int i = 0; i < list.Length; i++)
        {
            // Copied for the lambda, which would otherwise read the shared loop variable and, if
            // run after the loop, see a set number past the end.
            int set = i;
            list[i] = new Template("Passenger" + set, root =>
            {
                root.Tag = PlayerCar.UncountedTag;
                var figure = FigureModel.Build(root, set);
                // Pose number n leads to IdleStates[n], so WalkPose has to lie outside that range
                // to select the walk alone.
                for (int pose = 0; pose < FigureModel.IdleStates.Length; pose++)
                    figure.Animator.AddTransition(PiplBihaviour.AnimParameter, pose, FigureModel.IdleStates[pose]);
                figure.Animator.AddTransition(PiplBihaviour.AnimParameter, PiplBihaviour.WalkPose, FigureModel.WalkState);
                root.AddComponent<RigidBody>(b => { b.mass = PassengerMass; b.isKinematic = true; });
                // Raising the centre by half of 1.75, to 0.875, puts the capsule's lower end at
                // the passenger's origin, level with the spot it stands on.
                root.AddComponent<CapsuleCollider>(c => { c.radius = PassengerRadius; c.height = PassengerHeight; c.center = new Vector3(0, PassengerHeight / 2, 0); });
                // Added last, so the figure, body and collider are already there when the
                // behaviour is created.
                root.AddComponent<PiplBihaviour>();
            });
        }
        return list;
    }

}
