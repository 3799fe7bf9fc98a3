/*
 * Exercises the options screen from the main menu and follows the settings to where they take
 * effect. A click on a row is checked in three places: the value applied at run time, the number
 * kept in SettingsStore and the label on screen. Other tests set volumes, key bindings or the
 * quality level directly and load the route scene to see the sound, the driving and the traffic
 * obey. Settings the route is built from are made before it is loaded, after
 * GameStart.PrimeSelection has given it a selection to start with.
 */
using Busway.Engine;
using Busway.Game.Options;
using Busway.Game.SceneBuilders;
using Busway.Game.Tests.Menus;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Options;

public sealed class OptionsScreenTests
{
    static Harness MainMenu() => MainMenuStart.Open();

    static string Label(Harness h, string path) => MainMenuStart.Label(h, path);

    [Fact]
    public void The_main_menu_opens_the_options_and_each_row_applies_and_keeps_its_setting()
    {
        using var h = MainMenu();
        // FindButton gives null while the options are closed, and the tests use this to tell
        // whether they are open.
        Assert.Null(h.World.Ui.FindButton("OptionsClose"));
        Assert.True(h.Click("Options"));
        h.Step();

        // Each click takes off 10, so three bring the master level from 100 to 70. It is stored as
        // a percentage and applied as 0.7.
        for (int i = 0; i < 3; i++) Assert.True(h.Click("OptionMasterMinus"));
        Assert.True(h.Click("OptionEnginePlus")); // already full
        Assert.True(h.Click("OptionEffectsMinus"));
        h.Step();
        Assert.Equal(70, SettingsStore.GetInt("volume"));
        Assert.Equal(0.7f, AudioListener.Volume, 3);
        Assert.Equal(0.9f, AudioMixer.Volume(AudioGroup.Effects), 3);
        Assert.Equal(1f, AudioMixer.Volume(AudioGroup.Engine), 3);
        Assert.Equal("70%", Label(h, "OptionsCanvas/Options/OptionsCard/PageSound/OptionMaster/Value"));

        Assert.True(h.Click("OptionsTabDisplay"));
        Assert.True(h.Click("OptionWindowNext"));
        Assert.True(h.Click("OptionVsyncNext"));
        Assert.True(h.Click("OptionFrameCapNext"));
        // One click on each row went from the defaults to full screen, no vsync and a cap of 30
        // frames; the size was not touched.
        Assert.Equal(new DisplayMode(WindowMode.FullScreen, AppServices.DefaultScreen, false, 30), AppServices.Display.Current);
        Assert.Equal((1, 0, 30), (SettingsStore.GetInt("windowMode"), SettingsStore.GetInt("vsync"), SettingsStore.GetInt("frameCap")));
        Assert.True(h.Click("OptionResolutionPrev"));
        Assert.Equal(new ScreenSize(1280, 720), AppServices.Display.Sizes[^1]);
        // One step back lands on the last size but one, so the size in use before was the last in
        // the list.
        Assert.Equal(AppServices.Display.Sizes[^2], AppServices.Display.Current.Size);

        Assert.True(h.Click("OptionsTabControls"));
        Assert.True(h.Click("OptionUnitsNext"));
        Assert.True(h.Click("OptionSteeringPrev"));
        Assert.True(h.Click("OptionTouchControlsNext"));
        // One step down takes the steering from 100 to 90 percent.
        Assert.Equal((SpeedUnits.MilesPerHour, 90, TouchControlsMode.On), (ControlSettings.Units, ControlSettings.SteeringPercent, ControlSettings.TouchControls));

        // The language applies to the whole screen at once, the options included.
        Assert.True(h.Click("OptionLanguageNext"));
        Assert.Equal(Language.English, Strings.Current);
        Assert.Equal(1, SettingsStore.GetInt("language"));
        Assert.Equal("English", Label(h, "OptionsCanvas/Options/OptionsCard/PageControls/OptionLanguage/Value"));
        Assert.Equal("Options", Label(h, "OptionsCanvas/Options/OptionsCard/OptionsTitle"));
        Assert.Equal("mph", Label(h, "OptionsCanvas/Options/OptionsCard/PageControls/OptionUnits/Value"));
        // This label belongs to the main menu behind the options, which has to change language
        // along with them.
        Assert.Equal("Route mode", Label(h, "Canvas/Modes/RouteMode/RouteModeText"));
        Assert.Equal("Bank   500", Label(h, "Canvas/Bank/Money"));

        h.HoldKey(Key.Escape, 1);
        h.Step();
        Assert.Null(h.World.Ui.FindButton("OptionsClose"));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void While_open_the_options_take_the_pointer_and_the_keys()
    {
        using var h = MainMenu();
        Assert.True(h.Click("Options"));
        h.Step();
        // A tap where the route mode button lies, under the options card, does not leave the menu.
        var route = h.World.Ui.FindButton("RouteMode")!;
        var at = h.World.Ui.Elements.First(e => e.Button == route).Rect.center;
        // Tap is given a screen point and no button name, so whatever lies on top there receives
        // it, as with a real pointer.
        h.Tap(at.X, at.Y);
        h.Step(2);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);

        // The arrow keys reach the options' own buttons and Enter presses them.
        var nav = h.World.FindComponent<MenuNavigation>()!;
        h.HoldKey(Key.Down, 1);
        Assert.NotNull(nav.Focused);
        // Focus has to be on something under the options' canvas and not on a menu button behind
        // it.
        Assert.Equal(h.World.Find("OptionsCanvas"), Root(nav.Focused!.SceneObject));
    }

