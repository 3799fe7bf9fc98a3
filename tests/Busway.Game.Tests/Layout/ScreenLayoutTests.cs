using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Layout;

/// <summary>
/// Every built screen in a 4:3, a 16:9 and a full-HD window: its buttons lie on the screen (or wholly
/// off it, parked like the sliding sound panel), and no button and other box cover each other partly.
/// A box wholly behind a button is its backdrop.
/// </summary>
public class ScreenLayoutTests
{
    public static readonly TheoryData<string, string> Screens = new()
    {
        { SceneNames.MainMenu, "" },
        { SceneNames.MainMenu, "Music" },
        { SceneNames.Levels, "" },
        { SceneNames.Mission, "" },
        { SceneNames.Mission, "TutorialOk1" },
        { SceneNames.Mission, "TutorialOk1 PauseBtn" },
        { SceneNames.Magazin, "" },
        { SceneNames.Magazin, "Play" },
        { SceneNames.Route, "" },
        { SceneNames.Route, "Pause" },
        { SceneNames.Station, "" },
        { SceneNames.Station, "Level1" },
        { SceneNames.Station, "Level1 Pause" },
        { SceneNames.Loading, "" },
        { SceneNames.LevelMenu, "" },
        { SceneNames.LevelMenu, "btnStart" },
        { SceneNames.LevelGame, "" },
        { SceneNames.LevelGame, "btnPause" },
    };

    static readonly (int w, int h)[] Sizes = [(1024, 768), (1280, 720), (1920, 1080)];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buttons_and_boxes_stay_on_the_screen_and_clear_of_each_other(string scene, string clicks)
    {
        foreach (var (w, h) in Sizes)
        {
            using var harness = new Harness();
            GameStart.PrimeSelection();
            GameScenes.RegisterAll();
            GameInput.FeedScreen(w, h);
            harness.Load(scene);
            harness.Step(2);
            foreach (var name in clicks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Assert.True(harness.Click(name), $"{scene} {w}x{h}: no button {name}");
                harness.StepSeconds(1.5f);
            }
            var ui = harness.World.Ui;
            ui.Layout();
            var screen = new Rect(0, 0, w, h);
            var blocks = ui.Elements.Where(e => IsBlock(e, screen)).ToList();
            foreach (var b in blocks.Where(b => b.Button != null && Overlap(b.Rect, screen)))
                Assert.True(Inside(b.Rect, screen), $"{scene} {w}x{h}: {b.Object.Path} at {b.Rect} leaves the screen");
            for (int i = 0; i < blocks.Count; i++)
                for (int j = i + 1; j < blocks.Count; j++)
                {
                    var (a, b) = (blocks[i], blocks[j]);
                    if (a.Button == null && b.Button == null) continue;
                    if (Related(a.Object, b.Object) || !Overlap(a.Rect, b.Rect)) continue;
                    if ((a.Button == null && Inside(b.Rect, a.Rect)) || (b.Button == null && Inside(a.Rect, b.Rect))) continue;
                    Assert.Fail($"{scene} {clicks} {w}x{h}: {a.Object.Path} {a.Rect} overlaps {b.Object.Path} {b.Rect}");
                }
        }
    }

    /// <summary>A button, or a box one can see that does not fill most of the screen (a backdrop or a shade).</summary>
    static bool IsBlock(UiElement e, Rect screen)
    {
        if (e.Button != null) return true;
        if (e.Image == null || e.Image.color.a <= 0.01f) return false;
        return e.Rect.width * e.Rect.height < 0.5f * screen.width * screen.height;
    }

    static bool Inside(Rect r, Rect screen) => r.x >= screen.x - 1f && r.y >= screen.y - 1f && r.xMax <= screen.xMax + 1f && r.yMax <= screen.yMax + 1f;

    // Touching edges are no overlap.
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax - 1f && b.x < a.xMax - 1f && a.y < b.yMax - 1f && b.y < a.yMax - 1f;

    static bool Related(SceneObject a, SceneObject b)
    {
        for (var p = a; p != null; p = p.Parent) if (p == b) return true;
        for (var p = b; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }
}
