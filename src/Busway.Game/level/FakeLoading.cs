using System.Globalization;
using Busway.Engine;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;

namespace Busway.Game.Level;

/// <summary>
/// The loading screen before the level menu: a bar that fills in random bursts over about
/// <see cref="FakeLoadingTime"/> seconds, then "Menu" loads.
/// </summary>
public sealed class FakeLoading : Component, ILocalized
{
    /// <summary>The burst speed is drawn again once this much randomly weighted time has gathered.</summary>
    public const float BurstThreshold = 1f;
    public const float BurstWeightMin = 0.25f, BurstWeightMax = 1.5f;
    public const float SpeedMin = 0.1f, SpeedMax = 3f;

    public float FakeLoadingTime = 3f;
    public Image? ProgressBar;
    public TextLabel? Progress;

    float percent;
    float time;
    float speed;
    float fs;
    int shownPercent = -1;
    bool loading;

    protected override void OnCreated() => time = 0f;

    protected override void Update()
    {
        if (loading) return;
        float dt = GameTime.DeltaTime;
        fs += dt * RandomSource.Range(BurstWeightMin, BurstWeightMax);
        if (fs > BurstThreshold)
        {
            speed = RandomSource.Range(SpeedMin, SpeedMax);
            fs = 0f;
        }
        time += dt * speed;
        percent = FakeLoadingTime > 0f ? time / FakeLoadingTime : 1f;
        if (ProgressBar != null) ProgressBar.fillAmount = Math.Clamp(percent, 0f, 1f);
        int whole = Math.Min((int)(percent * 100f), 100);
        if (Progress != null && whole != shownPercent)
        {
            shownPercent = whole;
            Progress.text = Caption(whole);
        }
        if (time > FakeLoadingTime)
        {
            loading = true;
            Scenes.Load(SceneNames.LevelMenu);
        }
    }

    public void Relabel()
    {
        if (Progress != null && shownPercent >= 0) Progress.text = Caption(shownPercent);
    }

    /// <summary>The progress text for a whole percentage.</summary>
    public static string Caption(int percent) => Strings.Get(TextKey.LoadingPercent) + percent.ToString(CultureInfo.InvariantCulture) + "%";
}
