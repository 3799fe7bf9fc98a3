/*
 * Creates all of the mission's UI objects in code, in one pass, and connects both directions:
 * button clicks go to gGame and MissionHud methods, and the finished panels and labels are stored
 * in the fields those two write to later. Build drives it, with small helpers for the repeated
 * shapes: a result screen, its button row, the steering wheel, a tutorial panel and the title
 * card. The HUD component comes first because the buttons bind to it, and the fields are filled at
 * the end. Nothing here runs per frame; gGame shows the result and tutorial screens, and
 * MissionHud and gGame keep the texts current.
 */
using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Texts;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Mission;

/// <summary>
/// Builds the mission scene's screens on the controller: the HUD (time, score, cash, door and pause
/// buttons), the win, loss and revive screens, the pause panel (with its restart question and the
/// options screen), the three tutorial panels and the level title.
/// Buttons carry the names an input script clicks.
/// </summary>
public static class MissionHudBuilder
{
    const int InfoFont = 26, TitleFont = 60, BodyFont = 28, ButtonFont = 28;
    const float WinStarSize = 64f;
    static readonly Color TitleShadow = new(0, 0, 0, 0.7f);

    /// <summary>Builds the screens and wires them into the controller; returns the HUD component.</summary>
    public static MissionHud Build(gGame game, SceneObject managers)
    {
        var canvas = Canvas("Canvas");
        // Added before any button exists, since the pause, next-level, resume and tutorial buttons
        // below take their click handlers from this instance.
        var hud = managers.AddComponent<MissionHud>(h => h.game = game);

        var screenGame = Group(canvas, "PanelGame", r => r.Stretch());
        // Beside the speedometer in the top-left corner: time and level above, score and cash below.
        var bar = Panel(screenGame, "TopBar", MenuStyle.Bar, r => r.Place(V(0, 0), V(DashboardPanel.Clearance, 10), V(440, 80)), 12f);
        // The bar is only a backdrop, so it is left out of pointer hits.
        bar.GetComponent<Image>()!.raycastTarget = false;
        // Starts as the clock at StartSeconds, 10 s shown as "0:10". It is set as a finished
        // string because gGame rewrites the whole line, prefix included, on each new second and on
        // a language change.
        var time = UiBuilder.Text(bar, "Time", Strings.Get(TextKey.MissionTime) + gGame.Clock((int)gGame.StartSeconds), InfoFont, r => r.Place(V(0, 0), V(16, 4), V(240, 36)), TextAnchor.MiddleLeft);
        // The level number is read once, here, so p_currentLevel must be set before Build is
        // called; the choice of the win screen's buttons further down depends on it too.
        Text(bar, "Level", TextKey.LevelCaption, InfoFont, r => r.Place(V(1, 0), V(-16, 4), V(150, 36)), TextAnchor.MiddleRight,
            suffix: game.p_currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Empty until gGame.Start writes the score and target into it.
        var laps = Text(bar, "Score", "", InfoFont, r => r.Place(V(0, 1), V(16, -4), V(270, 36)), TextAnchor.MiddleLeft);
        var cash = Text(bar, "Cash", "$0", InfoFont, r => r.Place(V(1, 1), V(-16, -4), V(120, 36)), TextAnchor.MiddleRight, MenuStyle.Gold);
        // It hangs on the game screen rather than in the driving group, so hiding the driving
        // controls does not take it along.
        hud.pauseButton = Button(screenGame, "PauseBtn", TextKey.Pause, hud.Pause, r => r.Place(V(1, 0), V(-12, 10), V(120, 52)), MenuStyle.Quiet, 24, radius: 10f);
        // The door, the view button and the wheel go away while the game is held, so they cannot act under a screen.
        var driving = Group(screenGame, "Driving", r => r.Stretch());
        var door = UiBuilder.Button(driving, "DoorBtn", Strings.Get(TextKey.OpenDoor), null, r => r.Place(V(0.5f, 1), V(-90, -20), V(220, 70)), MenuStyle.Main, ButtonFont);
        // Kept so that MissionHud.Update can swap the caption between opening and closing as the
        // door state changes.
        var doorCaption = door.SceneObject.GetComponentInChildren<TextLabel>()!;
        // setdoorisopened flips the door whatever value it is given, so the same call both opens
        // and closes it.
        door.onClick.AddListener(() => game.setdoorisopened(true));
        Formatted(screenGame, "Keys", TextKey.MissionKeys, Keys(DriveAction.Throttle, DriveAction.Brake, DriveAction.SteerLeft, DriveAction.SteerRight, DriveAction.Door, DriveAction.Camera, DriveAction.Horn, DriveAction.Pause), 17,
            r => r.Place(V(0, 0), V(DashboardPanel.Clearance + 4, 94), V(600, 26)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        // The wheel must be built before the view button: that button's handler binds to the
        // CarInput stored here at the moment the button is made.
        hud.driving = BuildWheel(driving, game, managers, hud);
        Button(driving, "ViewBtn", TextKey.View, hud.driving.nextCamMode, r => r.Place(V(0.5f, 1), V(100, -20), V(140, 70)), MenuStyle.Quiet, ButtonFont);
        hud.drivingScreen = managers.AddComponent<HideWhilePaused>(g => g.target = driving);

        var win = Screen(canvas, "screenWin", TextKey.LevelComplete, MenuStyle.Gold);
        var starImages = new Image[MissionHud.MaxStars];
        for (int i = 0; i < starImages.Length; i++)
        {
            // Centres the row of stars: with three stars of 64 and a gap of 10 the step is 74,
            // giving x of -74, 0 and 74.
            float x = (i - (starImages.Length - 1) / 2f) * (WinStarSize + 10f);
            starImages[i] = Panel(win, "Star" + (i + 1), Color.White, r => r.Place(V(0.5f, 0.5f), V(x, -50), V(WinStarSize, WinStarSize)), 0f, MenuArt.StarEmpty).GetComponent<Image>()!;
            starImages[i].raycastTarget = false;
        }
        // Build looks this label up again by the name "Stars" when it fills hud.winStars, so the
        // two names must match.
        Text(win, "Stars", "", 30, r => r.Place(V(0.5f, 0.5f), V(0, 10), V(600, 44)), TextAnchor.MiddleCenter, MenuStyle.Gold);
        // After the last level there is no next one to offer.
        if (game.NextLevel > 0) Row(win, ("NextBtn", TextKey.NextLevel, hud.NextLevel, MenuStyle.Main), ("RestartBtn", TextKey.Restart, game.ReloadLevel, MenuStyle.Secondary), ("MenuBtn", TextKey.Menu, game.LoadMenu, MenuStyle.Quiet));
        else Row(win, ("RestartBtn", TextKey.Restart, game.ReloadLevel, MenuStyle.Secondary), ("MenuBtn", TextKey.Menu, game.LoadMenu, MenuStyle.Quiet));
        var lose = Screen(canvas, "screenLose", TextKey.MissionFailed, MenuStyle.Danger);
        // gGame.Lose(TextKey) writes the reason here, and Relabel writes it again after a language
        // change.
        var loseReason = Text(lose, "Reason", "", BodyFont, r => r.Place(V(0.5f, 0.5f), V(0, -40), V(700, 44)));
        Row(lose, ("RestartBtn", TextKey.Restart, game.ReloadLevel, MenuStyle.Secondary), ("MenuBtn", TextKey.Menu, game.LoadMenu, MenuStyle.Quiet));
        // The only loss screen with a revive. Lose1 holds the game without marking the level as
        // over, so the mission clock runs on once Resurrection lets go.
        var lose1 = Screen(canvas, "screenLose1", TextKey.IntoThePond, new Color(0.45f, 0.75f, 1f));
        Row(lose1, ("ReviveBtn", TextKey.Revive, game.Resurrection, MenuStyle.Main), ("RestartBtn", TextKey.Restart, game.ReloadLevel, MenuStyle.Secondary), ("MenuBtn", TextKey.Menu, game.LoadMenu, MenuStyle.Quiet));
        var pausePanel = PausePanel.Build(canvas, "screenPause", passClicks: false, "ResumeBtn", "RestartBtn", "OptionsBtn",
            new PausePanel.Exit("MenuBtn", TextKey.MainMenu, MenuStyle.Quiet));
        pausePanel.Resume.onClick.AddListener(hud.Resume);
        // Exits follows the exits passed to Build, so index 0 is the menu button.
        pausePanel.Exits[0].onClick.AddListener(game.LoadMenu);
        pausePanel.Confirm.restart = game.ReloadLevel;
        // The cash is kept as it is earned: a restart throws away the score, not the money.
        pausePanel.Confirm.whatIsLost = () => Strings.Get(TextKey.MissionRestartWarning);
        var pause = pausePanel.Panel;

        var (tut1, text1) = TutorialPanel(canvas, "tutorialPanel_1", "TutorialOk1", hud);
        var (tut2, text2) = TutorialPanel(canvas, "tutorialPanel_2", "TutorialOk2", hud);
        var (tut3, text3) = TutorialPanel(canvas, "tutorialPanel_3", "TutorialOk3", hud);
        // Unlike the tutorial panels the card is not hidden here, and it has no button of its own;
        // the first tutorial panel's OK closes it through CloseTutorial.
        var title = LevelTitle(canvas);

        // These must be set before gGame.Start, which fetches the time and score labels from their
        // objects once and opens tutorial step 1; with no panel set, that step would pass unseen.
        game.screenGame = screenGame; game.screenWin = win; game.screenLose = lose; game.screenLose1 = lose1; game.screenPause = pause;
        game.textTime = time.SceneObject; game.textLaps = laps.SceneObject; game.textLoseReason = loseReason;
        game.tutorialPanel_1 = tut1; game.step_text_1 = text1;
        game.tutorialPanel_2 = tut2; game.step_text_2 = text2;
        game.tutorialPanel_3 = tut3; game.step_text_3 = text3;
        game.screenTut = title;
        game.tutStr = MissionLevels.Hints;
        hud.textCash = cash;
        hud.doorCaption = doorCaption;
        hud.pausePanel = pause;
        hud.winStars = win.FindChild("Stars")!.GetComponent<TextLabel>(); hud.winStarImages = starImages;
        // The title is listed with the steps so that CloseTutorial hides it too and TutorialOpen
        // blocks pausing while it is up.
        hud.tutorialPanels = [tut1, tut2, tut3, title];
        return hud;
    }

    /// <summary>
    /// Wraps each action in a BoundKey, keeping the order given, which is the order in which the
    /// caption's arguments are passed.
    /// </summary>
    static object[] Keys(params DriveAction[] actions) => Array.ConvertAll(actions, a => (object)new BoundKey(a));

    /// <summary>
    /// A full-screen shade with a centred card, returned hidden until gGame shows it. Title and
    /// buttons are children of the shade, not of the card, and are placed from the screen's centre
    /// with y running downwards: the title at -120, the buttons at 100.
    /// </summary>
    static SceneObject Screen(SceneObject canvas, string name, TextKey title, Color titleColour)
    {
        var s = Panel(canvas, name, MenuStyle.Shade, r => r.Stretch());
        var card = Panel(s, "Card", MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(720, 380)), 22f);
        card.GetComponent<Image>()!.raycastTarget = false;
        Text(s, "Title", title, TitleFont, r => r.Place(V(0.5f, 0.5f), V(0, -120), V(700, 90)), TextAnchor.MiddleCenter, titleColour);
        // The arrows, the d-pad and Enter work the screen's buttons while it is up.
        s.AddComponent<MenuNavigation>();
        s.SetActive(false);
        return s;
    }

    /// <summary>
    /// Lays the buttons out left to right around the centre. Three take 3 × 200 + 2 × 20 = 640 and
    /// sit at x -220, 0 and 220; two sit at -110 and 110. Four would need 860 and overrun the
    /// 720-wide card.
    /// </summary>
    static void Row(SceneObject screen, params (string name, TextKey caption, Action click, Color colour)[] buttons)
    {
        const float width = 200f, gap = 20f;
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -total / 2 + width / 2 + i * (width + gap);
            var b = buttons[i];
            Button(screen, b.name, b.caption, b.click, r => r.Place(V(0.5f, 0.5f), V(x, 100), V(width, 72)), b.colour, ButtonFont);
        }
    }

    /// <summary>
    /// A steering wheel bottom left, for a mouse or a finger, in the group of on-screen controls that
    /// fade while the keys drive; its input mapper also holds the camera mode.
    /// </summary>
    static CarInput BuildWheel(SceneObject parent, gGame game, SceneObject managers, MissionHud hud)
    {
        var controls = Group(parent, "DrivingControls", r => r.Stretch());
        hud.onScreenControls = controls.AddComponent<OnScreenControls>();
        // The panel itself is transparent; SteerWheelView is given the wheel's picture.
        var wheel = Panel(controls, "wheelSteer", Color.Clear, r => r.Place(V(0, 1), V(24, -20), V(220, 220)));
        var input = wheel.AddComponent<CarInput>(c => { c.wheel = wheel.Transform; c.maxCamMode = RouteCamera.SideMode; });
        wheel.AddComponent<CarInputBinding>(b => { b.carInput = input; b.role = CarInputBinding.Role.Wheel; });
        wheel.AddComponent<SteerWheelView>(v => { v.picture = ControlTextures.Wheel(); v.carInput = input; });
        // Carries the wheel's angle into the controller's m_wheel while it is off centre; without
        // it, turning the wheel would not steer the bus.
        managers.AddComponent<MissionWheel>(w => { w.game = game; w.wheelInput = input; });
        return input;
    }

    /// <summary>
    /// The panel starts hidden with an empty text; gGame.TutorialStep fills and shows it and stops
    /// game time. Its OK button is what starts time again, through CloseTutorial, which closes the
    /// whole set at once.
    /// </summary>
    static (SceneObject panel, TextLabel text) TutorialPanel(SceneObject canvas, string name, string okName, MissionHud hud)
    {
        var p = Panel(canvas, name, MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, 60), V(760, 240)), 20f);
        var text = Text(p, "Text", "", BodyFont, r => r.Place(V(0.5f, 0), V(0, 24), V(700, 120)));
        Button(p, okName, TextKey.Ok, hud.CloseTutorial, r => r.Place(V(0.5f, 1), V(0, -22), V(180, 64)), MenuStyle.Main, ButtonFont);
        p.AddComponent<MenuNavigation>();
        p.SetActive(false);
        return (p, text);
    }

    /// <summary>The level title card over the first panel: a title and a hint, each with a shadow copy beneath.</summary>
    static SceneObject LevelTitle(SceneObject canvas)
    {
        // gGame.Tutorial finds the labels by path, such as "Panel/Title" and "Panel/TxtSh", and
        // skips a path it cannot find, so a renamed object would just stay blank.
        var s = Group(canvas, "screenTut", r => r.Stretch());
        // Spans y -225 to -75 about the centre, which leaves it 15 clear of the tutorial panel's
        // top edge at -60.
        var panel = Panel(s, "Panel", MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, -150), V(900, 150)), 20f);
        panel.GetComponent<Image>()!.raycastTarget = false;
        // Each shadow is added before its text so that it lies beneath, shifted by 3 for the title
        // and 2 for the hint.
        Text(panel, "TitleSh", "", 52, r => r.Place(V(0.5f, 0), V(3, 13), V(860, 64)), TextAnchor.MiddleCenter, TitleShadow);
        Text(panel, "Title", "", 52, r => r.Place(V(0.5f, 0), V(0, 10), V(860, 64)), TextAnchor.MiddleCenter, MenuStyle.Gold);
        Text(panel, "TxtSh", "", 24, r => r.Place(V(0.5f, 0), V(2, 82), V(860, 56)), TextAnchor.MiddleCenter, TitleShadow);
        Text(panel, "Txt", "", 24, r => r.Place(V(0.5f, 0), V(0, 80), V(860, 56)));
        return s;
    }
}
