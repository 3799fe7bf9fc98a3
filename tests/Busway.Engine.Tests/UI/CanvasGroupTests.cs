/*
 * Checks that nested canvas groups multiply their alpha into what lies under them, and that a
 * group can stop its content from taking pointers. One button sits inside two groups and a panel
 * beside them serves as the control. Changes are followed by a step before the elements are looked
 * at.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class CanvasGroupTests
{
    [Fact]
    public void Groups_fade_what_is_under_them_multiplying_and_can_let_pointers_through()
    {
        using var h = new Harness();
        CanvasGroup outer = null!, inner = null!;
        int clicks = 0;
        h.Load("s", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var a = UiBuilder.Group(canvas, "A", r => r.Stretch());
            outer = a.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
            var b = UiBuilder.Group(a, "B", r => r.Stretch());
            inner = b.AddComponent<CanvasGroup>(g => g.alpha = 0.4f);
            UiBuilder.Button(b, "Go", "Go", () => clicks++, r => r.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80)));
            UiBuilder.Panel(canvas, "Beside", Color.White, r => r.Place(Vector2.Zero, new Vector2(600, 100), new Vector2(100, 100)));
        });
        h.Step();
        UiElement Of(string name) => h.World.Ui.Elements.First(e => e.Object.Name == name);
        // Both groups count: 0.5 × 0.4 = 0.2.
        Assert.Equal(0.2f, Of("Go").Alpha, 4);
        Assert.Equal(0.2f, h.World.Find("Go")!.GetComponent<UiRect>()!.Alpha, 4);
        Assert.Equal(1f, Of("Beside").Alpha);

        // Faded out, the button still takes a press; once the group lets pointers through it does not.
        outer.alpha = 0f;
        h.Step();
        // The button starts at (100, 100) and measures 200 by 80, so this is its centre.
        h.Tap(200, 140);
        Assert.Equal(1, clicks);
        // Turning it off on the nearer group is enough, though the outer one still blocks.
        inner.blocksRaycasts = false;
        h.Step();
        h.Tap(200, 140);
        Assert.Equal(1, clicks);
        Assert.False(Of("Go").TakesPointers);
        Assert.True(Of("Beside").TakesPointers);
    }
}
