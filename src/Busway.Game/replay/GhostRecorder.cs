using Busway.Engine;
using Busway.Game.Level;
using Busway.Game.Texts;

namespace Busway.Game.Replay;

/// <summary>
/// On the player's bus in a level: keeps its pose every <see cref="SampleSeconds"/> of the level's
/// clock, shows at each gate the time gained or lost against the best run, and when the level is won
/// by a better run than the best, keeps this one as the level's ghost.
/// </summary>
public sealed class GhostRecorder : Component, ILocalized
{
    /// <summary>Seconds of the level's clock between two poses kept.</summary>
    public const float SampleSeconds = 0.1f;
    /// <summary>Seconds the time against the best run stays up after a gate.</summary>
    public const float SplitSeconds = 2.5f;

    public LevelCourse? course;
    /// <summary>The best run so far, or null.</summary>
    public GhostRun? best;
    /// <summary>Where this level's ghost is kept; null: nowhere (no data folder, or a replay is playing).</summary>
    public string? path;
    public TextLabel? textSplit;
    public Color gainedColor = new(0.3f, 1f, 0.4f), lostColor = new(1f, 0.35f, 0.3f);

    readonly GhostRun run = new();
    int gatesSeen;
    float nextSample, splitLeft;
    /// <summary>The time against the best run shown last, seconds (negative: gained).</summary>
    float split;
    bool done;

    public GhostRun Run => run;

    // A pose every sample of the level's whole clock, and a little over for the last frames.
    protected override void Start()
    {
        if (course != null) run.Reserve((int)MathF.Ceiling(course.seconds / SampleSeconds) + 8, course.gates.Length);
        if (path != null) run.WillWrite(path);
        textSplit?.Reserve(SpanFormat.LineChars);
    }

    protected override void Update()
    {
        if (course == null || done) return;
        float t = course.seconds - course.TimeLeft;
        if (t >= nextSample)
        {
            run.Add(t, Transform.Position, Transform.Rotation);
            nextSample = t + SampleSeconds;
        }
        while (gatesSeen < course.NextGate)
        {
            run.gateSeconds.Add(t);
            ShowSplit(gatesSeen, t);
            gatesSeen++;
        }
        if (splitLeft > 0f && (splitLeft -= GameTime.DeltaTime) <= 0f && textSplit != null) textSplit.text = "";
        if (course.game is { Finished: true } game)
        {
            done = true;
            run.Add(t, Transform.Position, Transform.Rotation);
            if (course.NextGate < course.gates.Length) return;
            run.level = course.levelNumber;
            run.score = game.ScoresOnCurrentLevel;
            if (path != null && run.BetterThan(best)) Keep(path);
        }
    }

    void ShowSplit(int gate, float t)
    {
        if (textSplit == null || best == null || gate >= best.gateSeconds.Count) return;
        split = t - best.gateSeconds[gate];
        splitLeft = SplitSeconds;
        Relabel();
    }

    public void Relabel()
    {
        if (textSplit == null || splitLeft <= 0f) return;
        textSplit.SetText(SpanFormat.Text(Strings.Get(split <= 0f ? TextKey.ReplaySplitGained : TextKey.ReplaySplitLost), MathF.Abs(split)));
        textSplit.color = split <= 0f ? gainedColor : lostColor;
    }

    void Keep(string to)
    {
        try { run.Write(to); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The level's best run could not be kept: {e.Message}");
        }
    }
}
