/*
 * Checks the level menu, mostly on the real scene and in two cases on small hand-built ones.
 * OpenMenu prepares the scene, and a few lookups find a level's button by its number and read its
 * caption, its stars and whether it can be pressed. The tests seed the settings store, click
 * buttons by name and compare the store, the sound state and the active scene with what the click
 * should have done.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Level;
using Busway.Game.Menus;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Level;

public class LevelMenuTests
{
    /// <summary>
    /// The before callback runs once the harness exists but ahead of the scene load, because the
    /// menu reads the stored stars and fills in missing keys as it starts; seeds written later
    /// would come too late. The caller owns the returned harness and disposes it.
    /// </summary>
    static Harness OpenMenu(Action? before = null)
    {
        var h = new Harness();
        before?.Invoke();
        GameScenes.RegisterAll();
        h.Load(SceneNames.LevelMenu);
        h.Step();
        return h;
    }

    /// <summary>
    /// Levels count from 1 and the array from 0, so level 3 is LevelButtons[2]. The name and parent
    /// checks catch buttons stored out of order or copied to a place outside the panel.
    /// </summary>
    static SceneObject LevelButtonObject(Harness h, int level)
    {
        var o = h.World.FindComponent<MenuManager>()!.LevelButtons[level - 1].SceneObject;
        Assert.Equal("btnLevel" + level, o.Name);
        Assert.Equal("PanelLevels", o.Parent!.Name);
        return o;
    }

    static string Number(Harness h, int level) => LevelButtonObject(h, level).FindChild("Number")!.GetComponent<TextLabel>()!.text;

    static bool Shown(Harness h, int level, string child) => LevelButtonObject(h, level).FindChild(child)!.ActiveSelf;

    static bool Pressable(Harness h, int level) => LevelButtonObject(h, level).GetComponent<Button>()!.interactable;

    [Fact]
    public void A_fresh_install_writes_the_defaults_and_opens_only_level_one()
    {
        using var h = OpenMenu();
        int max = LevelTable.Levels.Count;
        Assert.Equal(max, SettingsStore.GetInt(ProgressKeys.LevelMax));
        Assert.Equal(1, SettingsStore.GetInt(ProgressKeys.Sound));
        Assert.True(SettingsStore.HasKey(ProgressKeys.Scores) && SettingsStore.HasKey(ProgressKeys.LevelCurrent));
        Assert.Equal(0, SettingsStore.GetInt(ProgressKeys.LevelStars(1)));
        Assert.Equal("1", Number(h, 1));
        Assert.True(Pressable(h, 1));
        // An open level without stars shows all three locked stars and none of the opened ones.
        for (int i = 0; i < 3; i++) Assert.True(Shown(h, 1, "StarLocked" + i) && !Shown(h, 1, "StarOpened" + i));
        for (int level = 2; level <= max; level++)
        {
            // A stored -1 means locked, unlike 0, which means open but not yet won. A locked
            // button has no number, shows neither kind of star and cannot be pressed.
            Assert.Equal(-1, SettingsStore.GetInt(ProgressKeys.LevelStars(level)));
            Assert.Equal("", Number(h, level));
            Assert.False(Pressable(h, level));
            for (int i = 0; i < 3; i++) Assert.False(Shown(h, level, "StarLocked" + i) || Shown(h, level, "StarOpened" + i));
        }
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Won_stars_show_on_their_button_and_open_the_next_level()
    {
        // Level 2 is seeded as locked. Opening the menu finds the two stars on level 1 and lifts
        // level 2 from -1 to 0, while level 3 has no won level before it and stays shut.
        using var h = OpenMenu(() => { SettingsStore.SetInt(ProgressKeys.LevelStars(1), 2); SettingsStore.SetInt(ProgressKeys.LevelStars(2), -1); });
        Assert.Equal([true, true, false], [Shown(h, 1, "StarOpened0"), Shown(h, 1, "StarOpened1"), Shown(h, 1, "StarOpened2")]);
        Assert.Equal([false, false, true], [Shown(h, 1, "StarLocked0"), Shown(h, 1, "StarLocked1"), Shown(h, 1, "StarLocked2")]);
        Assert.Equal(0, SettingsStore.GetInt(ProgressKeys.LevelStars(2)));
        Assert.Equal("2", Number(h, 2));
        Assert.True(Pressable(h, 2));
        Assert.False(Pressable(h, 3));
    }

    [Fact]
    public void A_copied_button_starts_its_own_level()
    {
        // Level 3 is stored as locked, but the one star on level 2 opens it as the menu starts, so
        // its button can be clicked below.
        using var h = OpenMenu(() => { foreach (var (level, stars) in new[] { (1, 3), (2, 1), (3, -1) }) SettingsStore.SetInt(ProgressKeys.LevelStars(level), stars); });
        Assert.True(h.Click("btnStart"));
        var menu = h.World.FindComponent<MenuManager>()!;
        Assert.True(menu.PopupLevels!.ActiveSelf);
        Assert.False(menu.PopupMainMenu!.ActiveSelf);
        // Time is stopped by hand so that the check after the click proves that starting a level
        // sets it running.
        GameTime.TimeScale = 0f;
        Assert.True(h.Click("btnLevel3"));
        Assert.Equal(3, SettingsStore.GetInt(ProgressKeys.LevelCurrent));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(h.Logged("<color=yellow><b>Уровень 3 загружен</b></color>"));
        // The click only asks for the scene; the change takes effect in the next step.
        h.Step();
        Assert.Equal(SceneNames.LevelGame, Scenes.ActiveName);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_locked_button_cannot_be_clicked()
    {
        using var h = OpenMenu();
        // The levels panel is opened first, so the refused click below is due to the lock and not
        // to a hidden panel.
        h.Click("btnStart");
        Assert.False(h.Click("btnLevel2"));
        Assert.Equal(0, SettingsStore.GetInt(ProgressKeys.LevelCurrent));
    }

    [Fact]
    public void The_sound_toggle_turns_sound_off_and_back_on()
    {
        using var h = OpenMenu();
        var listener = h.World.Find("Main Camera")!.GetComponent<AudioListener>()!;
        var icon = h.World.Find("Canvas/PopupMainMenu/btnSound/SoundIcon")!.GetComponent<Image>()!;
        Assert.Same(MenuArt.SoundOn, icon.sprite);
        // One click has to change three things together: the stored flag, the camera's listener
        // and the icon. The second click must bring all of them back.
        Assert.True(h.Click("btnSound"));
        Assert.Equal(0, SettingsStore.GetInt(ProgressKeys.Sound));
        Assert.False(listener.Enabled);
        Assert.Same(MenuArt.SoundOff, icon.sprite);
        Assert.True(h.Click("btnSound"));
        Assert.Equal(1, SettingsStore.GetInt(ProgressKeys.Sound));
        Assert.True(listener.Enabled);
        Assert.Same(MenuArt.SoundOn, icon.sprite);
    }

    [Fact]
    public void A_menu_opened_with_sound_off_starts_silent_says_so_and_turns_it_all_back_on()
    {
        using var h = OpenMenu(() => SettingsStore.SetInt(ProgressKeys.Sound, 0));
        Assert.False(h.World.Find("Main Camera")!.GetComponent<AudioListener>()!.Enabled);
        Assert.Same(MenuArt.SoundOff, h.World.Find("Canvas/PopupMainMenu/btnSound/SoundIcon")!.GetComponent<Image>()!.sprite);
        // The volume is static and does not belong to the camera's listener. It has to return to 1
        // along with the listener, or the game would stay silent with sound shown as on.
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(h.Click("btnSound"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(h.World.Find("Main Camera")!.GetComponent<AudioListener>()!.Enabled);
    }

    [Fact]
    public void With_a_single_level_start_goes_straight_into_it()
    {
        using var h = new Harness();
        Scenes.Register(SceneNames.LevelGame, _ => { });
        MenuManager? menu = null;
        SceneObject? panel = null, loading = null, levels = null;
        h.Load(SceneNames.LevelMenu, _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            panel = UiBuilder.Group(canvas, "PanelLevels", r => r.Stretch());
            var template = UiBuilder.Button(panel, "btnLevel1", "", null, r => r.Stretch());
            template.SceneObject.AddComponent<LevelButton>();
            loading = new SceneObject("TextLoading");
            loading.SetActive(false);
            levels = new SceneObject("PopupLevels");
            levels.SetActive(false);
            menu = new SceneObject("Menu").AddComponent<MenuManager>(m =>
            {
                m.LevelMax = 1; m.PanelLevels = panel; m.LevelButton = template.SceneObject; m.TextLoading = loading; m.PopupLevels = levels;
            });
        });
        h.Step();
        // With one level the template itself serves as the button, so the panel holds no copies.
        Assert.Equal(1, panel!.Transform.ChildCount);
        Assert.Equal(1, SettingsStore.GetInt(ProgressKeys.LevelMax));
        // Called directly, since no start button is built in this scene. It must skip the level
        // popup, store level 1 and show the loading text until the next step changes the scene.
        menu!.btnStart();
        Assert.Equal(1, SettingsStore.GetInt(ProgressKeys.LevelCurrent));
        Assert.True(loading!.ActiveSelf);
        Assert.False(levels!.ActiveSelf);
        h.Step();
        Assert.Equal(SceneNames.LevelGame, Scenes.ActiveName);
    }

    [Fact]
    public void A_copy_of_a_button_already_bound_starts_only_its_own_level()
    {
        using var h = new Harness();
        Scenes.Register(SceneNames.LevelGame, _ => { });
        Button? original = null;
        h.Load(SceneNames.LevelMenu, _ =>
        {
            original = UiBuilder.Button(UiBuilder.Canvas("Canvas"), "btnLevel1", "", null, r => r.Stretch());
            original.SceneObject.AddComponent<LevelButton>();
        });
        // This step lets the original bind its click handler before it is cloned, which is the
        // case under test: the copy must not end up starting level 1 as well.
        h.Step();
        var copy = SceneObject.Clone(original!.SceneObject);
        copy.Name = "btnLevel4";
        // The number is changed before the copy's first step, so it is in place by the time the
        // copy sets itself up.
        copy.GetComponent<LevelButton>()!.LevelNumber = 4;
        h.Step();

        Assert.True(h.Click("btnLevel4"));
        Assert.Equal(4, SettingsStore.GetInt(ProgressKeys.LevelCurrent));
        // A handler carried over from the original would have logged level 1 too. The count of one
        // below shows that the copy has a single handler, its own.
        Assert.False(h.Logged(LevelButton.LoadedLine(1)));
        Assert.Equal(1, copy.GetComponent<Button>()!.onClick.Count);
    }
}
