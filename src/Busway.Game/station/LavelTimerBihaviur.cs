using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Station;

/// <summary>
/// The station levels' countdown: a station that becomes active restarts it with its own length, the
/// image's fill shows the share of time left, and at zero the countdown loss screen comes up. A
/// revive gives back a quarter of the length.
/// </summary>
public sealed class LavelTimerBihaviur : Component
{
    public static LavelTimerBihaviur? instance;

    /// <summary>Countdown display; its fill amount is the remaining share of the time.</summary>
    public Image? timeImage;
    /// <summary>The whole seconds left as a clock ("0:42") beside the image.</summary>
    public TextLabel? timeText;
    public bool timerWork;
    /// <summary>Length of the current countdown, seconds.</summary>
    public float startTime;
    /// <summary>Seconds left.</summary>
    public float currTime;

    /// <summary>Share of the countdown's length that a revive gives back.</summary>
    public const float ReviveShare = 0.25f;

    int shownSeconds = -1;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts a new countdown of the given length.</summary>
    public void SetTimer(float startTime)
    {
        if (timeImage != null) timeImage.fillAmount = 1f;
        this.startTime = currTime = startTime;
        timerWork = true;
        ShowClock();
    }

    /// <summary>Restarts the countdown at a quarter of its length.</summary>
    public void Resurrection()
    {
        timerWork = true;
        currTime = startTime * ReviveShare;
        ShowFill();
    }

    /// <summary>A finished level stops the clock, so it cannot run out behind the level's end.</summary>
    public void StopTimer() => timerWork = false;

    protected override void Update()
    {
        if (!timerWork) return;
        currTime -= GameTime.DeltaTime;
        ShowFill();
    }

    // Judged after the frame's other steps: a passenger who boards in the frame the clock runs out
    // has reached the station in time, and the next station's countdown (or the level's end) stands.
    protected override void LateUpdate()
    {
        if (!timerWork || currTime > 0f) return;
        timerWork = false;
        if (gGame.instance != null) gGame.instance.Lose1();
        else Log.Warning("LavelTimerBihaviur: the countdown ran out, but the scene has no game controller to show the loss");
    }

    void ShowFill()
    {
        if (timeImage != null) timeImage.fillAmount = startTime > 0f ? Math.Clamp(currTime / startTime, 0f, 1f) : 0f;
        ShowClock();
    }

    void ShowClock()
    {
        int whole = (int)MathF.Ceiling(MathF.Max(currTime, 0f));
        if (timeText == null || whole == shownSeconds) return;
        shownSeconds = whole;
        Span<char> chars = stackalloc char[16];
        timeText.SetText(chars[..gGame.Clock(whole, chars)]);
    }
}
