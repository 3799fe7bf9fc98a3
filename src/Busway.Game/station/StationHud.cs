using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Rules;
using Busway.Game.Texts;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Station;

/// <summary>
/// Builds the station scene's screens: the game HUD (money, countdown, level line, pause, door and the
/// driving screen), the curtain, the level panel with its ten buttons and locks, the pause panel (with
/// its restart question and the options screen), and the win and time-out screens. The scene builder wires in the controllers.
/// </summary>
public sealed class StationHud
{
    public SceneObject Game = null!;
    public RuleNotices Notices = null!;
    public SpeedLimitSign LimitSign = null!;
    public TextLabel Money = null!;
    public Image TimeFill = null!;
    /// <summary>The countdown's whole seconds left, as a clock beside its bar.</summary>
    public TextLabel TimeLeft = null!;
    public TextLabel Caption = null!;
    /// <summary>The driving screen with its door button.</summary>
    public DrivingScreen Driving = null!;
    public Button PauseButton = null!;
    /// <summary>Shown while an advert pause after crashes holds the bus; pressing it lets the bus drive again.</summary>
    public Button Continue = null!;
    public Image Curtain = null!;
    public SceneObject PanelLevels = null!;
    /// <summary>The panel's line under its title: how to play, or what the level just ended earned.</summary>
    public TextLabel LevelsLine = null!;
    public Button[] LevelButtons = new Button[LavelPointsBihaviour.LevelCount];
    public Image[] Locks = new Image[LavelPointsBihaviour.LevelCount];
    public Button LevelsBack = null!;
    public SceneObject ScreenPause = null!, ScreenWin = null!, ScreenLose1 = null!;
    public PausePanel Pause = null!;
    /// <summary>Result screen buttons, by what they do.</summary>
    public Button Resume = null!, PauseLevels = null!, PauseMenu = null!, Revive = null!, LoseRestart = null!, LoseLevels = null!,
        LoseMenu = null!, WinLevels = null!, WinMenu = null!;

    /// <summary>The curtain's clear end: the level panel shows the city dimmed behind it.</summary>
    public static readonly Color CurtainClear = new(0.03f, 0.05f, 0.09f, 0.45f);
    /// <summary>The small map at the top right, below the pause button; the dashboard has the top-left corner.</summary>
    public static readonly Rect MiniMapViewport = new(1f - (MiniMapSize + Margin) / 1280f, MiniMapTop / 720f, MiniMapSize / 1280f, MiniMapSize / 720f);
    const float MiniMapSize = 210f, MiniMapTop = 80f, Margin = 16f;
    const int CurtainOrder = 10, PanelOrder = 20, ScreensOrder = 30;
    const int InfoFont = 26, TitleFont = 56, ButtonFont = 30, LevelFont = 40;
    const float LevelButtonSize = 150f, LevelGap = 26f;
    /// <summary>The level line's bar: wide enough for "Level 10  Station 10/10" in either language.</summary>
    const float LineTop = 80f, LineWidth = 340f, LineHeight = 38f;
    /// <summary>The notices of fines start under the level line.</summary>
    const float RuleNoticesTop = 124f;
    static readonly Color TimeColour = new(0.35f, 0.9f, 0.35f, 1f);
    static readonly Color TimeBack = new(0f, 0f, 0f, 0.45f);

