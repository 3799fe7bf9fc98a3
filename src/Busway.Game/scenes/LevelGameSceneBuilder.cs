using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Level;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Replay;
using Busway.Game.Shop;
using Busway.Game.Texts;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The level scene "Game": the city, the player's bus at the start of the course of the level in
/// "levelCurrent", the course's gates, the chase camera, the HUD and the pause, win and lose screens.
/// </summary>
public static class LevelGameSceneBuilder
{
    /// <summary>The course runs on this far past the finish, so the demo driver has a line to steer at.</summary>
    const float RunOutMetres = 60f;
    /// <summary>No gate stands closer than this to a corner.</summary>
    const float CornerClearMetres = 16f;
    const float PostRadius = 0.22f, PostHeight = 5.2f, BannerHeight = 0.9f;
    const float TriggerHeight = 4f, TriggerDepth = 3f;
    /// <summary>A shorter view than the city modes': haze over the far streets, and nothing beyond it drawn.</summary>
    static readonly DrivingView View = new(60f, 320f, 100f, 300f, HideFarDetail: false);
    const float BigStar = 100f;
    /// <summary>Size of the arrow over the bus against its mesh.</summary>
    const float ArrowScale = 1.6f;

    static readonly Material GateNext = new("gate next", new Color(0.15f, 0.95f, 0.35f)) { Emissive = new Color(0.05f, 0.45f, 0.12f) };
    static readonly Material GateLater = new("gate later", new Color(0.55f, 0.6f, 0.68f));
    static readonly Material FinishNext = new("finish next", Color.White) { Emissive = new Color(0.35f, 0.35f, 0.35f) };
    static readonly Material FinishLater = new("finish later", new Color(0.6f, 0.6f, 0.62f));
    /// <summary>How much of the ghost bus shows: the rest is the city behind it.</summary>
    const float GhostAlpha = 0.4f;
    static readonly Material ArrowMaterial = new("gate arrow", new Color(1f, 0.8f, 0.15f)) { Emissive = new Color(0.5f, 0.35f, 0.05f) };

    public static void Build(SceneWorld world)
    {
        // The level drives the garage's bus only if the player owns it: one just looked at is not handed over.
        MagazinController.iterBus = GameCatalogue.DrivenBusIndex;
        int levelNumber = SettingsStore.GetInt(ProgressKeys.LevelCurrent);
        var plan = LevelTable.For(levelNumber);
        var city = CityLayout.Default;
        var maps = RouteMaps.For(city);
        var map = maps[Math.Clamp(plan.MapIndex, 0, maps.Count - 1)];
        DrivingCity.Build(world, city, View, traffic: true, smallMap: false);
        var path = LevelPath.AlongLoop(map.RoutePoints, map.SpawnPosition, plan.CourseMetres + RunOutMetres);

        var bus = new SceneObject("Bus") { Tag = LevelCourse.PlayerTag };
        var (start, heading) = path.At(0f);
        bus.Transform.Position = start + new Vector3(0f, SpawnPoints.Lift, 0f);
        bus.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        var carInput = PlayerBusBuilder.AddInput(bus);
        // The screens before the rest of the bus: the course reports to them.
        var hud = BuildHud(plan, carInput);
        var parts = BuildBus(bus, carInput, path, city);

        var gates = BuildGates(city, path, path.GateDistances(plan.Gates, CornerClearMetres, plan.CourseMetres));
        var course = bus.AddComponent<LevelCourse>(c =>
        {
            c.game = hud.Game;
            c.gates = gates;
            c.seconds = plan.Seconds;
            c.levelNumber = plan.Number;
            // The texts it keeps up to date.
            c.textTime = hud.Time; c.textGates = hud.Gates; c.textNotice = hud.Notice; c.textLoseReason = hud.LoseReason;
        });
        foreach (var g in gates) g.course = course;
        BrakeLights.Attach(bus, parts.BrakeLights, carInput);
        AddGhost(bus, course, plan.Number);

        var arrow = new SceneObject("GateArrow");
        arrow.Transform.LocalScale = new Vector3(ArrowScale);
        arrow.AddComponent<MeshRenderer>(r => { r.Mesh = ArrowMesh(); r.Material = ArrowMaterial; r.CastShadow = false; });
        arrow.AddComponent<LevelArrow>(a => { a.bus = bus.Transform; a.course = course; });

        hud.Camera.Transform.Position = bus.Transform.Position - heading * 14f + new Vector3(0f, 6.5f, 0f);
        // The level's bus has no door to work: the door lamp stays dark.
        var gauges = bus.GetComponent<BusGauges>()!;
        var views = DriverViewBuilder.Attach(hud.Camera, bus, parts, gauges, carInput, hud.Camera.CullingMask, static () => false);
        DashboardPanel.Build(hud.Canvas, gauges, views);
    }

