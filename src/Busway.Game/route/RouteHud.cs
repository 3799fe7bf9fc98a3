using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;

namespace Busway.Game.Route;

/// <summary>
/// Builds the route scene's screen: the shift's HUD lines, the two message lines, the indicator,
/// the door button, the pause and leave buttons with the pause panel, the "Continue" button, and
/// the driving screen bound to the bus's input mapper. The scene builder wires in the bus.
/// </summary>
public sealed class RouteHud
{
    public TextLabel Seats = null!;
    public DoorBihaviour Door = null!;
    public SceneObject SteerPanel = null!;
    public PauseMenu PauseMenu = null!;
    /// <summary>The two steering press buttons beside the wheel, fed straight to the vehicle controller.</summary>
    public (VehiclePressControl left, VehiclePressControl right) SteerButtons;

    /// <summary>Where the small map sits, in 0..1 of the screen from the top-left.</summary>
    public static readonly Rect MiniMapViewport = new(1f - (MiniMapSize + Margin) / 1280f, Margin / 720f, MiniMapSize / 1280f, MiniMapSize / 720f);

    /// <summary>
    /// Left edge, in reference pixels, of HUD panels along the top: the dashboard dial sizes itself
    /// by the screen height and the canvas by a blend of width and height, so in a 4:3 window the dial
    /// reaches about 368 reference pixels in.
    /// </summary>
    public const float DashboardClearance = 374f;

    const float MiniMapSize = 230f, Margin = 12f, CornerButtonWidth = 112f;
    const int InfoFont = 22, StopFont = 32, NoticeFont = 40, ButtonFont = 24;
    static readonly Color IndicatorColour = new(0.85f, 1f, 0.85f, 1f);
    /// <summary>The hint shown for the first seconds of a shift.</summary>
    public const string IndicatorText = "Drive to the green stop and open the door (Space)";

    public static RouteHud Build(CarInput carInput)
    {
        var hud = new RouteHud();
        var canvas = Canvas("Canvas");
        var managers = new SceneObject("GameManager");

        var bar = Panel(canvas, "TopBar", MenuStyle.Bar, r => r.Place(V(0, 0), V(DashboardClearance, 8), V(520, 80)), 12f);
        bar.GetComponent<Image>()!.raycastTarget = false;
        var money = Text(bar, "ShiftMoney", "", InfoFont, r => r.Place(V(0, 0), V(16, 4), V(280, 34)), TextAnchor.MiddleLeft);
        var bank = Text(bar, "Bank", "", InfoFont, r => r.Place(V(1, 0), V(-16, 4), V(280, 34)), TextAnchor.MiddleRight);
        var route = Text(bar, "Route", "", InfoFont, r => r.Place(V(0, 1), V(16, -4), V(180, 34)), TextAnchor.MiddleLeft);
        var round = Text(bar, "Round", "", InfoFont, r => r.Place(V(0.5f, 1), V(0, -4), V(180, 34)));
        hud.Seats = Text(bar, "Seats", "", InfoFont, r => r.Place(V(1, 1), V(-16, -4), V(200, 34)), TextAnchor.MiddleRight);
        var game = managers.AddComponent<GameBihaviour>(g =>
        {
            g.textMoney = money; g.textMontyAll = bank; g.textRoute = route; g.textRound = round;
        });

        var stopLine = Text(canvas, "StopLine", "", StopFont, r => r.Place(V(0.5f, 0), V(0, 96), V(900, 46)));
        var notice = Text(canvas, "Notice", "", NoticeFont, r => r.Place(V(0.5f, 0), V(0, 146), V(700, 54)), TextAnchor.MiddleCenter, MenuStyle.Gold);
        managers.AddComponent<TextBihaviour>(t => { t.text1 = stopLine; t.text2 = notice; });

        var indicator = Text(canvas, "Indicator", IndicatorText, 26, r => r.Place(V(0.5f, 0.5f), V(0, -90), V(1000, 40)), TextAnchor.MiddleCenter, IndicatorColour);
        managers.AddComponent<IndicatorBihaviour>(i => { i.text = indicator; i.flagOn = true; i.pause = IndicatorBihaviour.ShowSeconds; });

        hud.SteerPanel = BuildSteerPanel(canvas, carInput, hud);

        var openIcon = RouteArt.DoorOpenIcon();
        var doorButton = Button(canvas, "Door", "", null, r => r.Place(V(0.5f, 1), V(0, -14), V(124, 124)), Color.White, radius: 0f, sprite: openIcon);
        hud.Door = doorButton.SceneObject.AddComponent<DoorBihaviour>(d =>
        {
            d.imButtonOpen = openIcon;
            d.imButtonClose = RouteArt.DoorCloseIcon();
            d.objSteerPanel = hud.SteerPanel;
        });
        doorButton.onClick.AddListener(hud.Door.SelectDoor);

        var pausePanel = Panel(canvas, "PausePanel", MenuStyle.Shade, r => r.Stretch());
        pausePanel.GetComponent<Image>()!.raycastTarget = false;
        Text(pausePanel, "PausedTitle", "Paused", 64, r => r.Place(V(0.5f, 0.5f), V(0, -70), V(600, 90)));
        hud.PauseMenu = managers.AddComponent<PauseMenu>(p => p.panel = pausePanel);
        var pauseMenu = hud.PauseMenu;
        Button(pausePanel, "Resume", "Resume", pauseMenu.Close, r => r.Place(V(0.5f, 0.5f), V(0, 40), V(260, 76)), MenuStyle.Secondary, 34);

        // The leave buttons stay usable while paused: the pause panel lets clicks through.
        (string name, string caption, Action click)[] corner =
        [
            ("Pause", "Pause", pauseMenu.Open),
            ("Restart", "Restart", game.Restart),
            ("Menu", "Menu", game.Menu),
            ("Magazin", "Garage", game.Magazin),
        ];
        // Under the small map, two by two.
        for (int i = 0; i < corner.Length; i++)
        {
            float x = -Margin - (1 - i % 2) * (CornerButtonWidth + 6f), y = MiniMapSize + 2 * Margin + i / 2 * 52f;
            Button(canvas, corner[i].name, corner[i].caption, corner[i].click,
                r => r.Place(V(1, 0), V(x, y), V(CornerButtonWidth, 44)), i == 0 ? MenuStyle.Secondary : MenuStyle.Quiet, ButtonFont, radius: 10f);
        }

        var cont = Button(canvas, "Continue", "Continue", null, r => r.Place(V(0.5f, 0.5f), V(0, 30), V(300, 80)), MenuStyle.Secondary, 36);
        var watcher = managers.AddComponent<ContinueControl>(c => c.button = cont.SceneObject);
        cont.onClick.AddListener(watcher.Continue);
        cont.SceneObject.SetActive(false);
        return hud;
    }

