/*
 * Checks where anchored rectangles land on the screen and how presses reach buttons and pointer
 * handlers. Input is fed as a mouse position and button state, and each change is followed by a
 * step that turns it into events. The numbers assume a starting screen of 1280 by 720.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// Positions and moves are rounded to whole numbers, so the whole sequence can be compared as
    /// text.
    /// </summary>
    sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.Position.X:0},{e.Position.Y:0}");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
        public void OnDrag(PointerEvent e) => Events.Add($"drag {e.Delta.X:0},{e.Delta.Y:0}");
    }

    [Fact]
    public void Anchored_layout_follows_the_screen_size()
    {
        using var h = new Harness();
        UiRect? corner = null, full = null;
        h.Load("s", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            corner = UiBuilder.Group(canvas, "Corner", r => r.Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50))).GetComponent<UiRect>();
            full = UiBuilder.Group(canvas, "Full", r => r.Stretch(10, 20, 30, 40)).GetComponent<UiRect>();
        });
        h.Step();
        // The right edge gives 1280 - 10 - 100 = 1170. The stretched one keeps its margins: 1280 -
        // 10 - 30 = 1240 wide and 720 - 20 - 40 = 660 high.
        Assert.Equal(new Rect(1170, 10, 100, 50), corner!.ScreenRect);
        Assert.Equal(new Rect(10, 20, 1240, 660), full!.ScreenRect);
        GameInput.FeedScreen(2560, 1440);
        h.Step();
        // Twice the screen size doubles offsets and sizes alike, so 1170 becomes 2340.
        Assert.Equal(new Rect(2340, 20, 200, 100), corner.ScreenRect);
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_and_pointer_handlers_see_down_drag_up()
    {
        using var h = new Harness();
        int clicks = 0;
        Button? button = null;
        PointerProbe? probe = null;
        h.Load("s", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            button = UiBuilder.Button(canvas, "Go", "Go", () => clicks++, r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100)));
            var wheel = UiBuilder.Panel(canvas, "Wheel", Color.White, r => r.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(200, 200)));
            probe = wheel.AddComponent<PointerProbe>();
        });
        h.Tap(50, 50);
        Assert.Equal(1, clicks);

        // Pressed on the button but released elsewhere: no click.
        GameInput.FeedMouse(new Vector2(50, 50), true); h.Step();
        Assert.True(button!.IsPressed);
        // The pointer leaves the button while still held, so that the release happens elsewhere.
        GameInput.FeedMouse(new Vector2(600, 400), true); h.Step();
        GameInput.FeedMouse(new Vector2(600, 400), false); h.Step();
        Assert.Equal(1, clicks);

        // Not interactable: nothing.
        button.interactable = false;
        h.Tap(50, 50);
        Assert.Equal(1, clicks);
        // A button that is not interactable cannot be found by name either, so the harness has
        // nothing to click.
        Assert.Null(h.World.Ui.FindButton("Go"));
        Assert.False(h.Click("Go"));

        // The wheel covers the bottom-right 200 by 200, with its centre here. Measured from the
        // bottom, the height is 720 - 620 = 100, and the move from 620 to 600 counts as 20
        // upwards.
        GameInput.FeedMouse(new Vector2(1180, 620), true); h.Step();
        GameInput.FeedMouse(new Vector2(1190, 600), true); h.Step();
        GameInput.FeedMouse(new Vector2(1190, 600), false); h.Step();
        // Pointer positions arrive with the origin at the bottom-left.
        Assert.Equal(["down 1180,100", "drag 10,20", "up"], probe!.Events);
    }
}