    /// <summary>
    /// Climbs the parents to the object that has none, here the canvas an element belongs to.
    /// </summary>
    static SceneObject Root(SceneObject o) => o.Parent == null ? o : Root(o.Parent);

    [Fact]
    public void The_language_button_steps_through_the_languages_and_keeps_the_choice()
    {
        using var h = MainMenu();
        Assert.Equal("中文", Label(h, "Canvas/Language/LanguageText"));
        Assert.Equal("线路模式", Label(h, "Canvas/Modes/RouteMode/RouteModeText"));
        Assert.True(h.Click("Language"));
        Assert.Equal(("English", "Route mode"), (Label(h, "Canvas/Language/LanguageText"), Label(h, "Canvas/Modes/RouteMode/RouteModeText")));
        Assert.True(h.Click("Language"));
        Assert.Equal("中文", Label(h, "Canvas/Language/LanguageText"));
        // The default of -1 tells a stored 0, which is Chinese, from a language that was never
        // stored.
        Assert.Equal(0, SettingsStore.GetInt("language", -1));
    }

    /// <summary>
    /// An audio device that makes no sound and only remembers, for each voice, its clip and the
    /// last volume it was given. It reports every voice as still playing, so no sound seems to have
    /// ended during the test.
    /// </summary>
    sealed class VoiceLog : IAudioDevice
    {
        public readonly Dictionary<int, (string clip, float volume)> Voices = new();
        /// <summary>
        /// Voices are numbered from 1 by the size of the dictionary. This holds because Stop
        /// removes nothing; if entries were taken out, a number could be given twice.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { Voices[Voices.Count + 1] = (clip.Name, volume); return Voices.Count; }
        /// <summary>
        /// Keeps the clip and replaces the volume; a voice that was never played throws.
        /// </summary>
        public void SetVoice(int voice, float volume, float pitch) => Voices[voice] = (Voices[voice].clip, volume);
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => true;
        public float MasterVolume { set { } }
    }

