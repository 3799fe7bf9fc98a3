using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Texts;

namespace Busway.Game.Level;

/// <summary>
/// The rules of a level's drive, on the player's bus: the gates in order, the clock, and the knocks.
/// Every gate scores; the last one is the finish, which adds the whole seconds left and wins. The
/// clock running out, a wreck (a hit at <see cref="LevelTable.WreckSpeed"/> or more) or the bus left
/// lying on its side loses. Lesser knocks cost points.
/// </summary>
public sealed class LevelCourse : Component, ILocalized
{
    public const string PlayerTag = "Player";
    /// <summary>The clock turns red with this many seconds left.</summary>
    public const float HurrySeconds = 10f;
    /// <summary>Seconds a gate's notice stays up, and the level's opening line.</summary>
    public const float NoticeSeconds = 1.2f, OpeningSeconds = 2.5f;
    /// <summary>The bus counts as overturned while its roof points less than this far up, for <see cref="OverturnSeconds"/>.</summary>
    public const float UprightMin = 0.45f, OverturnSeconds = 3f;
    /// <summary>Knocks closer together than this count once (one crash makes many contacts).</summary>
    public const float KnockGapSeconds = 0.6f;

    public GameManager? game;
    public LevelGate[] gates = [];
    public float seconds = 60f;
    public int levelNumber = 1;
    public TextLabel? textTime;
    public TextLabel? textGates;
    public TextLabel? textNotice;
    /// <summary>The lose screen's line that says why.</summary>
    public TextLabel? textLoseReason;
    public Color timeColor = Color.White;
    public Color hurryColor = new(1f, 0.3f, 0.25f);

    public int NextGate { get; private set; }
    public int Knocks { get; private set; }
    public float TimeLeft { get; private set; }

    float noticeLeft, tippedFor, knockGap;
    /// <summary>The notice up is the opening one, which names the gates in the language in use.</summary>
    bool opening;
    TextKey? loseReason;
    int shownSeconds = -1;
    bool over;

    protected override void OnCreated()
    {
        TimeLeft = seconds;
        // Entered without a level chosen (or with one off the table), the scene plays the level it was
        // built for; the win must count for that level, not for a number no menu shows.
        if (SettingsStore.GetInt(ProgressKeys.LevelCurrent) != levelNumber) SettingsStore.SetInt(ProgressKeys.LevelCurrent, levelNumber);
        RunStats.Set(LevelStats.Level, levelNumber);
        RunStats.Set(LevelStats.Result, 0);
        RunStats.Set(LevelStats.Score, 0);
        RunStats.Set(LevelStats.Gates, 0);
        RunStats.Set(LevelStats.Knocks, 0);
    }

    protected override void Start()
    {
        for (int i = 0; i < gates.Length; i++) gates[i].Show(i == 0, false);
        if (gates.Length > 0)
        {
            Notice(Strings.Format(TextKey.DriveThroughGates, gates.Length));
            noticeLeft = OpeningSeconds;
            opening = true;
        }
        ShowGates();
        ShowTime();
    }

    protected override void Update()
    {
        if (game == null) return;
        if (DriveBindings.Pressed(DriveAction.Pause) && !game.Finished && !ModalScreens.OpenIn(SceneObject.World)) game.ButtonPause(!(game.PopupPause?.ActiveSelf ?? false));
        if (over) return;
        // A result from elsewhere (the developer's keys) ends the counting too.
        if (game.Finished) { End(); return; }

        float dt = GameTime.DeltaTime;
        knockGap -= dt;
        TimeLeft -= dt;
        ShowTime();
        if (noticeLeft > 0f && (noticeLeft -= dt) <= 0f && textNotice != null) textNotice.text = "";

        tippedFor = Transform.Up.Y < UprightMin ? tippedFor + dt : 0f;
        if (TimeLeft <= 0f) Lost(TextKey.OutOfTime);
        else if (tippedFor > OverturnSeconds) Lost(TextKey.Overturned);
    }