    public static StationHud Build(CarInput carInput)
    {
        var hud = new StationHud();
        var canvas = Canvas("Canvas");
        hud.Game = Group(canvas, "Game", r => r.Stretch());
        BuildGameHud(hud, hud.Game, carInput);

        var curtainCanvas = Canvas("CurtainCanvas", CurtainOrder);
        hud.Curtain = Panel(curtainCanvas, "Curtain", CurtainClear, r => r.Stretch()).GetComponent<Image>()!;
        hud.Curtain.raycastTarget = false;

        BuildLevelPanel(hud, Canvas("LevelsCanvas", PanelOrder));

        var screens = Canvas("ScreensCanvas", ScreensOrder);
        hud.ScreenWin = Screen(screens, "ScreenWin", TextKey.AllLevelsComplete, TextKey.AllStationsServed);
        hud.WinLevels = ScreenButton(hud.ScreenWin, "WinLevels", TextKey.Levels, 0, MenuStyle.Secondary);
        hud.WinMenu = ScreenButton(hud.ScreenWin, "WinMenu", TextKey.MainMenu, 1, MenuStyle.Quiet);

        hud.ScreenLose1 = Screen(screens, "ScreenLose1", TextKey.TimeIsUp, TextKey.ReviveHint);
        hud.Revive = ScreenButton(hud.ScreenLose1, "Revive", TextKey.Revive, 0, MenuStyle.Main);
        hud.LoseRestart = ScreenButton(hud.ScreenLose1, "LoseRestart", TextKey.Restart, 1, MenuStyle.Secondary);
        hud.LoseLevels = ScreenButton(hud.ScreenLose1, "LoseLevels", TextKey.Levels, 2, MenuStyle.Secondary);
        hud.LoseMenu = ScreenButton(hud.ScreenLose1, "LoseMenu", TextKey.MainMenu, 3, MenuStyle.Quiet);

        hud.Pause = PausePanel.Build(screens, "ScreenPause", passClicks: false, "Resume", "PauseRestart", "PauseOptions",
            new PausePanel.Exit("PauseLevels", TextKey.Levels, MenuStyle.Secondary), new PausePanel.Exit("PauseMenu", TextKey.MainMenu, MenuStyle.Quiet));
        hud.ScreenPause = hud.Pause.Panel;
        hud.Resume = hud.Pause.Resume;
        hud.PauseLevels = hud.Pause.Exits[0];
        hud.PauseMenu = hud.Pause.Exits[1];
        return hud;
    }

    static void BuildGameHud(StationHud hud, SceneObject game, CarInput carInput)
    {
        var money = Panel(game, "MoneyPanel", MenuStyle.Bar, r => r.Place(V(1, 0), V(-156, 12), V(170, 60)), 12f);
        money.GetComponent<Image>()!.raycastTarget = false;
        Panel(money, "Coin", Color.White, r => r.Place(V(0, 0.5f), V(10, 0), V(44, 44)), sprite: StationArt.Coin()).GetComponent<Image>()!.raycastTarget = false;
        hud.Money = Text(money, "Money", "0", 34, r => r.Place(V(0, 0.5f), V(64, 0), V(100, 48)), TextAnchor.MiddleLeft, MenuStyle.Gold);

        var timer = Panel(game, "TimerPanel", MenuStyle.Bar, r => r.Place(V(0, 0), V(DashboardPanel.Clearance, 12), V(400, 60)), 12f);
        timer.GetComponent<Image>()!.raycastTarget = false;
        Panel(timer, "Clock", Color.White, r => r.Place(V(0, 0.5f), V(10, 0), V(44, 44)), sprite: StationArt.Clock()).GetComponent<Image>()!.raycastTarget = false;
        var back = Panel(timer, "TimeBack", TimeBack, r => r.Place(V(0, 0.5f), V(66, 0), V(230, 26)), 6f);
        back.GetComponent<Image>()!.raycastTarget = false;
        var fill = Panel(back, "TimeFill", TimeColour, r => r.Stretch());
        hud.TimeFill = fill.GetComponent<Image>()!;
        hud.TimeFill.fillMethod = FillMethod.Horizontal;
        hud.TimeFill.raycastTarget = false;
        hud.TimeLeft = Text(timer, "TimeLeft", "", 30, r => r.Place(V(1, 0.5f), V(-12, 0), V(80, 48)), TextAnchor.MiddleRight);

        // The level line on the same backing as the money and the countdown, under the countdown's row.
        var line = Panel(game, "LevelLineBar", MenuStyle.Bar, r => r.Place(V(0.5f, 0), V(0, LineTop), V(LineWidth, LineHeight)), 12f);
        line.GetComponent<Image>()!.raycastTarget = false;
        hud.Caption = Text(line, "LevelLine", "", InfoFont, r => r.Stretch(12, 0, 12, 0));
        hud.Notices = RuleNotices.Build(game, game, RuleNoticesTop);
        hud.LimitSign = SpeedLimitSign.Build(game, game, SpeedLimitSign.UnderDashboard, () => SpeedLimits.TownKmh);

        hud.PauseButton = Button(game, "Pause", TextKey.Pause, null, r => r.Place(V(1, 0), V(-16, 12), V(130, 56)), MenuStyle.Secondary, ButtonFont, radius: 10f);

        hud.Driving = DrivingScreen.Build(game, "objSteerPanel", carInput, steerButtons: true);
        hud.Driving.AddDoorButton(game);
        hud.Continue = DrivingScreen.AddContinueButton(game, game);
    }

