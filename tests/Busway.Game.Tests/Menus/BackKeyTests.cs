/*
 * Loads a real menu scene, presses Escape and checks which scene is active and which popups are
 * still up. Start registers the scenes before loading one, then steps it so that it is running
 * when a test takes over. Escape holds the key briefly and steps on, so a scene change it asked
 * for has happened by the time the asserts run.
 */
using Busway.Engine;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Menus;

/// <summary>Escape in the menu screens goes one step back, popups first.</summary>
public class BackKeyTests
{
    static Harness Start(string scene)
    {
        var h = new Harness();
        GameScenes.RegisterAll();
        h.Load(scene);
        h.Step(2);
        return h;
    }

    static void Escape(Harness h)
    {
        h.HoldKey(Key.Escape, 1);
        h.Step(2);
    }

    [Theory]
    [InlineData(SceneNames.Magazin)]
    [InlineData(SceneNames.Levels)]
    public void Escape_leaves_the_screen_for_the_main_menu(string scene)
    {
        using var h = Start(scene);
        Escape(h);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void In_the_shop_escape_first_closes_the_delete_question_and_deletes_nothing()
    {
        using var h = Start(SceneNames.Magazin);
        SettingsStore.SetInt("money", 1234);
        Assert.True(h.Click("DeleteAll"));
        h.Step();
        Escape(h);
        Assert.Equal(SceneNames.Magazin, Scenes.ActiveName);
        // A click that fails is the proof that the question has closed, as its button can no
        // longer be pressed.
        Assert.False(h.Click("DeleteNo"));
        // Had Escape counted as a yes, the saved amount would be gone.
        Assert.Equal(1234, SettingsStore.GetInt("money"));
        Escape(h);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    [Fact]
    public void In_the_level_menu_escape_closes_the_level_list_then_goes_to_the_main_menu()
    {
        using var h = Start(SceneNames.LevelMenu);
        var main = h.World.Find("Canvas/PopupMainMenu")!;
        Assert.True(h.Click("btnStart"));
        h.Step();
        var levels = h.World.Find("Canvas/PopupLevels")!;
        // The main popup is hidden while the list is open, so Escape has to bring it back as well
        // as close the list.
        Assert.False(main.ActiveSelf);
        Escape(h);
        Assert.Equal(SceneNames.LevelMenu, Scenes.ActiveName);
        Assert.False(levels.ActiveSelf);
        Assert.True(main.ActiveSelf);
        Escape(h);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }
}