    /// <summary>The bus drove through gate <paramref name="index"/>; only the next gate counts.</summary>
    public void GatePassed(int index)
    {
        if (over || game == null || game.Finished || index != NextGate) return;
        NextGate++;
        game.ScoresOnCurrentLevel += LevelTable.GatePoints;
        RunStats.Set(LevelStats.Gates, NextGate);
        gates[index].Show(false, true);
        if (NextGate < gates.Length)
        {
            gates[NextGate].Show(true, false);
            Notice("+" + LevelTable.GatePoints.ToString(CultureInfo.InvariantCulture));
            ShowGates();
            return;
        }
        ShowGates();
        game.ScoresOnCurrentLevel += (int)MathF.Max(TimeLeft, 0f) * LevelTable.SecondPoints;
        RunStats.Set(LevelStats.Score, game.ScoresOnCurrentLevel);
        game.Win();
        RunStats.Set(LevelStats.Stars, LevelProgress.StarsFor(game.ScoresOnCurrentLevel));
        RunStats.Set(LevelStats.Result, 1);
        Log.Info($"Level {levelNumber} won with {game.ScoresOnCurrentLevel} points");
        End();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (over || game == null || game.Finished) return;
        // How hard the bus closed on what it hit: a scrape along a wall at speed is no crash.
        float impact = MathF.Max(0f, -Vector3.Dot(collision.relativeVelocity, collision.normal));
        if (impact >= LevelTable.WreckSpeed) { Lost(TextKey.Crashed); return; }
        if (impact < LevelTable.KnockSpeed || knockGap > 0f) return;
        knockGap = KnockGapSeconds;
        Knocks++;
        game.ScoresOnCurrentLevel -= LevelTable.KnockPenalty;
        RunStats.Set(LevelStats.Knocks, Knocks);
        Notice("-" + LevelTable.KnockPenalty.ToString(CultureInfo.InvariantCulture));
    }

    void Lost(TextKey why)
    {
        if (game == null) return;
        loseReason = why;
        if (textLoseReason != null) textLoseReason.text = Strings.Get(why);
        game.Lose();
        RunStats.Set(LevelStats.Result, -1);
        RunStats.Set(LevelStats.Score, game.ScoresOnCurrentLevel);
        Log.Info($"Level {levelNumber} lost: {Strings.Get(Language.English, why)}");
        End();
    }

    void Notice(string text)
    {
        if (textNotice == null) return;
        textNotice.text = text;
        noticeLeft = NoticeSeconds;
        opening = false;
    }

    /// <summary>The run is over: the counting stops and the notice goes, clear of the result's card.</summary>
    void End()
    {
        over = true;
        noticeLeft = 0f;
        if (textNotice != null) textNotice.text = "";
    }

    public void Relabel()
    {
        if (opening && noticeLeft > 0f && textNotice != null) textNotice.text = Strings.Format(TextKey.DriveThroughGates, gates.Length);
        ShowGates();
        if (loseReason is { } why && textLoseReason != null) textLoseReason.text = Strings.Get(why);
    }

    void ShowGates()
    {
        if (textGates != null) textGates.text = Strings.Get(TextKey.GatesCaption) + Math.Min(NextGate, gates.Length).ToString(CultureInfo.InvariantCulture) + "/" + gates.Length.ToString(CultureInfo.InvariantCulture);
    }

    void ShowTime()
    {
        int whole = (int)MathF.Ceiling(MathF.Max(TimeLeft, 0f));
        if (textTime == null || whole == shownSeconds) return;
        shownSeconds = whole;
        Span<char> chars = stackalloc char[16];
        if (chars.TryWrite(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}", out int n)) textTime.SetText(chars[..n]);
        textTime.color = TimeLeft <= HurrySeconds ? hurryColor : timeColor;
    }
}
