/*
 * Tests the level list: which buttons are open, which star picture they carry and what starting a
 * level writes to the settings. Open builds a six-button list between an empty menu scene and an
 * empty mission scene and runs one frame. Saved progress has to be in SettingsStore before Open is
 * called, because the buttons are already set up when it returns. The small helpers read a button
 * back through its child names, and the last test applies them to the scenes the game itself
 * registers.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Mission;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Mission;

public class LevelListTests
{
    /// <summary>
    /// Each picture is an object of its own, so comparing references tells which one a button got.
    /// Seeing Scene again means that the list left the star picture alone.
    /// </summary>
    static readonly Sprite Blocked = Pic("blocked"), Scene = Pic("as the scene made it"), OpenFace = Pic("open face");
    /// <summary>
    /// The index is the number of stars, 0 to 3; index 4 is the lock.
    /// </summary>
    static readonly Sprite[] Stars = [Pic("0"), Pic("1"), Pic("2"), Pic("3"), Pic("lock")];

    static Sprite Pic(string name) => new(new Texture(name, 1, 1));

    /// <summary>The level list between the title menu (build index 0) and the mission scene (2).</summary>
    static gLevels Open(Harness h)
    {
        // The order of registration matters: the menu goes before the list and the mission after
        // it, which gives them the indexes 0, 1 and 2.
        Scenes.Register(SceneNames.MainMenu, _ => { });
        gLevels? list = null;
        h.Load(SceneNames.Levels, _ =>
        {
            var buttons = new SceneObject?[6];
            for (int i = 0; i < 6; i++)
            {
                var b = new SceneObject("Level" + (i + 1));
                b.AddComponent<Image>(img => img.sprite = OpenFace);
                b.AddComponent<Button>();
                new SceneObject("Image", b).AddComponent<Image>(img => img.sprite = Scene);
                new SceneObject("Text", b).AddComponent<TextLabel>(t => t.text = (i + 1).ToString());
                buttons[i] = b;
            }
            var load = new SceneObject("Load");
            // Hidden at first, so an active panel later proves that a start was accepted.
            load.SetActive(false);
            list = new SceneObject("Levels").AddComponent<gLevels>(g => { g.blocked = Blocked; g.star = Stars; g.btn = buttons; g.load = load; });
        });
        Scenes.Register(SceneNames.Mission, _ => { });
        h.Step();
        return list!;
    }

    /// <summary>
    /// Levels count from 1 and the button array from 0, so level 1 reads btn[0].
    /// </summary>
    static Sprite? StarImage(gLevels l, int level) => l.btn[level - 1]!.FindChild("Image")!.GetComponent<Image>()!.sprite;
    static bool NumberShown(gLevels l, int level) => l.btn[level - 1]!.FindChild("Text")!.ActiveSelf;
    static Sprite? Face(gLevels l, int level) => l.btn[level - 1]!.GetComponent<Image>()!.sprite;
    static bool Pressable(gLevels l, int level) => l.btn[level - 1]!.GetComponent<Button>()!.interactable;

    /// <summary>
    /// Being locked shows in four ways at once: the lock picture, a hidden number, the blocked face
    /// and a button that can't be pressed.
    /// </summary>
    [Fact]
    public void An_empty_store_opens_the_first_three_levels_without_stars_and_locks_the_rest()
    {
        using var h = new Harness();
        var list = Open(h);
        Assert.True(h.Logged("Ended levels: 0"));
        for (int level = 1; level <= 3; level++)
        {
            Assert.Same(Stars[0], StarImage(list, level));
            Assert.True(NumberShown(list, level));
            Assert.Same(OpenFace, Face(list, level));
            Assert.True(Pressable(list, level));
        }
        for (int level = 4; level <= 6; level++)
        {
            Assert.Same(Stars[4], StarImage(list, level));
            Assert.False(NumberShown(list, level));
            Assert.Same(Blocked, Face(list, level));
            Assert.False(Pressable(list, level));
        }
    }

    /// <summary>
    /// Stored values 0 to 3 pick the picture of that index. 7 and -2 lie outside that range, and
    /// shown = -1 then means that the picture from the scene is still there.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(7, -1)]
    [InlineData(-2, -1)]
    public void A_finished_level_shows_its_stored_stars_and_a_value_out_of_range_leaves_the_picture(int stored, int shown)
    {
        using var h = new Harness();
        SettingsStore.SetInt(ProgressKeys.MissionStars(2), stored);
        var list = Open(h);
        Assert.Same(shown < 0 ? Scene : Stars[shown], StarImage(list, 2));
    }

    /// <summary>
    /// Four different numbers are stored so that a mix-up between keys would show. LoadGame(3)
    /// changes only the current level, from 2 to 3; the other three come back as they were.
    /// </summary>
    [Fact]
    public void The_saved_player_data_is_read_and_written_back_unchanged_and_three_levels_stay_open()
    {
        using var h = new Harness();
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, 2);
        SettingsStore.SetInt(ProgressKeys.MissionEndedLevel, 1);
        SettingsStore.SetInt(ProgressKeys.MissionScore, 40);
        SettingsStore.SetInt(ProgressKeys.MissionMoney, 7);
        var list = Open(h);
        Assert.True(h.Logged("Ended levels: 1"));
        Assert.Equal(2, list.p_currentLevel);
        // One level won opens only level 2 by itself; level 3 is open because the first three are
        // open regardless.
        Assert.True(NumberShown(list, 3));

        list.LoadGame(3);
        Assert.Equal(3, SettingsStore.GetInt(ProgressKeys.MissionCurrentLevel));
        Assert.Equal(1, SettingsStore.GetInt(ProgressKeys.MissionEndedLevel));
        Assert.Equal(40, SettingsStore.GetInt(ProgressKeys.MissionScore));
        Assert.Equal(7, SettingsStore.GetInt(ProgressKeys.MissionMoney));
        Assert.False(SettingsStore.HasKey(ProgressKeys.Money));
    }

    [Fact]
    public void Starting_an_open_level_saves_shows_the_loading_panel_and_opens_the_mission_scene()
    {
        using var h = new Harness();
        var list = Open(h);
        list.LoadGame(2);
        Assert.Equal(2, SettingsStore.GetInt(ProgressKeys.MissionCurrentLevel));
        Assert.Equal(0, SettingsStore.GetInt(ProgressKeys.MissionEndedLevel));
        Assert.Equal(0, SettingsStore.GetInt(ProgressKeys.MissionScore));
        // Asks for the key itself, so a save that skipped the money is caught whatever default a
        // read would give.
        Assert.True(SettingsStore.HasKey(ProgressKeys.MissionMoney));
        Assert.True(list.load!.ActiveSelf);
        // The panel and the saved values are there at once, but the scene changes only with the
        // next frame.
        h.Step();
        Assert.Equal(SceneNames.Mission, Scenes.ActiveName);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_locked_level_does_not_start(int level)
    {
        using var h = new Harness();
        var list = Open(h);
        list.LoadGame(level);
        Assert.False(list.load!.ActiveSelf);
        // An empty store shows that neither opening the list nor the refused start has written
        // anything.
        Assert.Empty(SettingsStore.All);
        h.Step();
        Assert.Equal(SceneNames.Levels, Scenes.ActiveName);
    }

    /// <summary>
    /// The highest open level is won + 1, held between 3 and 6: 0 won gives 3, 3 won gives 4, and 9
    /// won gives 6 rather than 10.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(5, 6)]
    [InlineData(9, 6)]
    public void The_levels_won_open_the_one_after_them_besides_the_first_three(int won, int open)
    {
        using var h = new Harness();
        SettingsStore.SetInt(ProgressKeys.MissionEndedLevel, won);
        var list = Open(h);
        for (int level = 1; level <= 6; level++)
        {
            Assert.Equal(level <= open, NumberShown(list, level));
            Assert.Equal(level <= open ? OpenFace : Blocked, Face(list, level));
        }
        // With all six open there is no next level to try, so the refusal is checked only below
        // that.
        if (open < 6)
        {
            list.LoadGame(open + 1);
            Assert.False(list.load!.ActiveSelf);
        }
        list.LoadGame(open);
        Assert.True(list.load!.ActiveSelf);
        // The stored count survives a start unchanged, even the 9 that lies beyond the list.
        Assert.Equal(won, SettingsStore.GetInt(ProgressKeys.MissionEndedLevel));
    }

    [Fact]
    public void Back_goes_to_the_title_menu()
    {
        using var h = new Harness();
        var list = Open(h);
        list.LoadMenu();
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    /// <summary>
    /// Runs the scenes as the game registers them, so it also ties the helpers' child names and the
    /// mission index to the real list. The press goes through the button named Mission2 and not
    /// through a direct LoadGame call.
    /// </summary>
    [Fact]
    public void The_built_list_opens_three_levels_locks_the_rest_and_starts_the_mission_scene()
    {
        using var h = new Harness();
        GameScenes.RegisterAll();
        h.Load(SceneNames.Levels);
        h.Step();
        var list = h.World.FindComponent<gLevels>()!;
        for (int level = 1; level <= 3; level++) Assert.Same(MenuArt.MissionStars[0], StarImage(list, level));
        for (int level = 4; level <= 6; level++) Assert.Same(MenuArt.MissionStars[gLevels.LockedStar], StarImage(list, level));
        Assert.True(h.Click("Mission2"));
        h.Step();
        Assert.Equal(Scenes.NameOf(gLevels.MissionIndex), Scenes.ActiveName);
        Assert.Equal(0, h.Exceptions);
    }
}
