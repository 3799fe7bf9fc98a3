using Busway.Engine;
using Busway.Desktop.Bench;
using Busway.Game.SceneBuilders;

namespace Busway.Desktop.Tests.Smoke;

public class WindowSmokeTests
{
    /// <summary>Spread of brightness (standard deviation, 0..255) below which a picture counts as blank.</summary>
    const double BlankSpread = 3.0;

    [DisplayTheory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    public void EverySceneDrawsAPicture(int buildIndex)
    {
        string name = SceneName(buildIndex);
        var shot = WindowRun.Screenshot(name, 120);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        double mean = 0, sq = 0;
        int n = shot.Width * shot.Height;
        for (int i = 0; i < n; i++)
        {
            double l = 0.299 * shot.Rgba[i * 4] + 0.587 * shot.Rgba[i * 4 + 1] + 0.114 * shot.Rgba[i * 4 + 2];
            mean += l; sq += l * l;
        }
        mean /= n;
        double spread = Math.Sqrt(Math.Max(0, sq / n - mean * mean));
        Assert.True(spread > BlankSpread, $"scene {name} looks blank: brightness spread {spread:0.00}");
        Assert.DoesNotContain("Unhandled exception", shot.Output);
    }

    [DisplayFact]
    public void WorldIsNotMirrored()
    {
        // The check scene puts a red box at +X and a blue ball at -X in front of a camera looking along +Z.
        var shot = WindowRun.Screenshot(RenderCheckScene.Name, 10);
        double redX = 0, blueX = 0; int reds = 0, blues = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                int i = (y * shot.Width + x) * 4;
                byte r = shot.Rgba[i], g = shot.Rgba[i + 1], b = shot.Rgba[i + 2];
                if (r > 120 && g < 50 && b < 50) { redX += x; reds++; }
                if (b > 120 && r < 50 && g < 50) { blueX += x; blues++; }
            }
        Assert.True(reds > 500 && blues > 500, $"red {reds}, blue {blues} pixels");
        Assert.True(redX / reds > shot.Width / 2.0, "the +X box should be right of centre");
        Assert.True(blueX / blues < shot.Width / 2.0, "the -X ball should be left of centre");
    }

    [DisplayFact]
    public void SeeThroughSurfacesBlendBackToFront()
    {
        // The check scene's near green pane is made before the far red one; where they overlap the
        // far pane shows through the near one, so green must dominate there, never red.
        var shot = WindowRun.Screenshot(RenderCheckScene.Name, 10);
        int greenOver = 0, redOver = 0;
        for (int y = 0; y < shot.Height / 2; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                int i = (y * shot.Width + x) * 4;
                int r = shot.Rgba[i], g = shot.Rgba[i + 1], b = shot.Rgba[i + 2];
                // Both panes over the sky leave little of the sky's blue.
                if (b > 70 || r < 40 || g < 40) continue;
                if (g - r > 60) greenOver++;
                if (r - g > 60) redOver++;
            }
        Assert.True(greenOver > 500, $"green over red: {greenOver} pixels, red over green: {redOver}");
        Assert.True(redOver < greenOver / 10, $"green over red: {greenOver} pixels, red over green: {redOver}");
    }

    static string SceneName(int index)
    {
        GameScenes.RegisterAll();
        return Scenes.NameOf(index);
    }
}