    [Fact]
    public void In_the_city_the_music_level_reaches_the_hum_and_the_engine_level_the_bus()
    {
        using var h = new Harness();
        Game.Core.GameStart.PrimeSelection();
        var device = new VoiceLog();
        // Set before the scene loads, so that the sounds it starts are recorded from the first
        // one.
        AudioListener.Device = device;
        GameScenes.RegisterAll();
        h.Load(SceneNames.Route);
        h.Step();
        // The highest volume among the voices of one clip, so a result of 0 means that all of them
        // are silent. Max throws if the clip was never played.
        float Loudest(string clip) => device.Voices.Values.Where(v => v.clip == clip).Max(v => v.volume);
        float hum = Loudest("ambience"), engine = Loudest("engine");
        // Both must be heard at first, or the silence and the half level checked below would prove
        // nothing.
        Assert.True(hum > 0f && engine > 0f);

        VolumeSettings.Set(VolumeKind.Music, 0);
        VolumeSettings.Set(VolumeKind.Engine, 50);
        h.Step();
        Assert.Equal(0f, Loudest("ambience"));
        // The engine level went from 100 to 50 percent, so its volume is half of what was measured
        // before.
        Assert.Equal(engine / 2f, Loudest("engine"), 3);
        Assert.Equal((0, 50), (SettingsStore.GetInt("volumeMusic"), SettingsStore.GetInt("volumeEngine")));
    }

    [Fact]
    public void A_binding_takes_the_next_key_shows_a_shared_key_and_keeps_escape_for_itself()
    {
        using var h = MainMenu();
        Assert.True(h.Click("Options"));
        Assert.True(h.Click("OptionsTabKeys"));
        const string door = "OptionsCanvas/Options/OptionsCard/PageKeys/BindDoorKey";
        Assert.Equal("空格", Label(h, door + "/Text"));

        // Escape while listening leaves the binding and the screen as they were.
        Assert.True(h.Click("BindDoorKey"));
        h.Step();
        Assert.Equal("请按一个键", Label(h, door + "/Text"));
        // While a row listens, Escape only ends the listening. The options staying open shows that
        // the same press did not close them as well.
        h.HoldKey(Key.Escape, 1);
        h.Step();
        Assert.Equal("空格", Label(h, door + "/Text"));
        Assert.NotNull(h.World.Ui.FindButton("OptionsClose"));

        // W is the throttle's: the door takes it, and both turn red with a line that says so.
        Assert.True(h.Click("BindDoorKey"));
        h.Step();
        h.HoldKey(Key.W, 1);
        h.Step();
        // A key already in use is not refused: the binding is made and stored as the key's number,
        // and the clash is only reported.
        Assert.Equal(Key.W, DriveBindings.KeyOf(DriveAction.Door, BindingSlot.Key));
        Assert.Equal((int)Key.W, SettingsStore.GetInt("bindDoorKey"));
        Assert.Equal(DriveAction.Throttle, DriveBindings.SharedWith(DriveAction.Door, BindingSlot.Key));
        Assert.Equal(Busway.Game.Menus.MenuStyle.Danger, h.World.Find(door)!.GetComponent<Image>()!.color);
        Assert.Equal("W 同时用于 油门 和 车门", Label(h, "OptionsCanvas/Options/OptionsCard/PageKeys/Conflicts"));

        // A gamepad slot listens to the pad: a trigger pushed far is taken.
        Assert.True(h.Click("BindDoorPad"));
        h.Step();
        GameInput.FeedGamepad(true, System.Numerics.Vector2.Zero, 0.9f, 0f);
        h.Step();
        // The trigger is let go again, so that its push does not count as held in what follows.
        GameInput.FeedGamepad(true, System.Numerics.Vector2.Zero, 0f, 0f);
        Assert.Equal(PadInput.LeftTrigger, DriveBindings.PadOf(DriveAction.Door));

        // The door acts once each time that trigger goes past its mark, not on every frame it is held.
        var pressed = new List<bool>();
        // The mark lies between 0.3 and 0.7. The first 0.9 passes it and counts, the second is
        // only held, 0.3 falls back below it, and 0.7 passes it again, which gives the two presses
        // expected.
        foreach (float push in new[] { 0f, 0.9f, 0.9f, 0.3f, 0.7f, 0f })
        {
            GameInput.FeedGamepad(true, System.Numerics.Vector2.Zero, push, 0f);
            h.Step();
            pressed.Add(DriveBindings.Pressed(DriveAction.Door));
        }
        Assert.Equal([false, true, false, false, true, false], pressed);

        Assert.True(h.Click("OptionsKeysReset"));
        Assert.Equal((Key.Space, PadInput.South), (DriveBindings.KeyOf(DriveAction.Door, BindingSlot.Key), DriveBindings.PadOf(DriveAction.Door)));
        Assert.Equal("", Label(h, "OptionsCanvas/Options/OptionsCard/PageKeys/Conflicts"));
    }