    static void BuildLevelPanel(StationHud hud, SceneObject canvas)
    {
        var panel = hud.PanelLevels = Group(canvas, "PanelLevels", r => r.Stretch());
        // The arrows, the d-pad and Enter choose a level while the panel is up (and only then: they drive the bus otherwise).
        panel.AddComponent<MenuNavigation>();
        // Tall enough that the back button sits clear below the second row of levels.
        var card = Panel(panel, "Card", MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(1000, 600)), 24f);
        Text(card, "Title", TextKey.StationMode, TitleFont, r => r.Place(V(0.5f, 0), V(0, 24), V(900, 70)));
        hud.LevelsLine = UiBuilder.Text(card, "Hint", Strings.Get(TextKey.StationLevelsHint), 22, r => r.Place(V(0.5f, 0), V(0, 96), V(900, 34)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        var padlock = StationArt.Padlock();
        const int perRow = 5;
        float rowWidth = perRow * LevelButtonSize + (perRow - 1) * LevelGap;
        for (int i = 0; i < LavelPointsBihaviour.LevelCount; i++)
        {
            int col = i % perRow, row = i / perRow;
            float x = -rowWidth / 2 + col * (LevelButtonSize + LevelGap) + LevelButtonSize / 2;
            float y = 150 + row * (LevelButtonSize + LevelGap);
            var b = UiBuilder.Button(card, "Level" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), null,
                r => r.Place(V(0.5f, 0), V(x, y), V(LevelButtonSize, LevelButtonSize)), MenuStyle.Secondary, LevelFont, radius: 18f);
            b.interactable = false;
            hud.LevelButtons[i] = b;
            var lockImage = Panel(b.SceneObject, "Lock", Color.White, r => r.Place(V(1, 1), V(-8, -8), V(56, 56)), sprite: padlock).GetComponent<Image>()!;
            lockImage.raycastTarget = false;
            hud.Locks[i] = lockImage;
        }
        hud.LevelsBack = Button(card, "Back", TextKey.MainMenu, null, r => r.Place(V(0.5f, 1), V(0, -24), V(260, 60)), MenuStyle.Quiet, ButtonFont, radius: 10f);
        // Escape (or the gamepad's east button) goes back from the panel, as from every menu screen.
        panel.AddComponent<BackKey>(k => k.buttons = [hud.LevelsBack]);
    }

    static SceneObject Screen(SceneObject canvas, string name, TextKey title, TextKey line)
    {
        var screen = Panel(canvas, name, MenuStyle.Shade, r => r.Stretch());
        var card = Panel(screen, "Card", MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(620, 480)), 24f);
        Text(card, "Title", title, TitleFont - 8, r => r.Place(V(0.5f, 0), V(0, 24), V(580, 64)));
        Text(card, "Line", line, 20, r => r.Place(V(0.5f, 0), V(0, 90), V(580, 30)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        screen.AddComponent<MenuNavigation>();
        screen.SetActive(false);
        return screen;
    }

    static Button ScreenButton(SceneObject screen, string name, TextKey caption, int slot, Color colour)
    {
        var card = screen.FindChild("Card")!;
        return Button(card, name, caption, null, r => r.Place(V(0.5f, 0), V(0, 140 + slot * 78), V(320, 64)), colour, ButtonFont, radius: 12f);
    }
}
