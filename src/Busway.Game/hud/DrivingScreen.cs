using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Menus;
using Busway.Game.Texts;
using Busway.Game.Vehicle;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Hud;

/// <summary>
/// The touch and mouse driving screen every bus mode shows, bound to the bus's input mapper: the
/// wheel bottom left, the pedals bottom right, the gear and view buttons beside them and, on a bus
/// that carries passengers, the two steering press buttons over the wheel; they show as the player's
/// on-screen controls setting says (<see cref="OnScreenControls"/>). Also the buttons that go
/// with it there: the door button, which hides the screen while the door is open, and "Continue".
/// </summary>
public sealed class DrivingScreen
{
    const int ButtonFont = 24, GearFont = 40;

    /// <summary>The group holding every control of the screen.</summary>
    public SceneObject Panel = null!;
    /// <summary>The two steering press buttons beside the wheel, fed straight to the vehicle controller.</summary>
    public (VehiclePressControl left, VehiclePressControl right) SteerButtons;
    /// <summary>The door button's rule, once <see cref="AddDoorButton"/> has made it.</summary>
    public DoorBihaviour? Door;

    /// <summary>The screen in a group named <paramref name="name"/> that fills <paramref name="parent"/>.</summary>
    public static DrivingScreen Build(SceneObject parent, string name, CarInput carInput, bool steerButtons)
    {
        var screen = new DrivingScreen();
        var panel = screen.Panel = Group(parent, name, r => r.Stretch());
        // Faded out while the keys or a gamepad drive, as the settings say.
        panel.AddComponent<OnScreenControls>();
        var wheel = UiBuilder.Panel(panel, "wheelSteer", Color.Clear, r => r.Place(V(0, 1), V(28, -20), V(236, 236)));
        wheel.AddComponent<SteerWheelView>(v => { v.picture = ControlTextures.Wheel(); v.carInput = carInput; });
        wheel.AddComponent<CarInputBinding>(b => { b.carInput = carInput; b.role = CarInputBinding.Role.Wheel; });
        carInput.wheel = wheel.Transform;

        var gas = UiBuilder.Panel(panel, "Gas", Color.White, r => r.Place(V(1, 1), V(-24, -20), V(120, 170)), sprite: new Sprite(ControlTextures.GasPedal()));
        gas.AddComponent<CarInputBinding>(b => { b.carInput = carInput; b.role = CarInputBinding.Role.Throttle; });
        var brake = UiBuilder.Panel(panel, "Brake", Color.White, r => r.Place(V(1, 1), V(-156, -20), V(120, 140)), sprite: new Sprite(ControlTextures.BrakePedal()));
        brake.AddComponent<CarInputBinding>(b => { b.carInput = carInput; b.role = CarInputBinding.Role.Brake; });

        if (steerButtons) screen.SteerButtons = (Press(panel, "SteerLeft", "<", VehicleAction.SteerLeft, 40), Press(panel, "SteerRight", ">", VehicleAction.SteerRight, 172));

        var gear = Button(panel, "Gear", TextKey.GearDrive, carInput.changeGear, r => r.Place(V(1, 1), V(-290, -20), V(110, 64)), MenuStyle.Quiet, GearFont);
        gear.SceneObject.AddComponent<GearCaption>(g => { g.carInput = carInput; g.label = gear.SceneObject.GetComponentInChildren<TextLabel>(); });
        Button(panel, "View", TextKey.View, carInput.nextCamMode, r => r.Place(V(1, 1), V(-290, -96), V(110, 64)), MenuStyle.Quiet, ButtonFont);
        return screen;
    }

    /// <summary>The door button at the bottom centre of <paramref name="parent"/>; the screen hides while the door is open.</summary>
    public DoorBihaviour AddDoorButton(SceneObject parent)
    {
        var openIcon = DoorIcons.Open();
        var doorButton = Button(parent, "Door", "", null, r => r.Place(V(0.5f, 1), V(0, -14), V(124, 124)), Color.White, radius: 0f, sprite: openIcon);
        var door = Door = doorButton.SceneObject.AddComponent<DoorBihaviour>(d =>
        {
            d.imButtonOpen = openIcon;
            d.imButtonClose = DoorIcons.Closed();
            d.objSteerPanel = Panel;
        });
        doorButton.onClick.AddListener(door.SelectDoor);
        return door;
    }

    /// <summary>The hidden "Continue" button, shown by a watcher on <paramref name="holder"/> while an advert pause holds the bus.</summary>
    public static Button AddContinueButton(SceneObject parent, SceneObject holder)
    {
        var cont = Button(parent, "Continue", TextKey.Continue, null, r => r.Place(V(0.5f, 0.5f), V(0, 30), V(300, 80)), MenuStyle.Secondary, 36);
        var watcher = holder.AddComponent<ContinueControl>(c => c.button = cont.SceneObject);
        cont.onClick.AddListener(watcher.Continue);
        cont.SceneObject.SetActive(false);
        return cont;
    }

    static VehiclePressControl Press(SceneObject panel, string name, string caption, VehicleAction action, float x)
    {
        var b = Button(panel, name, caption, null, r => r.Place(V(0, 1), V(x, -268), V(80, 56)), MenuStyle.Quiet, ButtonFont);
        return b.SceneObject.AddComponent<VehiclePressControl>(p => p.action = action);
    }
}
