/*
 * Plays the real route and mission scenes at 60 frames a second and checks how opaque the driving
 * controls are as keys, mouse and touches take turns. Start loads a scene and gets it ready to
 * drive; a test then feeds input, steps the harness and reads the alphas, in that order, since fed
 * input acts in the next step. The route's controls are read as UI elements, the mission's as
 * Control components plus one UI wheel. Settings and input are static, so the helper and the tests
 * work on the same state.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.Options;
using Busway.Game.SceneBuilders;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Controls;

/// <summary>The on-screen driving controls fading for the keys, on the real route and mission scenes.</summary>
public class OnScreenControlsTests
{
    static Harness Start(string scene, TouchControlsMode? mode = null)
    {
        var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(5);
        // Stored before the scene loads, so the controls start under the chosen mode; null writes
        // nothing and leaves the setting as it was.
        if (mode is { } m) SettingsStore.SetInt(ProgressKeys.TouchControls, (int)m);
        h.Load(scene);
        h.Step(2);
        // The mission is driven only after its tutorial button is clicked; a click that fails
        // stops the test here instead of spoiling a later assertion.
        if (scene == SceneNames.Mission) Assert.True(h.Click("TutorialOk1"));
        h.Step();
        return h;
    }

    /// <summary>The alpha the route's driving screen draws its pedal and wheel pictures with.</summary>
    static float[] RouteAlphas(Harness h) => h.World.Ui.Elements
        .Where(e => e.Object.Name is "Gas" or "Brake" or "wheelSteer" or "SteerLeft" or "SteerRight").Select(e => e.Alpha).ToArray();

    static Vector2 Centre(Harness h, string name) => h.World.Find(name)!.GetComponent<UiRect>()!.ScreenRect.center;

    [Fact]
    public void Driving_on_the_keys_fades_them_and_a_press_on_a_pedal_brings_them_back_at_once_and_works()
    {
        using var h = Start(SceneNames.Route);
        var fade = h.World.FindComponent<OnScreenControls>()!;
        var input = PlayerCar.instance!.GetComponent<CarInput>()!;
        Assert.Equal(5, RouteAlphas(h).Length);
        Assert.All(RouteAlphas(h), a => Assert.Equal(1f, a));

        // Standing still with no key held changes nothing; a short burst of keys does not hide them.
        h.Step(300);
        h.HoldKey(Key.D, 60);
        Assert.Equal(1f, fade.Alpha);
        // HideAfter is in seconds, so times 60 gives frames; the 40 more, two thirds of a second,
        // leave time for the fade to reach exactly 0. The burst above lasts one second, so
        // HideAfter must stay longer than that.
        h.HoldKey(Key.W, (int)(OnScreenControls.HideAfter * 60) + 40);
        h.Step();
        Assert.All(RouteAlphas(h), a => Assert.Equal(0f, a));
        // Keyboard driving stopped: they stay hidden.
        h.Step(120);
        Assert.Equal(0f, fade.Alpha);

        var gas = Centre(h, "objSteerPanel/Gas");
        GameInput.FeedMouse(gas, true);
        h.Step();
        Assert.All(RouteAlphas(h), a => Assert.Equal(1f, a));
        h.Step(20);
        // The 20 held frames, a third of a second, must be enough for the throttle to climb past
        // 0.3.
        Assert.True(input.curAcc > 0.3f, $"the hidden pedal took the press: throttle {input.curAcc}");
        GameInput.FeedMouse(gas, false);
        h.Step();

        // A press away from the controls does not bring them back.
        h.HoldKey(Key.W, (int)(OnScreenControls.HideAfter * 60) + 40);
        h.Tap(GameInput.ScreenWidth / 2f, GameInput.ScreenHeight / 3f);
        Assert.Equal(0f, fade.Alpha);
        Assert.Equal(0, h.Exceptions);
    }

    [Theory]
    [InlineData(TouchControlsMode.On)]
    [InlineData(TouchControlsMode.Off)]
    public void The_setting_forces_them_on_or_off(TouchControlsMode mode)
    {
        using var h = Start(SceneNames.Route, mode);
        var input = PlayerCar.instance!.GetComponent<CarInput>()!;
        float want = mode == TouchControlsMode.On ? 1f : 0f;
        Assert.All(RouteAlphas(h), a => Assert.Equal(want, a));
        h.HoldKey(Key.W, 300);
        h.Step(60);
        Assert.All(RouteAlphas(h), a => Assert.Equal(want, a));

        // Switched off, they neither show nor drive when pressed where they were.
        var gas = Centre(h, "objSteerPanel/Gas");
        GameInput.FeedMouse(gas, true);
        h.Step(30);
        Assert.All(RouteAlphas(h), a => Assert.Equal(want, a));
        // One line serves both modes: On needs more than 0.3, Off needs 0.3 or less. Any throttle
        // left from W must therefore have died away in the 60 idle frames and the 30 of the press.
        Assert.Equal(mode == TouchControlsMode.On, input.curAcc > 0.3f);
        GameInput.FeedMouse(gas, false);
        h.Step();
    }

    [Fact]
    public void The_mission_pedals_lever_and_wheel_fade_and_come_back_on_a_touch()
    {
        using var h = Start(SceneNames.Mission);
        var game = gGame.instance!;
        var camera = SceneObject.Find("Camera")!;
        var gas = camera.GetComponent<PedalRight>()!;
        Control[] drawn = [camera.GetComponent<PedalLeft>()!, gas, camera.GetComponent<Transmission>()!];
        float WheelAlpha() => h.World.Find("DrivingControls/wheelSteer")!.GetComponent<UiRect>()!.Alpha;

        h.HoldKey(Key.W, (int)(OnScreenControls.HideAfter * 60) + 40);
        h.Step();
        Assert.All(drawn, c => Assert.Equal(0f, c.alpha));
        Assert.Equal(0f, WheelAlpha());

        // A finger on the hidden throttle pedal: everything shows in that frame and the pedal drives.
        GameInput.FeedTouch(7, gas.ControlRect.center, TouchPhase.Began, Vector2.Zero);
        h.Step();
        Assert.All(drawn, c => Assert.Equal(1f, c.alpha));
        Assert.Equal(1f, WheelAlpha());
        // A touch has to be fed again before each step, or the pedal would lose its finger and the
        // throttle would not be held at 1.
        for (int i = 0; i < 5; i++)
        {
            GameInput.FeedTouch(7, gas.ControlRect.center, TouchPhase.Stationary, Vector2.Zero);
            h.Step();
        }
        Assert.Equal(1f, game.m_rpedal);
        GameInput.FeedTouch(7, gas.ControlRect.center, TouchPhase.Ended, Vector2.Zero);
        h.Step();
        Assert.Equal(0, h.Exceptions);
    }
}
