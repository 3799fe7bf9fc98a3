using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Options;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Menus;

/// <summary>
/// Every menu, panel and question starts a keyboard or pad player on its default button, a
/// question on its safe answer: Enter presses it before any focus shows, the first arrow shows
/// the focus there, and a mouse player who has pressed no key sees no ring.
/// </summary>
public class DefaultFocusTests
{
    public static readonly TheoryData<string, string, string> Screens = new()
    {
        { SceneNames.MainMenu, "", "RouteMode" },
        { SceneNames.MainMenu, "FreeDrive", "SeedDrive" },
        { SceneNames.MainMenu, "Crosspromo", "CrosspromoClose" },
        { SceneNames.Magazin, "", "Play" },
        { SceneNames.Magazin, "DeleteAll", "DeleteNo" },
        { SceneNames.Levels, "", "Mission1" },
        { SceneNames.LevelMenu, "", "btnStart" },
        { SceneNames.Route, "Pause", "Resume" },
        { SceneNames.Route, "Pause PauseRestart", "RestartNo" },
        { SceneNames.Route, "Pause PauseQuit", "ConfirmQuitNo" },
    };

    static Harness Open(string scene, string steps)
    {
        var h = new Harness();
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        h.Load(scene);
        h.Step(2);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(h.Click(step), step);
            // The promotion's card comes up a few seconds after its button.
            h.StepSeconds(step == "Crosspromo" ? 3.5f : 1f / 30f);
        }
        return h;
    }

    static IEnumerable<Button> Buttons(Harness h) => h.World.Ui.Elements.Where(e => e.Button != null).Select(e => e.Button!);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Enter_presses_the_default_at_once_and_the_first_arrow_shows_it(string scene, string steps, string expected)
    {
        using (var h = Open(scene, steps))
        {
            Assert.DoesNotContain(Buttons(h), b => b.IsFocused);
            int pressed = 0;
            h.World.Ui.FindButton(expected)!.onClick.AddListener(() => pressed++);
            h.HoldKey(Key.Enter, 1);
            Assert.Equal(1, pressed);
        }
        using (var h = Open(scene, steps))
        {
            h.HoldKey(Key.Down, 1);
            Assert.Equal([expected], Buttons(h).Where(b => b.IsFocused).Select(b => b.SceneObject.Name));
        }
    }

    [Fact]
    public void Enter_taken_as_a_key_binding_presses_nothing_else()
    {
        using var h = Open(SceneNames.MainMenu, "Options OptionsTabKeys BindDoorKey");
        int pressed = 0;
        foreach (var b in Buttons(h)) b.onClick.AddListener(() => pressed++);
        h.HoldKey(Key.Enter, 1);
        h.Step();
        Assert.Equal(Key.Enter, DriveBindings.KeyOf(DriveAction.Door, BindingSlot.Key));
        Assert.Equal(0, pressed);
    }
}