    /// <summary>The driving screen: steering wheel bottom left, pedals bottom right, gear and camera buttons beside them.</summary>
    public static SceneObject BuildSteerPanel(SceneObject canvas, CarInput carInput, RouteHud hud)
    {
        var panel = Group(canvas, "objSteerPanel", r => r.Stretch());
        var wheel = Panel(panel, "wheelSteer", Color.Clear, r => r.Place(V(0, 1), V(28, -20), V(236, 236)));
        wheel.AddComponent<SteerWheelView>(v => { v.picture = ControlTextures.Wheel(); v.carInput = carInput; });
        wheel.AddComponent<CarInputBinding>(b => { b.carInput = carInput; b.role = CarInputBinding.Role.Wheel; });
        carInput.wheel = wheel.Transform;

        var gas = Panel(panel, "Gas", Color.White, r => r.Place(V(1, 1), V(-24, -20), V(120, 170)), sprite: new Sprite(ControlTextures.GasPedal()));
        gas.AddComponent<CarInputBinding>(b => { b.carInput = carInput; b.role = CarInputBinding.Role.Throttle; });
        var brake = Panel(panel, "Brake", Color.White, r => r.Place(V(1, 1), V(-156, -20), V(120, 140)), sprite: new Sprite(ControlTextures.BrakePedal()));
        brake.AddComponent<CarInputBinding>(b => { b.carInput = carInput; b.role = CarInputBinding.Role.Brake; });

        VehiclePressControl Press(string name, string caption, VehicleAction action, float x)
        {
            var b = Button(panel, name, caption, null, r => r.Place(V(0, 1), V(x, -268), V(80, 56)), MenuStyle.Quiet, ButtonFont);
            return b.SceneObject.AddComponent<VehiclePressControl>(p => p.action = action);
        }
        hud.SteerButtons = (Press("SteerLeft", "<", VehicleAction.SteerLeft, 40), Press("SteerRight", ">", VehicleAction.SteerRight, 172));

        var gear = Button(panel, "Gear", GearCaption.Forward, carInput.changeGear, r => r.Place(V(1, 1), V(-290, -20), V(110, 64)), MenuStyle.Quiet, NoticeFont);
        gear.SceneObject.AddComponent<GearCaption>(g => { g.carInput = carInput; g.label = gear.SceneObject.GetComponentInChildren<TextLabel>(); });
        Button(panel, "View", "View", carInput.nextCamMode, r => r.Place(V(1, 1), V(-290, -96), V(110, 64)), MenuStyle.Quiet, ButtonFont);
        return panel;
    }
}
