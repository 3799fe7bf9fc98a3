/*
 * Drives the real route scene through its player controls: keys, gamepad, wheel, buttons and
 * touches go in through the harness or GameInput, and the asserts read what reaches CarInput, the
 * door, the cameras and the panels. Start prepares options, selection and seed, loads the scene
 * and runs two steps, and each test disposes the harness it gets back. Input is only seen when a
 * step runs, so a step follows before its effect is checked. Many waits are counted in steps of
 * 1/60 second.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Hud;
using Busway.Game.Core;
using Busway.Game.Options;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>Keyboard, pause, cameras, the "Continue" button and the demo driver on the real city scene.</summary>
public class RouteControlsTests
{
    /// <summary>
    /// The order matters: the demo flag, the selection, the registered scenes and the seed must all
    /// be in place before Load uses them. The two steps after it let the components start.
    /// </summary>
    static Harness Start(bool autopilot = false)
    {
        var h = new Harness(1f / 60f);
        GameOptions.Autopilot = autopilot;
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(7);
        h.Load(SceneNames.Route);
        h.Step(2);
        return h;
    }

    /// <summary>Presses and releases a key, and lets the release be seen.</summary>
    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        h.Step();
    }

    /// <summary>
    /// Looked up on each use, so it belongs to the bus of the scene now loaded and not to that of
    /// an earlier test.
    /// </summary>
    static CarInput Input => PlayerCar.instance!.SceneObject.GetComponent<CarInput>()!;

    [Fact]
    public void Driving_keys_press_the_same_inputs_as_the_screen()
    {
        using var h = Start();
        // The vehicle controller must not read the keys itself, so that they act only through
        // CarInput, as the screen controls do.
        Assert.False(PlayerCar.instance!.SceneObject.GetComponent<VehicleController>()!.readKeyboard);
        h.Key(Key.W, true);
        h.Step(30);
        Assert.True(Input.curAcc > 0.5f);
        h.Key(Key.W, false);
        h.Step(60);
        Assert.True(Input.curAcc < 0.05f);

        h.Key(Key.Down, true);
        h.Step(30);
        Assert.True(Input.curBrk > 0.5f);
        h.Key(Key.Down, false);
        h.Step(10);
        Assert.True(Input.curBrk < 0.05f);

        // Standing, a held key turns the wheel to full lock in about a second and a half.
        h.Key(Key.D, true);
        h.Step(30);
        // Half a second at that rate is about a third of full lock. After two seconds in total the
        // angle must rest at exactly 1, not beyond it.
        Assert.InRange(Input.curAngle, 0.2f, 0.6f);
        h.Step(90);
        Assert.Equal(1f, Input.curAngle);
        h.Key(Key.D, false);
        h.Key(Key.Left, true);
        h.Step(60);
        Assert.True(Input.curAngle < 0.7f);
        h.Key(Key.Left, false);
        h.Step(90);
        // With no key held, the wheel turns back by itself and stops at exactly 0.
        Assert.Equal(0f, Input.curAngle);

        // The gamepad's triggers and stick do the same, the triggers as far as they are pressed.
        GameInput.FeedGamepad(true, new Vector2(-0.6f, 0), 0f, 1f);
        // In these calls the last number is the throttle trigger and the one before it the brake,
        // both from 0 to 1; a negative stick x steers left.
        h.Step(30);
        // Capped at 1 because a full press may give a little more than that.
        Assert.Equal(1f, Math.Min(1f, CarDriveLink.Acceleration(Input)), 3);
        Assert.Equal(-0.6f, Input.curAngle, 3);
        GameInput.FeedGamepad(true, new Vector2(-0.6f, 0), 0f, 0.5f);
        h.Step(30);
        Assert.Equal(0.5f, CarDriveLink.Acceleration(Input), 2);
        GameInput.FeedGamepad(true, Vector2.Zero, 0f, 0f);
        h.Step(90);
        Assert.True(Input.curAcc < 0.05f);
        Assert.Equal(0f, Input.curAngle);
        GameInput.FeedGamepad(true, Vector2.Zero, 0.5f, 0f);
        h.Step(60);
        // Braking is measured against Input.Brk, its full strength, so a trigger pressed halfway
        // must settle at half of Brk.
        Assert.Equal(0.5f * Input.Brk, Input.curBrk, 2);
        GameInput.FeedGamepad(true, Vector2.Zero, 1f, 0f);
        h.Step(60);
        Assert.True(Input.curBrk > 0.9f * Input.Brk);
        GameInput.FeedGamepad(true, Vector2.Zero, 0f, 0f);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_throttle_with_the_door_open_says_to_close_the_door_once_a_while()
    {
        using var h = Start();
        string hint = Strings.Format(TextKey.CloseDoorToDrive, [new BoundKey(DriveAction.Door)]);
        var notices = h.World.FindComponent<RuleNotices>()!;
        // Counts only lines that are switched on, since a hidden line may still hold the text of
        // an earlier notice.
        int Shown() => notices.lines.Count(l => l.SceneObject.ActiveSelf && l.text == hint);

        h.HoldKey(Key.W, 30);
        Assert.Equal(0, Shown());
        h.StepSeconds(2f);
        Press(h, Key.Space);
        Assert.True(DoorBihaviour.isOpen);
        h.HoldKey(Key.W, 30);
        Assert.Equal(1, Shown());
        // Pressed again at once: the notice already up says it.
        h.Step(10);
        h.HoldKey(Key.W, 30);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void Door_camera_gear_and_pause_keys()
    {
        using var h = Start();
        Press(h, Key.Space);
        Assert.True(DoorBihaviour.isOpen);
        Press(h, Key.Space);
        Assert.False(DoorBihaviour.isOpen);

        Press(h, Key.C);
        Assert.Equal(1, Input.curCamMode);
        Press(h, Key.G);
        // The gear key flips curGear; false is reverse, which the panel shows as "R".
        Assert.False(Input.curGear);
        Assert.Equal("R", h.World.Find("Canvas/Driving/objSteerPanel/Gear/GearText")!.GetComponent<TextLabel>()!.text);

        Press(h, Key.Escape);
        Assert.Equal(GameState.pause, GameBihaviour.gameState);
        Assert.Equal(0f, GameTime.TimeScale);
        var panel = h.World.Find("Canvas/PausePanel")!;
        Assert.True(panel.ActiveSelf);
        // Driving keys do nothing while paused.
        Press(h, Key.Space);
        Assert.False(DoorBihaviour.isOpen);
        // The time scale is 0 here, yet Escape must still be read, or the pause could not be left
        // by key.
        Press(h, Key.Escape);
        Assert.Equal(GameState.normal, GameBihaviour.gameState);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(panel.ActiveSelf);

        Assert.True(h.Click("Pause"));
        Assert.True(h.Click("Resume"));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void After_an_advert_pause_continue_gives_the_driving_back()
    {
        using var h = Start();
        var car = PlayerCar.instance!;
        h.Step();
        // Click returns false when the button is not there to be pressed, so this checks that
        // Continue is not offered during normal driving.
        Assert.False(h.Click("Continue"));
        car.OffCarScript();
        h.Step();
        Assert.True(h.Click("Continue"));
        Assert.True(car.carController!.Enabled);
        h.Step();
        Assert.False(h.Click("Continue"));
        // Enter does what the button does.
        car.OffCarScript();
        h.Step();
        Press(h, Key.Enter);
        Assert.True(car.carController!.Enabled);

        // Closing the door gives it back as well, and the button is not offered while the door is open.
        car.OffCarScript();
        // SelectDoor toggles: this call opens the door, which hides the button, and the next one
        // closes it, which hands the driving back.
        DoorBihaviour.instance!.SelectDoor();
        h.Step();
        Assert.False(h.Click("Continue"));
        DoorBihaviour.instance.SelectDoor();
        Assert.True(car.carController.Enabled);
    }

    [Fact]
    public void Camera_modes_chase_cab_and_side_view()
    {
        using var h = Start();
        var cam = h.World.FindComponent<RouteCamera>()!;
        var bus = PlayerCar.instance!.Transform;
        h.Step(30);
        float chase = Vector3.Distance(cam.Transform.Position, bus.Position);
        Assert.InRange(chase, 10f, 20f);
        GameInput.FeedWheel(3f);
        h.Step(60);
        // Turning the wheel by 3 brings the chase camera at least 2 m closer within a second.
        Assert.True(Vector3.Distance(cam.Transform.Position, bus.Position) < chase - 2f);

        var cab = cam.cab!;
        Assert.False(cab.ActiveSelf);
        // The modes go round: chase is 0, the cab 1, the side view 2, and a third call returns to
        // 0.
        Input.nextCamMode();
        h.Step();
        // The cab view sits on the driver's seat after a single step, while the side view below
        // gets half a second to settle.
        Assert.True(Vector3.Distance(cam.Transform.Position, cam.driverSeat!.Position) < 0.01f);
        Assert.True(cab.ActiveSelf);
        // The cameras inside the cab draw into textures and not to the screen, and they need the
        // cab to be active to run.
        Assert.All(cab.GetComponentsInChildren<Camera>(), m => Assert.True(m.IsActiveAndEnabled && m.TargetTexture != null));

        // Beside the bus on the door side, looking at it.
        Input.nextCamMode();
        h.Step(30);
        Assert.False(cab.ActiveSelf);
        var toCamera = cam.Transform.Position - bus.Position;
        // The dot product with the bus's right is the distance to that side, so the camera is over
        // 3 m out. Below -0.5, the second one means it faces back to the bus within 60 degrees.
        Assert.True(Vector3.Dot(toCamera, bus.Right) > 3f, $"{toCamera}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, bus.Right) < -0.5f);
        Input.nextCamMode();
        Assert.Equal(0, Input.curCamMode);
    }

    [Fact]
    public void The_demo_driver_serves_the_first_stops_on_its_own()
    {
        using var h = Start(autopilot: true);
        var first = HaltsBihaviour.instance!.halts[0];
        // Up to 150 seconds of driving at 60 steps a second; the wait ends as soon as the first
        // rider gets off.
        Assert.True(h.StepUntil(() => RunStats.Get(RouteStats.Alighted) > 0, 150 * 60), "nobody got off within 150 s");
        Assert.True(RunStats.Get(RouteStats.Boarded) > 0);
        Assert.False(first.isInitialization);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Without_the_demo_flag_the_driver_stays_off()
    {
        using var h = Start();
        Assert.False(PlayerCar.instance!.SceneObject.GetComponent<RouteAutopilot>()!.Enabled);
        h.StepSeconds(5f);
        // Five seconds without input must leave the bus practically standing.
        Assert.True(PlayerCar.instance.rig!.velocity.Length() < 0.5f);
    }

    /// <summary>
    /// The flags give visibility at the start, after driving by keys, and after a touch. Automatic
    /// hides the controls while keys drive and brings them back on a touch; On and Off ignore both.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Automatic, true, false, true)]
    [InlineData(TouchControlsMode.On, true, true, true)]
    [InlineData(TouchControlsMode.Off, false, false, false)]
    public void The_on_screen_controls_show_as_the_player_chose(TouchControlsMode mode, bool atStart, bool whileKeysDrive, bool afterATouch)
    {
        using var h = Start();
        ControlSettings.TouchControls = mode;
        h.Step();
        // Reads the alpha and not the active flag, because the controls fade out and count as
        // hidden only at 0.
        bool Shown() => h.World.Find("Canvas/Driving/objSteerPanel/wheelSteer")!.GetComponent<UiRect>()!.Alpha > 0f;
        Assert.Equal(atStart, Shown());
        h.Key(Key.W, true);
        // The key is held for the whole delay and the fade, plus 0.2 seconds to spare, so a
        // control that is going to hide has fully gone.
        h.StepSeconds(OnScreenControls.HideAfter + OnScreenControls.FadeSeconds + 0.2f);
        h.Key(Key.W, false);
        h.Step();
        Assert.Equal(whileKeysDrive, Shown());
        // A press on the wheel.
        h.Tap(100, 600);
        Assert.Equal(afterATouch, Shown());
    }
}