    [Fact]
    public void The_indicators_and_hazard_lights_rebind_from_an_older_file_and_drive_on_the_new_inputs()
    {
        // A settings file from before the indicators were bound keeps its own binding and gives them the built-in ones.
        var dir = Directory.CreateTempSubdirectory("busway-binds").FullName;
        try
        {
            // With two dollar signs the doubled braces insert a value and the single ones are
            // plain JSON. Only the horn and the language are in the file.
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), $$"""{"bindHornKey": {{(int)Key.J}}, "language": 0}""");
            // Declared inside the try, so the harness is disposed before the finally block deletes
            // the folder.
            using var h = new Harness();
            // The store is pointed at the folder before the menu loads, so the labels and bindings
            // come from this file.
            SettingsStore.Open(dir);
            GameScenes.RegisterAll();
            h.Load(SceneNames.MainMenu);
            h.Step();
            Assert.True(h.Click("Options"));
            Assert.True(h.Click("OptionsTabKeys"));
            const string page = "OptionsCanvas/Options/OptionsCard/PageKeys/";
            // J comes from the file, while Q, E and X are the built-in keys for the actions it
            // does not mention.
            Assert.Equal(("J", "Q", "E", "X"), (Label(h, page + "BindHornKey/Text"), Label(h, page + "BindSignalLeftKey/Text"),
                Label(h, page + "BindSignalRightKey/Text"), Label(h, page + "BindHazardKey/Text")));
            Assert.Equal(("LB", "RB", "十字键 ↑"), (Label(h, page + "BindSignalLeftPad/Text"), Label(h, page + "BindSignalRightPad/Text"), Label(h, page + "BindHazardPad/Text")));
            Assert.Equal(("左转向灯", "双闪灯"), (Label(h, page + "ActionSignalLeft"), Label(h, page + "ActionHazard")));
            Assert.Equal("", Label(h, page + "Conflicts"));

            Assert.True(h.Click("BindSignalLeftKey"));
            h.Step();
            h.HoldKey(Key.Z, 1);
            h.Step();
            Assert.True(h.Click("BindHazardPad"));
            h.Step();
            GameInput.FeedGamepadButton(GamepadButton.DpadDown, true);
            h.Step();
            // The button is released after it was taken, so it is up again before the hazard
            // lights are tried on the road.
            GameInput.FeedGamepadButton(GamepadButton.DpadDown, false);
            h.Step();
            Assert.Equal("Z", Label(h, page + "BindSignalLeftKey/Text"));
            Assert.Equal("十字键 ↓", Label(h, page + "BindHazardPad/Text"));
            Strings.Use(Language.English);
            Assert.Equal(("Left indicator", "D-pad ↓"), (Label(h, page + "ActionSignalLeft"), Label(h, page + "BindHazardPad/Text")));
            // Writes the settings to disk, so that the file read next holds the new bindings.
            SettingsStore.Flush();
            var kept = File.ReadAllText(Path.Combine(dir, SettingsStore.FileName));
            Assert.Contains($"\"bindSignalLeftKey\": {(int)Key.Z}", kept);
            Assert.Contains($"\"bindHazardPad\": {(int)PadInput.DpadDown}", kept);

