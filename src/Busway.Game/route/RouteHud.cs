using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Rules;
using Busway.Game.Texts;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Route;

/// <summary>
/// Builds the route scene's screen: the shift's HUD lines, the two message lines, the notices of
/// fines and bonuses, the indicator, the speed limit sign, the shift and timetable board, the door
/// button, the pause and leave buttons with the pause panel (its restart question, which says what
/// a restart loses, the quit question and the options screen), the "Continue" button, the panel of
/// shift lengths, the shift's summary, and the driving screen bound to the bus's input mapper. The
/// scene builder wires in the bus.
/// </summary>
public sealed class RouteHud
{
    /// <summary>Where the small map sits, in 0..1 of the screen from the top-left.</summary>
    public static readonly Rect MiniMapViewport = new(1f - (MiniMapSize + Margin) / 1280f, Margin / 720f, MiniMapSize / 1280f, MiniMapSize / 720f);

    const float MiniMapSize = 230f, Margin = 12f, CornerButtonWidth = 112f;
    const int InfoFont = 22, StopFont = 32, NoticeFont = 40, ButtonFont = 24, BoardFont = 22;
    /// <summary>The notices of fines and bonuses start under the shift's own notice line.</summary>
    const float RuleNoticesTop = 204f;
    static readonly Color IndicatorColour = new(0.85f, 1f, 0.85f, 1f);

    public SceneObject Canvas = null!;
    public GameBihaviour Game = null!;
    public TextLabel Seats = null!;
    /// <summary>The driving screen with its door button.</summary>
    public DrivingScreen Driving = null!;
    public PauseMenu PauseMenu = null!;
    public PausePanel Pause = null!;
    public RuleNotices Notices = null!;
    public SpeedLimitSign LimitSign = null!;
    /// <summary>Shows the riders' comfort while riders are aboard.</summary>
    public TextLabel Comfort = null!;
    public ShiftSummary Summary = null!;

