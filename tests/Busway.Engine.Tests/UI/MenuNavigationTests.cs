using System.Numerics;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class MenuNavigationTests
{
    /// <summary>
    /// A 2 × 2 grid of buttons (A B over C D), a button parked above the screen as a sliding panel
    /// leaves it, and a popup with one button that covers the right column when shown.
    /// </summary>
    static (MenuNavigation nav, Dictionary<string, int> clicks, SceneObject popup) Build(Harness h)
    {
        MenuNavigation? nav = null;
        var clicks = new Dictionary<string, int>();
        SceneObject? popup = null;
        h.Load("s", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            (string name, float x, float y)[] grid = [("A", 200, 200), ("B", 600, 200), ("C", 200, 400), ("D", 600, 400), ("Parked", 300, -150)];
            foreach (var (name, x, y) in grid)
            {
                clicks[name] = 0;
                UiBuilder.Button(canvas, name, name, () => clicks[name]++, r => r.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 80)));
            }
            popup = UiBuilder.Panel(canvas, "Popup", new Color(0, 0, 0, 0.8f), r => r.Place(Vector2.Zero, new Vector2(500, 100), new Vector2(400, 500)));
            clicks["Ok"] = 0;
            UiBuilder.Button(popup, "Ok", "Ok", () => clicks["Ok"]++, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 70)));
            popup.SetActive(false);
            nav = new SceneObject("Nav").AddComponent<MenuNavigation>();
        });
        h.Step();
        return (nav!, clicks, popup!);
    }

    static void Press(Harness h, Key k) { h.Key(k, true); h.Step(); h.Key(k, false); h.Step(); }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_enter_clicks_it()
    {
        using var h = new Harness();
        var (nav, clicks, _) = Build(h);
        Assert.Null(nav.Focused);
        Press(h, Key.Down);
        Assert.Equal("A", nav.Focused!.SceneObject.Name); // the first push focuses the top-left button on screen
        Press(h, Key.Right);
        Assert.Equal("B", nav.Focused!.SceneObject.Name);
        Press(h, Key.Down);
        Assert.Equal("D", nav.Focused!.SceneObject.Name);
        Press(h, Key.Down);
        Assert.Equal("D", nav.Focused!.SceneObject.Name); // nothing further down: it stays
        Press(h, Key.Left);
        Assert.True(nav.Focused!.IsFocused);
        Assert.Equal("C", nav.Focused.SceneObject.Name);
        Press(h, Key.Enter);
        Assert.Equal(1, clicks["C"]);
        Assert.Equal(0, clicks["A"] + clicks["B"] + clicks["D"]);
    }

    [Fact]
    public void Buttons_under_a_popup_cannot_be_reached_and_the_popups_own_button_can()
    {
        using var h = new Harness();
        var (nav, clicks, popup) = Build(h);
        Press(h, Key.Down);
        Press(h, Key.Right);
        Assert.Equal("B", nav.Focused!.SceneObject.Name);
        popup.SetActive(true);
        h.Step();
        Assert.Null(nav.Focused); // B went under the popup
        Press(h, Key.Down);
        Assert.Equal("A", nav.Focused!.SceneObject.Name);
        Press(h, Key.Right);
        Assert.Equal("Ok", nav.Focused!.SceneObject.Name); // not B or D behind it
        Press(h, Key.Enter);
        Assert.Equal(1, clicks["Ok"]);
        Assert.Equal(0, clicks["B"] + clicks["D"]);
    }
}
