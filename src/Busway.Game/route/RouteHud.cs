using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Texts;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Route;

/// <summary>
/// Builds the route scene's screen: the shift's HUD lines, the two message lines, the indicator,
/// the door button, the pause and leave buttons with the pause panel (and its restart question and
/// options screen), the "Continue" button, and the driving screen bound to the bus's input mapper.
/// The scene builder wires in the bus.
/// </summary>
public sealed class RouteHud
{
    /// <summary>Where the small map sits, in 0..1 of the screen from the top-left.</summary>
    public static readonly Rect MiniMapViewport = new(1f - (MiniMapSize + Margin) / 1280f, Margin / 720f, MiniMapSize / 1280f, MiniMapSize / 720f);

    const float MiniMapSize = 230f, Margin = 12f, CornerButtonWidth = 112f;
    const int InfoFont = 22, StopFont = 32, NoticeFont = 40, ButtonFont = 24;
    static readonly Color IndicatorColour = new(0.85f, 1f, 0.85f, 1f);

    public SceneObject Canvas = null!;
    public TextLabel Seats = null!;
    /// <summary>The driving screen with its door button.</summary>
    public DrivingScreen Driving = null!;
    public PauseMenu PauseMenu = null!;
    public PausePanel Pause = null!;

    /// <summary>The HUD; with <paramref name="seed"/>, a line under the top bar names the seed the city grew from.</summary>
    public static RouteHud Build(CarInput carInput, int? seed = null)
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
        if (seed is int s)
        {
            var seedBar = Panel(canvas, "SeedBar", MenuStyle.Bar, r => r.Place(V(0, 0), V(DashboardPanel.Clearance, 94), V(300, 38)), 10f);
            seedBar.GetComponent<Image>()!.raycastTarget = false;
            Formatted(seedBar, "Seed", TextKey.CitySeed, [s], InfoFont, r => r.Stretch(16, 0, 16, 0), TextAnchor.MiddleLeft, MenuStyle.Gold);
        }
        var game = managers.AddComponent<GameBihaviour>(g =>
        {
            g.textMoney = money; g.textMontyAll = bank; g.textRoute = route; g.textRound = round;
        });

        var stopLine = Text(canvas, "StopLine", "", StopFont, r => r.Place(V(0.5f, 0), V(0, 96), V(900, 46)));
        var notice = Text(canvas, "Notice", "", NoticeFont, r => r.Place(V(0.5f, 0), V(0, 146), V(700, 54)), TextAnchor.MiddleCenter, MenuStyle.Gold);
        managers.AddComponent<TextBihaviour>(t => { t.text1 = stopLine; t.text2 = notice; });

        var indicator = Formatted(canvas, "Indicator", TextKey.RouteHint, [new BoundKey(DriveAction.Door)], 26, r => r.Place(V(0.5f, 0.5f), V(0, -90), V(1000, 40)), TextAnchor.MiddleCenter, IndicatorColour);
        managers.AddComponent<IndicatorBihaviour>(i => { i.text = indicator; i.flagOn = true; i.pause = IndicatorBihaviour.ShowSeconds; });

        // Everything that drives the bus, in one group that goes away while the shift is paused.
        var driving = Group(canvas, "Driving", r => r.Stretch());
        hud.Driving = DrivingScreen.Build(driving, "objSteerPanel", carInput, steerButtons: true);
        hud.Driving.AddDoorButton(driving);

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

        DrivingScreen.AddContinueButton(driving, managers);

        // Over everything above, so that its restart question covers the corner buttons too.
        var pause = hud.Pause = PausePanel.Build(canvas, "PausePanel", passClicks: true, "Resume", "PauseRestart", "PauseOptions",
            new PausePanel.Exit("PauseMainMenu", TextKey.MainMenu, MenuStyle.Quiet));
        var guard = managers.AddComponent<HideWhilePaused>(g => g.target = driving);
        hud.PauseMenu = managers.AddComponent<PauseMenu>(p => { p.panel = pause.Panel; p.drivingScreen = guard; });
        pause.Resume.onClick.AddListener(hud.PauseMenu.Close);
        pause.Exits[0].onClick.AddListener(game.Menu);
        // Restarting throws the shift's money away, from the corner as from the panel: both ask first.
        pause.Confirm.restart = game.Restart;
        corners[0].onClick.AddListener(hud.PauseMenu.Open);
        corners[1].onClick.AddListener(pause.Confirm.Ask);
        corners[2].onClick.AddListener(game.Menu);
        corners[3].onClick.AddListener(game.Magazin);
        return hud;
    }
}
