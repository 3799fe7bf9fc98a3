using Busway.Engine;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class UiPictureTests
{
    [Fact]
    public void AStillUiIsShownFromItsPictureAndAClockInHundredthsIsDrawnLive()
    {
        var p = new UiPicture();
        Assert.Equal(UiPicture.Use.Live, p.Decide(1));        // the first frame is drawn as it is
        Assert.Equal(UiPicture.Use.Redraw, p.Decide(1));      // still a frame: a picture is made
        Assert.Equal(UiPicture.Use.Show, p.Decide(1));
        Assert.Equal(UiPicture.Use.Live, p.Decide(2));        // a label changed: live, then a new picture
        Assert.Equal(UiPicture.Use.Redraw, p.Decide(2));
        Assert.Equal(UiPicture.Use.Show, p.Decide(2));
        // Changing every frame: never a picture.
        Assert.All(Enumerable.Range(3, 6).Select(s => p.Decide(s)), u => Assert.Equal(UiPicture.Use.Live, u));
        // Still again: drawn live until the changes have passed, then kept once more.
        var still = Enumerable.Range(0, 8).Select(_ => p.Decide(9)).ToArray();
        Assert.Equal(UiPicture.Use.Live, still[0]);
        Assert.Single(still, UiPicture.Use.Redraw);
        Assert.Equal(UiPicture.Use.Show, still[^1]);
    }

    [Fact]
    public void CoverageMarksEverySquareARectangleTouchesAndMergesRowRuns()
    {
        var c = new TileCoverage();
        c.Reset(64, 32);
        c.Mark(new Rect(1, 1, 29, 5));   // squares 0 and 1 of the first row, its smoothed edge too
        c.Mark(new Rect(40, 20, 4, 4));  // square 2 of the second row
        var runs = c.Runs().Select(r => (r.x, r.y, r.width, r.height)).ToArray();
        Assert.Equal(new[] { (0f, 0f, 32f, 16f), (32f, 16f, 16f, 16f) }, runs);
        c.Reset(64, 32);
        Assert.Empty(c.Runs());
    }

    [Fact]
    public void TheSignatureFollowsWhatTheUiShows()
    {
        using var h = new Harness();
        TextLabel label = null!;
        Image image = null!;
        h.Load("ui", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            label = UiBuilder.Text(canvas, "Money", "500", 28, r => r.Stretch(0, 0, 0, 0));
            image = UiBuilder.Panel(canvas, "Panel", Color.White, r => r.Stretch(0, 0, 0, 0)).GetComponent<Image>()!;
        });
        h.Step(1);
        long Sig() { h.World.Ui.Layout(); return UiSignature.Of(h.World.Ui.Elements, 0, false, 1280, 720); }
        long first = Sig();
        Assert.Equal(first, Sig());
        label.SetText("510");
        long money = Sig();
        Assert.NotEqual(first, money);
        image.fillAmount = 0.5f;
        Assert.NotEqual(money, Sig());
    }
}