    /// <summary>The HUD; with <paramref name="city"/> (its seed and size), a line under the top bar names the city grown.</summary>
    public static RouteHud Build(CarInput carInput, object[]? city = null)
    {
        var hud = new RouteHud();
        var canvas = hud.Canvas = Canvas("Canvas");
        var managers = new SceneObject("GameManager");

        var bar = Panel(canvas, "TopBar", MenuStyle.Bar, r => r.Place(V(0, 0), V(DashboardPanel.Clearance, 8), V(520, 80)), 12f);
        bar.GetComponent<Image>()!.raycastTarget = false;
        var money = Text(bar, "ShiftMoney", "", InfoFont, r => r.Place(V(0, 0), V(16, 4), V(280, 34)), TextAnchor.MiddleLeft);
        var bank = Text(bar, "Bank", "", InfoFont, r => r.Place(V(1, 0), V(-16, 4), V(280, 34)), TextAnchor.MiddleRight);
        var route = Text(bar, "Route", "", InfoFont, r => r.Place(V(0, 1), V(16, -4), V(180, 34)), TextAnchor.MiddleLeft);
        var round = Text(bar, "Round", "", InfoFont, r => r.Place(V(0.5f, 1), V(0, -4), V(180, 34)));
        hud.Seats = Text(bar, "Seats", "", InfoFont, r => r.Place(V(1, 1), V(-16, -4), V(200, 34)), TextAnchor.MiddleRight);
        if (city != null)
        {
            // Under the speed limit sign: the line under the top bar belongs to the stop's name.
            var seedBar = Panel(canvas, "SeedBar", MenuStyle.Bar, r => r.Place(V(0, 0), V(DashboardPanel.Margin, SpeedLimitSign.Bottom + 8f), V(300, 38)), 10f);
            seedBar.GetComponent<Image>()!.raycastTarget = false;
            Formatted(seedBar, "Seed", TextKey.CitySeedSize, city, InfoFont, r => r.Stretch(16, 0, 16, 0), TextAnchor.MiddleLeft, MenuStyle.Gold);
        }
        var game = hud.Game = managers.AddComponent<GameBihaviour>(g =>
        {
            g.textMoney = money; g.textMontyAll = bank; g.textRoute = route; g.textRound = round;
        });

        var stopLine = Text(canvas, "StopLine", "", StopFont, r => r.Place(V(0.5f, 0), V(0, 96), V(900, 46)));
        var notice = Text(canvas, "Notice", "", NoticeFont, r => r.Place(V(0.5f, 0), V(0, 146), V(700, 54)), TextAnchor.MiddleCenter, MenuStyle.Gold);
        managers.AddComponent<TextBihaviour>(t => { t.text1 = stopLine; t.text2 = notice; });
        hud.Notices = RuleNotices.Build(canvas, managers, RuleNoticesTop);

        var indicator = Formatted(canvas, "Indicator", TextKey.RouteHint, [new BoundKey(DriveAction.Door)], 26, r => r.Place(V(0.5f, 0.5f), V(0, -90), V(1000, 40)), TextAnchor.MiddleCenter, IndicatorColour);
        var hint = managers.AddComponent<IndicatorBihaviour>(i => { i.text = indicator; i.flagOn = true; i.pause = IndicatorBihaviour.ShowSeconds; });
        // The hint lies across the notices' stack: a fine or bonus takes its place.
        hud.Notices.shown = hint.Hide;

        // Everything that drives the bus, in one group that goes away while the shift is paused.
        var driving = Group(canvas, "Driving", r => r.Stretch());
        hud.Driving = DrivingScreen.Build(driving, "objSteerPanel", carInput, steerButtons: true);
        hud.Driving.AddDoorButton(driving);
        managers.AddComponent<DoorOpenHint>(d => { d.carInput = carInput; d.notices = hud.Notices; });
        hud.LimitSign = SpeedLimitSign.Build(canvas, managers, SpeedLimitSign.UnderDashboard, () => SpeedLimits.TownKmh);

        // Under the small map, two by two; they stay usable while paused: the pause panel lets clicks through.
        (string name, TextKey caption)[] corner =
        [
            ("Pause", TextKey.Pause),
            ("Restart", TextKey.Restart),
            ("Menu", TextKey.Menu),
            ("Magazin", TextKey.Garage),
        ];
        var corners = new Button[corner.Length];
        for (int i = 0; i < corner.Length; i++)
        {
            float x = -Margin - (1 - i % 2) * (CornerButtonWidth + 6f), y = MiniMapSize + 2 * Margin + i / 2 * 52f;
            corners[i] = Button(canvas, corner[i].name, corner[i].caption, null,
                r => r.Place(V(1, 0), V(x, y), V(CornerButtonWidth, 44)), i == 0 ? MenuStyle.Secondary : MenuStyle.Quiet, ButtonFont, radius: 10f);
        }

        // The board of the shift and its timetable, under the leave buttons.
        var board = Panel(canvas, "ShiftBoard", MenuStyle.Bar, r => r.Place(V(1, 0), V(-Margin, MiniMapSize + 2 * Margin + 110f), V(2 * CornerButtonWidth + 6f, 124)), 10f);
        board.GetComponent<Image>()!.raycastTarget = false;
        TextLabel Line(string name, int row) =>
            Text(board, name, "", BoardFont, r => r.Place(V(0, 0), V(10, 4 + row * 29), V(2 * CornerButtonWidth - 14f, 28)), TextAnchor.MiddleLeft);
        var progress = Line("ShiftProgress", 0);
        var due = Line("TimetableDue", 1);
        var deviation = Line("TimetableDeviation", 2);
        hud.Comfort = Line("Comfort", 3);
        var shift = managers.AddComponent<ShiftRun>(s => { s.progress = progress; s.board = board; });
        var timetable = managers.AddComponent<Timetable>(t => { t.shift = shift; t.notices = hud.Notices; t.dueLine = due; t.deviationLine = deviation; });

        DrivingScreen.AddContinueButton(driving, managers);
        BuildPlanPanel(canvas, shift);

        // Over everything above, so that its questions cover the corner buttons too.
        var pause = hud.Pause = PausePanel.Build(canvas, "PausePanel", passClicks: true, "Resume", "PauseRestart", "PauseOptions",
            new PausePanel.Exit("PauseMainMenu", TextKey.MainMenu, MenuStyle.Quiet),
            new PausePanel.Exit("PauseQuit", TextKey.Quit, MenuStyle.Quiet));
        var guard = managers.AddComponent<HideWhilePaused>(g => g.target = driving);
        hud.PauseMenu = managers.AddComponent<PauseMenu>(p => { p.panel = pause.Panel; p.drivingScreen = guard; });
        pause.Resume.onClick.AddListener(hud.PauseMenu.Close);
        pause.Exits[0].onClick.AddListener(game.Menu);
        // Restarting throws the shift's money away, from the corner as from the panel: both ask first and say how much.
        pause.Confirm.restart = game.Restart;
        pause.Confirm.whatIsLost = () => Strings.Format(TextKey.RestartLosesShift, game.currLavelMoney);
        var quit = ConfirmDialog.Build(canvas, "ConfirmQuit", TextKey.Cancel);
        pause.Exits[1].onClick.AddListener(() =>
            quit.Ask(TextKey.QuitQuestion, TextKey.QuitBanksShift, [game.currLavelMoney], TextKey.Quit, game.Quit));
        corners[0].onClick.AddListener(hud.PauseMenu.Open);
        corners[1].onClick.AddListener(pause.Confirm.Ask);
        corners[2].onClick.AddListener(game.Menu);
        corners[3].onClick.AddListener(game.Magazin);

        hud.Summary = BuildSummary(canvas, managers, game);
        hud.Summary.pauseMenu = hud.PauseMenu;
        hud.Summary.timetable = timetable;
        // The summary has its own ways on; the corner buttons and the board would only show cut off at its edge.
        hud.Summary.hidden = [.. corners.Select(c => c.SceneObject), board];
        shift.summary = hud.Summary;
        return hud;
    }