            Game.Core.GameStart.PrimeSelection();
            h.Load(SceneNames.Route);
            h.Step(2);
            var signals = h.World.FindComponent<Busway.Game.Vehicle.TurnSignals>()!;
            var input = h.World.FindComponent<Busway.Game.Vehicle.CarInput>()!;
            h.Key(Key.W, true);
            // Q was the left indicator until it was bound to Z, so it must do nothing now. The
            // throttle is held meanwhile, to show that driving and signalling work together.
            h.HoldKey(Key.Q, 1);
            h.Step();
            Assert.Equal(Busway.Game.Vehicle.TurnSignal.Off, signals.State);
            h.HoldKey(Key.Z, 1);
            h.Step();
            Assert.Equal(Busway.Game.Vehicle.TurnSignal.Left, signals.State);
            Assert.True(input.curAcc > 0f);
            h.Key(Key.W, false);
            GameInput.FeedGamepad(true, System.Numerics.Vector2.Zero, 0f, 0f);
            GameInput.FeedGamepadButton(GamepadButton.DpadDown, true);
            h.Step();
            GameInput.FeedGamepadButton(GamepadButton.DpadDown, false);
            h.Step();
            // The hazard lights take over from the left indicator, and E, whose binding was not
            // changed, then takes over from them.
            Assert.Equal(Busway.Game.Vehicle.TurnSignal.Hazard, signals.State);
            h.HoldKey(Key.E, 1);
            h.Step();
            Assert.Equal(Busway.Game.Vehicle.TurnSignal.Right, signals.State);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_route_drives_and_pauses_on_the_keys_the_player_bound()
    {
        using var h = new Harness();
        Game.Core.GameStart.PrimeSelection();
        // Only the first key slot of these two actions is changed, and before the route loads.
        DriveBindings.SetKey(DriveAction.Throttle, BindingSlot.Key, Key.I);
        DriveBindings.SetKey(DriveAction.Pause, BindingSlot.Key, Key.P);
        GameScenes.RegisterAll();
        h.Load(SceneNames.Route);
        h.Step();
        var input = h.World.FindComponent<Busway.Game.Vehicle.CarInput>()!;
        h.Key(Key.W, true);
        h.Step(3);
        // W no longer drives once the throttle is on I.
        Assert.Equal(0f, input.curAcc);
        h.Key(Key.W, false);
        h.Key(Key.I, true);
        h.Step(10);
        Assert.True(input.curAcc > 0f);
        h.Key(Key.I, false);
        h.HoldKey(Key.Escape, 1);
        // Escape has lost the pause to P, so time runs on after it and stops only with P.
        Assert.Equal(1f, GameTime.TimeScale);
        h.HoldKey(Key.P, 1);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void The_quality_preset_thins_the_city_and_shortens_the_views()
    {
        (int walkers, int cars, (float, bool, float) render) City(QualityLevel level)
        {
            // Every call has its own harness, disposed on return, so the two cities do not share
            // objects.
            using var h = new Harness();
            Game.Core.GameStart.PrimeSelection();
            // The level is set before the load, because the number of walkers and cars is decided
            // as the city is filled.
            QualitySettings.Level = level;
            GameScenes.RegisterAll();
            h.Load(SceneNames.Route);
            h.Step();
            return (h.World.Objects.Count(o => o.Tag == Busway.Game.Traffic.TrafficTags.Walker),
                h.World.Track<Busway.Game.Traffic.Car>().Count, (RenderQuality.DrawDistance, RenderQuality.Shadows, RenderQuality.TargetRefresh));
        }
        var high = City(QualityLevel.High);
        Assert.Equal((1f, true, 1f), high.render);
        var low = City(QualityLevel.Low);
        Assert.Equal((QualitySettings.Low.DrawDistance, false, QualitySettings.Low.MirrorRefresh), low.render);
        Assert.Equal(Busway.Game.Traffic.CityTraffic.PedestrianCount, high.walkers);
        // The expected number comes from the same scaling the preset uses, so changing the
        // preset's share does not break the test.
        Assert.Equal(QualitySettings.Scaled(Busway.Game.Traffic.CityTraffic.PedestrianCount, QualitySettings.Low.Pedestrians), low.walkers);
        // Cars are held to a range, not an exact number: at least one, and at most three quarters
        // of the high count in whole numbers, so 41 would allow 30.
        Assert.InRange(low.cars, 1, high.cars * 3 / 4);
    }
}
