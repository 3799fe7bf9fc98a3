using Busway.Engine;
using Busway.Game.Level;
using Busway.Game.Menus;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.SceneBuilders;

/// <summary>The loading screen "loading": a title card with a filling bar, on the way into the level menu.</summary>
public static class LoadingSceneBuilder
{
    /// <summary>Seconds of bar the screen fills (it moves in random bursts, so it takes about this long).</summary>
    const float LoadingSeconds = 2f;
    const float BarWidth = 720f, BarHeight = 30f;
    /// <summary>The bus on the road: its width and where its left edge starts and ends.</summary>
    const float BusWidth = 220f, BusStartX = 20f, BusEndX = 1040f;

    public static void Build(SceneWorld world)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var logic = new SceneObject("Loading");
        logic.AddComponent<LoadScene>(l => l.sceneName = SceneNames.Loading);

        var canvas = Canvas("Canvas");
        Panel(canvas, "Backdrop", MenuStyle.Backdrop, r => r.Stretch());
        // A band of road across the screen with its centre line, under the title.
        var road = Panel(canvas, "Road", new Color(0.18f, 0.19f, 0.21f), r => r.Place(V(0.5f, 0.5f), V(0, 40), V(1280, 150)));
        for (int i = 0; i < 8; i++)
            Panel(road, "Dash" + i, new Color(0.95f, 0.95f, 0.9f, 0.8f), r => r.Place(V(0f, 0.5f), V(40 + i * 165, 0), V(90, 8)));
        Text(canvas, "Title", TextKey.GameTitle, 96, r => r.Place(V(0.5f, 0.22f), V(0, -8), V(900, 110)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        Text(canvas, "Subtitle", TextKey.LevelChallenge, 34, r => r.Place(V(0.5f, 0.22f), V(0, 80), V(900, 50)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        var track = Panel(canvas, "Bar", MenuStyle.Track, r => r.Place(V(0.5f, 0.78f), V(0, 0), V(BarWidth, BarHeight)), BarHeight / 2);
        var fill = Panel(track, "BarFill", MenuStyle.Accent, r => r.Stretch(), BarHeight / 2).GetComponent<Image>()!;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The bus drives along the road as the bar fills.
        var rider = Panel(road, "Bus", Color.White, r => r.Place(V(0f, 0.5f), V(BusStartX, 0), V(BusWidth, BusWidth * 112f / 256f)), 0f, MenuArt.BusSide);
        rider.AddComponent<LoadingBus>(b => { b.bar = fill; b.startX = BusStartX; b.endX = BusEndX; });
        var progress = UiBuilder.Text(canvas, "Progress", FakeLoading.Caption(0), 30, r => r.Place(V(0.5f, 0.78f), V(0, -44), V(BarWidth, 44)), TextAnchor.MiddleCenter, Color.White);
        Text(canvas, "Tip", TextKey.LoadingTip, 24, r => r.Place(V(0.5f, 0.78f), V(0, 56), V(1000, 40)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        logic.AddComponent<FakeLoading>(f => { f.FakeLoadingTime = LoadingSeconds; f.ProgressBar = fill; f.Progress = progress; });
    }
}
