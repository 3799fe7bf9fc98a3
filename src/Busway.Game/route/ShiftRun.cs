using Busway.Engine;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Route;

/// <summary>
/// The shift's length and clock. The length is chosen on a small panel as the route scene opens
/// (the last choice is kept); the shift starts with the panel's start button or as soon as the bus
/// drives off. A shift of rounds ends once the last round is complete, one of minutes once its
/// time is up, each after the riders due off at that moment are off; then the summary shows and
/// the shift goes into the bank. An endless shift ends only when the player leaves.
/// </summary>
public sealed class ShiftRun : Component, ILocalized
{
    public static ShiftRun? instance;

    public ShiftPlan plan = ShiftPlan.Endless;
    /// <summary>The panel of lengths and its buttons, in the order of <see cref="ShiftPlan.Choices"/>.</summary>
    public SceneObject? planPanel;
    public Image[] choiceImages = [];
    /// <summary>The captions of those buttons.</summary>
    public TextLabel[] choiceCaptions = [];
    /// <summary>The HUD line of the shift's progress: the round of how many, or the time left.</summary>
    public TextLabel? progress;
    /// <summary>The board the progress line and the timetable sit on, shown once the shift runs.</summary>
    public SceneObject? board;
    public ShiftSummary? summary;

    /// <summary>Driving faster than this (metres per second) starts the shift.</summary>
    public const float DriveOffSpeed = 1f;
    /// <summary>The shift ends at most this long after its length is reached, riders still getting off or not.</summary>
    public const float AlightingSeconds = 15f;

    static readonly Color Chosen = new(0.18f, 0.62f, 0.33f, 1f), NotChosen = new(0.35f, 0.38f, 0.45f, 1f);

    double startedAt, reachedAt = -1;
    int shownProgress = int.MinValue;

    public bool Started { get; private set; }
    public bool Over { get; private set; }
    public float StartedAt => (float)startedAt;
    /// <summary>Seconds of the shift so far (scaled time: a pause does not count).</summary>
    public float Elapsed => Started ? (float)(GameTime.Time - startedAt) : 0f;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        plan = ShiftPlan.Stored;
        planPanel?.SetActive(true);
        Highlight();
        board?.SetActive(false);
    }

    /// <summary>A length from the panel; kept for the next shift.</summary>
    public void Choose(int choice)
    {
        if (Started || choice < 0 || choice >= ShiftPlan.Choices.Length) return;
        plan = ShiftPlan.Choices[choice];
        plan.Store();
        Highlight();
    }

    /// <summary>The shift starts: its clock runs and the timetable begins.</summary>
    public void Begin()
    {
        if (Started) return;
        Started = true;
        startedAt = GameTime.Time;
        planPanel?.SetActive(false);
        board?.SetActive(true);
        RunStats.Set(ShiftStats.Length, plan.Code);
        Log.Info($"Shift started: {plan.Caption}");
    }

    protected override void Update()
    {
        // The panel steps aside while the game is paused (the pause panel lies where it does).
        bool showPlan = !Started && GameBihaviour.gameState != GameState.pause;
        if (planPanel != null && planPanel.ActiveSelf != showPlan) planPanel.SetActive(showPlan);
        if (Over || GameTime.DeltaTime <= 0f) return;
        var bus = PlayerPeopleController.instance;
        var game = GameBihaviour.instance;
        if (!Started)
        {
            if (bus?.rigidit != null && DemoDriver.GroundSpeed(bus.rigidit) > DriveOffSpeed) Begin();
            return;
        }
        ShowProgress(game);
        if (plan.IsEndless || game == null) return;
        bool reached = plan.rounds > 0 ? game.roundNumber - 1 >= plan.rounds : Elapsed >= plan.minutes * 60f;
        if (!reached) return;
        if (reachedAt < 0) reachedAt = GameTime.Time;
        bool alighting = bus != null && bus.state == 1 && DoorBihaviour.isOpen;
        if (alighting && GameTime.Time - reachedAt < AlightingSeconds) return;
        End();
    }

    void End()
    {
        Over = true;
        Log.Info($"Shift over after {Elapsed:0} s");
        RunStats.Set(ShiftStats.Over, 1);
        summary?.Open();
    }

    void ShowProgress(GameBihaviour? game)
    {
        if (progress == null) return;
        int now = plan.rounds > 0 ? game?.roundNumber ?? 1 : plan.minutes > 0 ? (int)MathF.Ceiling(plan.minutes * 60f - Elapsed) : 0;
        if (now == shownProgress) return;
        shownProgress = now;
        WriteProgress();
    }

    void WriteProgress()
    {
        if (progress == null) return;
        int now = shownProgress;
        progress.text = plan.rounds > 0 ? Strings.Format(TextKey.ShiftRoundOf, Math.Min(now, plan.rounds), plan.rounds)
            : plan.minutes > 0 ? Strings.Format(TextKey.ShiftTimeLeft, ShiftClock.Text(now))
            : Strings.Get(TextKey.EndlessShift);
    }

    public void Relabel()
    {
        for (int i = 0; i < choiceCaptions.Length && i < ShiftPlan.Choices.Length; i++) choiceCaptions[i].text = ShiftPlan.Choices[i].Caption;
        if (shownProgress != int.MinValue) WriteProgress();
    }

    void Highlight()
    {
        for (int i = 0; i < choiceImages.Length && i < ShiftPlan.Choices.Length; i++)
            choiceImages[i].color = ShiftPlan.Choices[i] == plan ? Chosen : NotChosen;
    }
}
