/*
 * Checks small menu components one at a time in throwaway scenes instead of the full game menus. A
 * test hands Harness.Load a callback that builds a few objects, keeps references to them in
 * locals, then steps frames and reads the state back. Some components also write to static state
 * such as SettingsStore, MagazinController, AudioListener and Scenes, so several asserts look
 * there and not at the scene.
 */
using Busway.Game.Tests.Shop;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Menus;

public class MenuComponentTests
{
    [Fact]
    public void Two_presses_of_the_music_button_slide_the_panel_down_and_back()
    {
        using var h = new Harness();
        MusicPanel? panel = null;
        h.Load("s", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var box = UiBuilder.Group(canvas, "MusicBox", r => r.Place(UiBuilder.V(1, 0), UiBuilder.V(-20, -60), UiBuilder.V(300, 120)));
            var button = UiBuilder.Button(canvas, "Music", "", null, r => r.Place(UiBuilder.V(1, 0), UiBuilder.V(-20, 20), UiBuilder.V(80, 80)));
            panel = canvas.AddComponent<MusicPanel>(p => { p.musicbox = box.GetComponent<UiRect>(); p.button = button; });
            button.onClick.AddListener(panel.Movedown);
        });
        var box = panel!.musicbox!;
        h.Step();

        Assert.True(h.Click("Music"));
        // The way is 100 units at 5 a step, so 20 steps finish it; the ten left over would show a
        // panel that runs past its end.
        h.Step(30);
        Assert.Equal(40f, box.AnchoredPosition.Y); // 100 lower, and no further
        Assert.True(h.Click("Music"));
        h.Step(30);
        Assert.Equal(-60f, box.AnchoredPosition.Y);
        Assert.True(h.Click("Music"));
        // The third press goes down again, and stopping half-way shows the speed: -60 plus ten
        // steps of 5 is -10.
        h.Step(10);
        Assert.Equal(-10f, box.AnchoredPosition.Y); // 5 a frame
    }

    [Fact]
    public void Both_buttons_show_exactly_while_a_menu_panel_is_open()
    {
        using var h = new Harness();
        SceneObject[] menus = [];
        SceneObject? b1 = null, b2 = null;
        h.Load("s", _ =>
        {
            menus = [new SceneObject("Settings"), new SceneObject("Help")];
            foreach (var m in menus) m.SetActive(false);
            b1 = new SceneObject("Close");
            b2 = new SceneObject("Back");
            new SceneObject("Rule").AddComponent<ShowHide>(s => { s.menu = menus; s.btn1 = b1; s.btn2 = b2; });
        });
        h.Step();
        Assert.False(b1!.ActiveSelf || b2!.ActiveSelf);
        // Opening just the second panel shows that one is enough and that the whole array is
        // looked at, not its first entry.
        menus[1].SetActive(true);
        h.Step();
        Assert.True(b1.ActiveSelf && b2!.ActiveSelf);
        menus[1].SetActive(false);
        h.Step();
        Assert.False(b1.ActiveSelf || b2!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_progress_wipe_runs_only_when_switched_on_and_takes_the_bank_with_it(bool on, int keysLeft)
    {
        using var h = new Harness();
        SettingsStore.SetInt("money", 777);
        // The saved 777 wins over the 1000 passed in, and the bank now holds it in memory as well
        // as in the store.
        MagazinController.EnsureBankLoaded(1000);
        h.Load("s", _ => new SceneObject("Wipe").AddComponent<DeleteAllData>(d => d.isDeleteData = on));
        h.Step();
        Assert.Equal(keysLeft, SettingsStore.All.Count);
        Assert.Equal(on ? 0 : 777, MagazinController.countMoney);
        // A second load tells a wiped bank from an emptied one. After a wipe the bank counts as
        // not loaded and no saved money is left, so it takes the 1000; without a wipe it stays at
        // 777.
        MagazinController.EnsureBankLoaded(1000);
        Assert.Equal(on ? 1000 : 777, MagazinController.countMoney);
    }

    [Fact]
    public void Scene_reports_and_loads_go_to_the_host_and_the_scene_list()
    {
        using var h = new Harness();
        // The target needs no content, only a registered name for the loader to find.
        Scenes.Register("next", _ => { });
        SceneLoader? loader = null;
        h.Load("s", _ =>
        {
            new SceneObject("Report").AddComponent<LoadScene>(l => l.sceneName = "s");
            loader = new SceneObject("Loader").AddComponent<SceneLoader>();
        });
        loader!.PlayBtn();
        loader.LoadScene("next");
        h.Step();
        Assert.Equal("next", Scenes.ActiveName);
        // The whole list is compared in order: the scene report comes first, then the button, and
        // loading "next" adds no third entry.
        Assert.Equal([("scene", "s"), ("button", "StartGameBtn")], ShopFixture.Host.Reports.Select(r => (r.Kind, r.Name)));
    }

    [Fact]
    public void A_scene_still_to_come_shows_the_notice_for_a_while_instead_of_loading()
    {
        using var h = new Harness(0.1f);
        ComingSoonNotice? notice = null;
        h.Load("s", _ =>
        {
            var panel = new SceneObject("Notice");
            panel.SetActive(false);
            notice = new SceneObject("Router").AddComponent<ComingSoonNotice>(n => n.panel = panel);
        });
        bool loaded = false;
        // No scene has this name, so the callback must not run and the panel must open within the
        // call itself, before any step.
        notice!.OpenOr("no such scene", () => loaded = true);
        Assert.False(loaded);
        Assert.True(notice.panel!.ActiveSelf);
        // 21 steps of 0.1 s make 2.1 s, by which time the notice has to have closed itself.
        h.Step(21);
        Assert.False(notice.panel.ActiveSelf);
    }

    [Fact]
    public void The_shop_and_the_menu_are_built_and_placeholders_are_not()
    {
        Assert.True(GameScenes.IsBuilt(SceneNames.Magazin));
        Assert.True(GameScenes.IsBuilt(SceneNames.MainMenu));
        // A scene can be asked for by number as well as by name; an unknown name or a number out
        // of range gives false instead of throwing.
        Assert.True(GameScenes.IsBuilt(0));
        Assert.False(GameScenes.IsBuilt("nowhere"));
        Assert.False(GameScenes.IsBuilt(99));
    }

    [Fact]
    public void Sound_toggle_and_volume_slider_set_the_global_volume_and_the_sound_key()
    {
        using var h = new Harness();
        VolumeSlider? slider = null;
        SoundToggle? toggle = null;
        h.Load("s", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var track = UiBuilder.Panel(canvas, "Track", Color.White, r => r.Place(UiBuilder.V(0, 0), UiBuilder.V(100, 100), UiBuilder.V(200, 30)));
            var fill = UiBuilder.Panel(track, "Fill", Color.Blue, r => r.Stretch()).GetComponent<Image>();
            slider = track.AddComponent<VolumeSlider>(s => { s.track = track.GetComponent<UiRect>(); s.fill = fill; });
            var label = UiBuilder.Text(canvas, "SoundText", "", 20, r => r.Stretch());
            toggle = canvas.AddComponent<SoundToggle>(t => t.caption = label);
        });
        // The track starts at x 100 and is 200 wide, so x 150 gives (150 - 100) / 200 = 0.25. The
        // y of 115 is the middle of its height of 30.
        h.Tap(150, 115); // a quarter along the track
        Assert.Equal(0.25f, AudioListener.Volume, 0.01f);
        Assert.Equal(0.25f, slider!.fill!.fillAmount, 0.01f);

        toggle!.Toggle();
        Assert.Equal((0f, 0, "声音：关"), (AudioListener.Volume, SettingsStore.GetInt("sound"), toggle.caption!.text));
        // Switching back on has to restore the 0.25 set on the slider, not full volume, so the
        // level must outlive the muted spell.
        toggle.Toggle();
        Assert.Equal(0.25f, AudioListener.Volume, 0.01f);
        Assert.Equal(1, SettingsStore.GetInt("sound"));
    }

    [Fact]
    public void The_orbit_view_circles_its_target_at_its_radius_and_height()
    {
        // At 90 degrees a second a step of 0.5 s turns the view by 45 degrees. On a radius of 10
        // that is a chord of about 7.65, well over the 5 asked for below.
        using var h = new Harness(0.5f);
        MenuOrbitCamera? view = null;
        h.Load("s", _ => view = new SceneObject("Cam").AddComponent<MenuOrbitCamera>(o => { o.target = new Vector3(5, 0, 5); o.radius = 10; o.height = 4; o.degreesPerSecond = 90; }));
        h.Step();
        var p1 = view!.Transform.Position;
        h.Step();
        var p2 = view.Transform.Position;
        foreach (var p in new[] { p1, p2 })
        {
            Assert.Equal(4f, p.Y, 3);
            // The radius is measured on the ground plane only; the height of 4 is not part of it.
            Assert.Equal(10f, new Vector2(p.X - 5, p.Z - 5).Length(), 3);
        }
        Assert.True(Vector3.Distance(p1, p2) > 5f);
        // A dot product above 0.99 means the view points within about 8 degrees of the target,
        // which includes looking down from its height.
        Assert.True(Vector3.Dot(view.Transform.Forward, Vector3.Normalize(new Vector3(5, 0, 5) - p2)) > 0.99f);
    }
}