    /// <summary>The lengths a shift can have, three to a row, the last choice lit, and the start button.</summary>
    static void BuildPlanPanel(SceneObject canvas, ShiftRun shift)
    {
        const float width = 110f, height = 52f, gap = 8f, perRow = 3;
        var choices = ShiftPlan.Choices;
        float rowWidth = perRow * width + (perRow - 1) * gap;
        // Between the steering buttons and the pedals, over the road ahead, clear of the door button.
        var panel = Panel(canvas, "ShiftPlan", MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, 75), V(rowWidth + 40f, 280)), 16f);
        Text(panel, "ShiftPlanTitle", TextKey.ShiftLength, 30, r => r.Place(V(0.5f, 0), V(0, 8), V(rowWidth, 42)));
        var images = new Image[choices.Length];
        var captions = new TextLabel[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            int choice = i;
            float x = 20f + i % perRow * (width + gap), y = 56f + i / (int)perRow * (height + gap);
            var b = Button(panel, "ShiftLength" + i, choices[i].Caption, () => shift.Choose(choice), r => r.Place(V(0, 0), V(x, y), V(width, height)), MenuStyle.Quiet, 22, radius: 10f);
            images[i] = b.SceneObject.GetComponent<Image>()!;
            captions[i] = b.SceneObject.GetComponentInChildren<TextLabel>()!;
        }
        Button(panel, "ShiftStart", TextKey.StartShift, shift.Begin, r => r.Place(V(0.5f, 1), V(0, -38), V(260, 56)), MenuStyle.Main, 28);
        Text(panel, "ShiftPlanHint", TextKey.StartShiftHint, 18, r => r.Place(V(0.5f, 1), V(0, -8), V(rowWidth, 26)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        // Standing at the start, the arrows and Enter choose here as well (only the throttle drives
        // off); the driving screen's own buttons beside it are the mouse's and the fingers'.
        panel.AddComponent<MenuNavigation>(n => { n.scope = panel; n.pressDefault = false; });
        shift.planPanel = panel;
        shift.choiceImages = images;
        shift.choiceCaptions = captions;
    }

    /// <summary>The shift's summary over the whole screen, hidden until the shift ends.</summary>
    static ShiftSummary BuildSummary(SceneObject canvas, SceneObject managers, GameBihaviour game)
    {
        var shade = Panel(canvas, "ShiftSummary", MenuStyle.Shade, r => r.Stretch());
        var box = Panel(shade, "SummaryBox", MenuStyle.Card, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(720, 560)), 18f);
        Text(box, "SummaryTitle", TextKey.ShiftOver, 48, r => r.Place(V(0.5f, 0), V(0, 16), V(680, 64)), TextAnchor.MiddleCenter, MenuStyle.Gold);
        float y = 92f;
        TextLabel Row(string name, TextKey caption, int size = 28, float height = 42f)
        {
            float at = y;
            Text(box, name + "Caption", caption, size, r => r.Place(V(0, 0), V(40, at), V(300, height)), TextAnchor.MiddleLeft, MenuStyle.Soft);
            var value = Text(box, name, "", size, r => r.Place(V(1, 0), V(-40, at), V(380, height)), TextAnchor.MiddleRight);
            y += height;
            return value;
        }
        TextLabel Detail(string name)
        {
            float at = y;
            var value = Text(box, name, "", 20, r => r.Place(V(1, 0), V(-40, at), V(560, 26)), TextAnchor.MiddleRight, MenuStyle.Soft);
            y += 28f;
            return value;
        }
        var summary = managers.AddComponent<ShiftSummary>();
        summary.panel = shade;
        summary.riders = Row("SummaryRiders", TextKey.SummaryRiders);
        summary.fares = Row("SummaryFares", TextKey.SummaryFares);
        summary.bonuses = Row("SummaryBonuses", TextKey.SummaryBonuses);
        summary.bonusParts = Detail("SummaryBonusParts");
        summary.fines = Row("SummaryFines", TextKey.SummaryFines);
        summary.fineParts = Detail("SummaryFineParts");
        summary.punctuality = Row("SummaryPunctuality", TextKey.SummaryPunctuality);
        summary.comfort = Row("SummaryComfort", TextKey.SummaryComfort);
        summary.bank = Row("SummaryBank", TextKey.SummaryBank, 32, 48f);
        (string name, TextKey caption, Action click, Color colour)[] buttons =
        [
            ("SummaryNewShift", TextKey.NewShift, game.Restart, MenuStyle.Main),
            ("SummaryMenu", TextKey.Menu, game.Menu, MenuStyle.Quiet),
            ("SummaryGarage", TextKey.Garage, game.Magazin, MenuStyle.Secondary),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = (i - 1) * 220f;
            Button(box, buttons[i].name, buttons[i].caption, buttons[i].click, r => r.Place(V(0.5f, 1), V(x, -24), V(200, 66)), buttons[i].colour, 28).isDefault = i == 0;
        }
        // The game is held under it: the arrows, the d-pad and Enter choose the way on.
        shade.AddComponent<MenuNavigation>();
        shade.SetActive(false);
        return summary;
    }
}