    /// <summary>
    /// The level's best run beside the player as a see-through bus with no collider, the time against
    /// it at each gate, and this run kept as the new best when it beats it. A replay keeps no ghost.
    /// </summary>
    static void AddGhost(SceneObject bus, LevelCourse course, int level)
    {
        string? path = ReplayRequest.Library?.GhostPath(level);
        var best = path == null ? null : GhostRun.Read(path);
        var canvas = Canvas("GhostCanvas");
        var split = Text(canvas, "Split", "", 34, r => r.Place(V(0.5f, 0f), V(0, 112), V(300, 48)), TextAnchor.MiddleCenter);
        bus.AddComponent<GhostRecorder>(g =>
        {
            g.course = course; g.best = best; g.textSplit = split;
            g.path = DriveRecorder.Paused ? null : path;
        });
        if (best == null) return;
        var ghost = new SceneObject("Ghost");
        int chosen = GameCatalogue.ChosenBusIndex;
        BusModel.Build(new SceneObject("Model", ghost), GameCatalogue.Buses[chosen].Body, GameCatalogue.PaintMaterial(chosen));
        var seeThrough = new Dictionary<Material, Material>();
        foreach (var r in ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!seeThrough.TryGetValue(r.Material, out var m))
            {
                m = r.Material.Copy();
                m.Transparent = true;
                m.Color = new Color(m.Color.r, m.Color.g, m.Color.b, GhostAlpha);
                seeThrough[r.Material] = m;
            }
            r.Material = m;
            r.CastShadow = false;
        }
        ghost.AddComponent<GhostBus>(g => { g.run = best; g.course = course; });
    }

    static BusParts BuildBus(SceneObject bus, CarInput carInput, LevelPath path, CityLayout city)
    {
        var driven = PlayerBusBuilder.BuildDriven(bus, carInput);
        bus.AddComponent<RouteKeyboard>(k => k.carInput = carInput);
        bus.AddComponent<LevelAutopilot>(a => { a.carInput = carInput; a.path = path; a.city = city; });
        return driven.Parts;
    }

    /// <summary>The gates across the road at the given distances along the course; the last is the finish.</summary>
    static LevelGate[] BuildGates(CityLayout city, LevelPath path, float[] distances)
    {
        var root = new SceneObject("Gates");
        var gateMesh = GateMesh(city.RoadWidth, finish: false);
        var finishMesh = GateMesh(city.RoadWidth, finish: true);
        var gates = new LevelGate[distances.Length];
        for (int k = 0; k < gates.Length; k++)
        {
            bool finish = k == gates.Length - 1;
            var (lane, dir) = path.At(distances[k]);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var o = new SceneObject(finish ? "Finish" : "Gate" + (k + 1).ToString(CultureInfo.InvariantCulture), root);
            o.Transform.Position = lane - right * city.LaneOffset;
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            var look = o.AddComponent<MeshRenderer>(r => { r.Mesh = finish ? finishMesh : gateMesh; r.CastShadow = false; });
            o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(city.RoadWidth, TriggerHeight, TriggerDepth); c.center = new Vector3(0f, TriggerHeight / 2, 0f); });
            int index = k;
            gates[k] = o.AddComponent<LevelGate>(g =>
            {
                g.index = index;
                g.parts = [look];
                g.nextMaterial = finish ? FinishNext : GateNext;
                g.laterMaterial = finish ? FinishLater : GateLater;
            });
        }
        return gates;
    }

    /// <summary>Two posts at the kerbs and a banner over the road; the finish's banner is chequered.</summary>
    static Mesh GateMesh(float width, bool finish)
    {
        var b = new MeshBuilder();
        float half = width / 2f;
        b.Cylinder(new Vector3(-half, PostHeight / 2, 0f), PostRadius, PostHeight, 10, Color.White);
        b.Cylinder(new Vector3(half, PostHeight / 2, 0f), PostRadius, PostHeight, 10, Color.White);
        float y = PostHeight - BannerHeight / 2;
        if (!finish) return b.Box(new Vector3(0f, y, 0f), new Vector3(width, BannerHeight, 0.25f), Color.White).ToMesh("gate");
        const int squares = 12;
        float w = width / squares;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
            {
                var c = (i + row) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.1f);
                b.Box(new Vector3(-half + w * (i + 0.5f), y - BannerHeight / 4 + row * BannerHeight / 2, 0f), new Vector3(w, BannerHeight / 2, 0.25f), c);
            }
        return b.ToMesh("finish gate");
    }

    /// <summary>A flat arrow along +z, seen from the chase view above and behind: a shaft and a wide head.</summary>
    static Mesh ArrowMesh()
    {
        const float half = 0.12f;
        var b = new MeshBuilder().Box(new Vector3(0f, 0f, -0.9f), new Vector3(0.7f, half * 2, 1.8f), Color.White);
        var tip = new Vector3(0f, 0f, 1.3f);
        var left = new Vector3(-1.1f, 0f, 0f);
        var right = new Vector3(1.1f, 0f, 0f);
        var up = new Vector3(0f, half, 0f);
        // Top face wound to face up, bottom face to face down.
        b.Triangle(tip + up, right + up, left + up, Color.White);
        b.Triangle(tip - up, left - up, right - up, Color.White);
        return b.ToMesh("gate arrow");
    }

    /// <summary>The actions the keys hint names, in its order.</summary>
    static readonly DriveAction[] KeysHint =
        [DriveAction.Throttle, DriveAction.Brake, DriveAction.SteerLeft, DriveAction.SteerRight, DriveAction.Gear, DriveAction.Camera, DriveAction.Pause];

    sealed record Hud(SceneObject Canvas, GameManager Game, Camera Camera, TextLabel Time, TextLabel Gates, TextLabel Notice, TextLabel LoseReason);

    static Hud BuildHud(LevelPlan plan, CarInput carInput)
    {
        var cam = DrivingCameras.Main("Main Camera", View, CityLayout.Default);
        var camera = cam.SceneObject;
        var listener = camera.GetComponent<AudioListener>()!;
        var sfx = camera.AddComponent<AudioSource>();
        var sounds = camera.AddComponent<UiSounds>(s => s.source = sfx);
        new SceneObject("LevelScene").AddComponent<LoadScene>(l => l.sceneName = SceneNames.LevelGame);

        var canvas = Canvas("Canvas");
        // The dashboard's dial takes the top-left corner; the level and its score sit beside the clock.
        var bar = Panel(canvas, "TopBar", MenuStyle.Panel, r => r.Place(V(0f, 0f), V(DashboardPanel.Clearance, 20), V(210, 76)), 16f);
        Text(bar, "LevelCaption", TextKey.LevelCaption, 26, r => r.Place(V(0f, 0f), V(16, 4), V(180, 34)), TextAnchor.MiddleLeft, MenuStyle.Accent,
            suffix: plan.Number.ToString(CultureInfo.InvariantCulture));
        Text(bar, "ScoreCaption", TextKey.ScoreCaption, 24, r => r.Place(V(0f, 1f), V(16, -4), V(90, 36)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        var scores = Text(bar, "TextScores", "0", 32, r => r.Place(V(0f, 1f), V(96, -4), V(104, 36)), TextAnchor.MiddleLeft, Color.White);

        var clock = Panel(canvas, "Clock", MenuStyle.Panel, r => r.Place(V(0.5f, 0f), V(125, 20), V(170, 76)), 16f);
        var time = Text(clock, "Time", "", 48, r => r.Stretch(), TextAnchor.MiddleCenter, Color.White);
        var gatesBox = Panel(canvas, "GatesBox", MenuStyle.Panel, r => r.Place(V(1f, 0f), V(-110, 20), V(200, 76)), 16f);
        var gates = Text(gatesBox, "Gates", "", 34, r => r.Stretch(), TextAnchor.MiddleCenter, Color.White);
        var pause = Button(canvas, "btnPause", "II", null, r => r.Place(V(1f, 0f), V(-24, 20), V(76, 76)), MenuStyle.Panel, 34);
        var notice = Text(canvas, "Notice", "", 56, r => r.Place(V(0.5f, 0.3f), V(0, 0), V(900, 80)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        Formatted(canvas, "Keys", TextKey.LevelKeys, Array.ConvertAll(KeysHint, a => (object)new BoundKey(a)), 20,
            r => r.Place(V(0.5f, 1f), V(-60, -16), V(640, 30)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        // The driving screen lies under the pause and result screens, and goes away while they hold the game.
        var driving = DrivingScreen.Build(canvas, "DrivingScreen", carInput, steerButtons: false).Panel;

        SceneObject Popup(string name, TextKey title, Color titleColor, out SceneObject box)
        {
            var shade = Panel(canvas, name, MenuStyle.Shade, r => r.Stretch());
            box = Panel(shade, name + "Box", MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(560, 470)), 24f);
            Text(box, "Title", title, 52, r => r.Place(V(0.5f, 0f), V(0, 30), V(520, 70)), TextAnchor.MiddleCenter, titleColor);
            // The arrows, the d-pad and Enter work the result's buttons while it is up.
            shade.AddComponent<MenuNavigation>();
            shade.SetActive(false);
            return shade;
        }
        Button Row(SceneObject box, string name, TextKey caption, int row, Color color) =>
            Button(box, name, caption, null, r => r.Place(V(0.5f, 1f), V(0, -50 - row * 78), V(320, 64)), color, 30);

        var winPopup = Popup("PopupWin", TextKey.LevelComplete, MenuStyle.Accent, out var winBox);
        var won = new SceneObject?[3];
        var empty = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var at = V((i - 1) * (BigStar + 14), i == 1 ? 104 : 116);
            empty[i] = Panel(winBox, "StarDisabled" + i, Color.White, r => r.Place(V(0.5f, 0f), at, V(BigStar, BigStar)), 0f, MenuArt.StarEmpty);
            won[i] = Panel(winBox, "StarEnabled" + i, Color.White, r => r.Place(V(0.5f, 0f), at, V(BigStar, BigStar)), 0f, MenuArt.Star);
        }
        var winScore = Text(winBox, "WinScore", "", 36, r => r.Place(V(0.5f, 0f), V(0, 226), V(520, 46)), TextAnchor.MiddleCenter, Color.White);
        var next = Button(winBox, "btnNextLevel", TextKey.NextLevel, null, r => r.Place(V(0.5f, 1f), V(0, -106), V(320, 64)), MenuStyle.Main, 30);
        var winRestart = Button(winBox, "btnWinRestart", TextKey.Again, null, r => r.Place(V(0.5f, 1f), V(-84, -30), V(156, 56)), MenuStyle.Secondary, 26);
        var winMenu = Button(winBox, "btnWinMenu", TextKey.Levels, null, r => r.Place(V(0.5f, 1f), V(84, -30), V(156, 56)), MenuStyle.Quiet, 26);

        var losePopup = Popup("PopupLose", TextKey.LevelFailed, MenuStyle.Danger, out var loseBox);
        var reason = Text(loseBox, "LoseReason", "", 34, r => r.Place(V(0.5f, 0f), V(0, 140), V(520, 50)), TextAnchor.MiddleCenter, Color.White);
        var loseScore = Text(loseBox, "LoseScore", "", 30, r => r.Place(V(0.5f, 0f), V(0, 196), V(520, 44)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        var loseRestart = Row(loseBox, "btnLoseRestart", TextKey.TryAgain, 1, MenuStyle.Main);
        var loseMenu = Row(loseBox, "btnLoseMenu", TextKey.Levels, 0, MenuStyle.Quiet);

        var pausePanel = PausePanel.Build(canvas, "PopupPause", passClicks: false, "btnResume", "btnPauseRestart", "btnPauseOptions",
            new PausePanel.Exit("btnPauseMenu", TextKey.Levels, MenuStyle.Secondary), new PausePanel.Exit("btnPauseTitle", TextKey.MainMenu, MenuStyle.Quiet));
        var pausePopup = pausePanel.Panel;
        Button resume = pausePanel.Resume, pauseRestart = pausePanel.Restart, pauseMenu = pausePanel.Exits[0], pauseTitle = pausePanel.Exits[1];

        var game = new SceneObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.PopupPause = pausePopup;
            g.PopupWin = winPopup;
            g.PopupLose = losePopup;
            g.StarsEnabled = won;
            g.StarsDisabled = empty;
            g.ButtonNext = next.SceneObject;
            g.TextScores = scores;
            g.CameraMain = cam;
            g.CameraAudioListener = listener;
        });
        winPopup.AddComponent<ResultScore>(s => { s.game = game; s.text = winScore; });
        losePopup.AddComponent<ResultScore>(s => { s.game = game; s.text = loseScore; });
        // The pause button goes with a result: the result screens have their own ways out.
        pause.SceneObject.AddComponent<HideOnResult>(h => h.game = game);

        sounds.Attach(pause, resume, pauseRestart, pausePanel.Options, pauseMenu, pauseTitle, next, winRestart, winMenu, loseRestart, loseMenu);
        var guard = game.SceneObject.AddComponent<HideWhilePaused>(g => g.target = driving);
        pause.onClick.AddListener(() => { game.ButtonPause(true); guard.Apply(); });
        resume.onClick.AddListener(() => { game.ButtonPause(false); guard.Apply(); });
        // The pause's restart asks first; after a result there is nothing left to lose.
        pausePanel.Confirm.restart = game.ButtonRestart;
        foreach (var b in new[] { winRestart, loseRestart }) b.onClick.AddListener(game.ButtonRestart);
        pauseTitle.onClick.AddListener(game.ButtonTitle);
        foreach (var b in new[] { pauseMenu, winMenu, loseMenu }) b.onClick.AddListener(game.ButtonMainMenu);
        next.onClick.AddListener(game.ButtonNextLevel);
        return new Hud(canvas, game, cam, time, gates, notice, reason);
    }
}
