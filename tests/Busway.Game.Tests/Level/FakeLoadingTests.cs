/*
 * Runs a hand-built loading scene with a two-second fake load and samples its bar and text after
 * the steps until the level menu becomes the active scene. The samples then show that the fill
 * starts at zero, never falls and stops somewhere between empty and full on the way.
 */
using Busway.Engine;
using Busway.Game.Level;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Level;

public class FakeLoadingTests
{
    [Fact]
    public void The_bar_fills_in_bursts_the_text_shows_whole_percents_and_the_level_menu_follows()
    {
        using var h = new Harness();
        Scenes.Register(SceneNames.LevelMenu, _ => { });
        Image? bar = null;
        TextLabel? text = null;
        h.Load(SceneNames.Loading, _ =>
        {
            bar = new SceneObject("Bar").AddComponent<Image>(i => i.fillAmount = 0f);
            text = new SceneObject("Progress").AddComponent<TextLabel>();
            new SceneObject("Loading").AddComponent<FakeLoading>(f => { f.FakeLoadingTime = 2f; f.ProgressBar = bar; f.Progress = text; });
        });
        h.Step();
        var fills = new List<float> { bar!.fillAmount };
        bool loaded = h.StepUntil(() =>
        {
            // The step may already have switched scenes, so the bar and text are read only while
            // loading is still active.
            if (Scenes.ActiveName == SceneNames.Loading)
            {
                fills.Add(bar!.fillAmount);
                Assert.Matches(@"^加载中……(\d|[1-9]\d|100)%$", text!.text);
                // The percent is cut, not rounded: a fill of 0.999 must read 99%.
                Assert.Equal($"加载中……{(int)(bar.fillAmount * 100f)}%", text.text);
            }
            return Scenes.ActiveName == SceneNames.LevelMenu;
        }, 60 * 20);

        Assert.True(loaded);
        Assert.Equal(0f, fills[0]);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);
        Assert.Contains(fills, f => f > 0f && f < 1f);
    }
}
