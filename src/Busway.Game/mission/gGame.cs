using System.Collections;
using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Ads;
using Busway.Game.Content.City;
using Busway.Game.Controls;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Mission;

/// <summary>
/// The mission controller on the object named "Camera": the mission cycle (pick up four passengers,
/// deliver them against the clock), the driver input from the on-screen pedals and the tilt, the
/// result screens (win, loss, the countdown loss with its revive, pause), the tutorial panels of the
/// first mission and the death camera after a run-over. The station scene carries one too, without
/// stops and without the mission clock, for its result screens.
/// </summary>
public sealed class gGame : Component, ILocalized
{
    /// <summary>Passengers a mission picks up and delivers.</summary>
    public const int FullLoad = 4;
    /// <summary>Mission time granted: this many seconds plus one per full <see cref="SecondsPerUnits"/> units of distance.</summary>
    public const int BaseMissionSeconds = 100;
    public const float SecondsPerUnits = 20f;
    public const int DeliveryCash = 10;
    public const float StartSeconds = 10f;
    /// <summary>Delivered passengers are left standing this far below the stop point.</summary>
    public static readonly Vector3 StayOffset = new(0, -1.5f, 0);
    /// <summary>Death camera: game seconds of slow motion before the loss screen, and the normal physics step after it.</summary>
    public const float DeathCamSeconds = 0.8f, NormalFixedStep = 0.02f;
    /// <summary>No camera spot is farther than this from the controller.</summary>
    const float NoSpotDistance = 99999f;
    /// <summary>Mixed into the drive's seed for the stream the stops are drawn from.</summary>
    const int StopDrawSalt = 0x5707;


    public static gGame? instance;

    public SceneObject[] sto = [];
    public int p_currentLevel = 1;
    public int p_Score;
    public int p_Cash;
    public int p_ScoreNeed;
    public int p_Time;
    public int p_levelStars;
    public float myTimer;
    public bool pause;
    public SceneObject? player;
    public SceneObject? screenGame;
    public SceneObject? screenPause;
    public SceneObject? screenWin;
    public SceneObject? screenLose;
    public SceneObject? screenLose1;
    public SceneObject? textTime;
    public SceneObject? textLaps;
    /// <summary>The loss screen's line that says why the run was lost.</summary>
    public TextLabel? textLoseReason;
    public float m_lpedal;
    public float m_rpedal;
    public float m_wheel;
    public bool m_moveUp = true;
    public PedalLeft? _m_pl;
    public PedalRight? _m_pr;
    public Transmission? _m_t;
    public SceneObject? car1;
    public Template? peoplesStay;
    /// <summary>
    /// The delivered passengers left standing at each stop (by the index in <see cref="sto"/>): made
    /// hidden at the start and shown from the first delivery there on, as a later delivery leaves
    /// them standing in the very same places.
    /// </summary>
    SceneObject?[] stays = [];
    public int curPP;
    public bool lvlEnder;
    public Transform? pppoint;
    public bool doorisopened;

    public SceneObject? tutorialPanel_1;
    public TextLabel? step_text_1;
    public SceneObject? tutorialPanel_2;
    public TextLabel? step_text_2;
    public SceneObject? tutorialPanel_3;
    public TextLabel? step_text_3;
    public int tutorialStep;
    public bool isTutorial;
    /// <summary>The level title card's hint for each level (level n at index n − 1), as keys of the string tables.</summary>
    public TextKey[] tutStr = [];
    public SceneObject? screenTut;
    public bool deathCam;

    /// <summary>
    /// The mission clock and the controls are sampled every frame. Off in scenes that only borrow
    /// the result screens (the station), where a clock of 10 seconds would end the level.
    /// </summary>
    public bool runMission;
    /// <summary>Score that wins level n at index n − 1.</summary>
    public int[] scoreTargets = MissionLevels.ScoreTargets;
    /// <summary>A delivery also scores this much towards the level's target.</summary>
    public int deliveryScore = 1;
    /// <summary>After a delivery the next pick-up stop is filled with these passengers.</summary>
    public Template? prefPassenger;
    /// <summary>The colour each new waiting passenger wears, one after the other; a reused one is dressed in the next.</summary>
    public Func<int>? nextLook;

    TemplatePool? passengerPool;

    /// <summary>The waiting passengers' pool: a boarded or run-over passenger goes back to it and waits for a later pick-up.</summary>
    public TemplatePool? Passengers => passengerPool ??= prefPassenger != null ? new TemplatePool(prefPassenger) : null;
    /// <summary>What the revive also restarts: the station countdown, or the bus put back on the road.</summary>
    public Action? onRevive;
    /// <summary>Deliveries made this run.</summary>
    public int deliveries;
    /// <summary>
    /// The run's closest call: the fewest mission seconds left on reaching a stop at the end of a
    /// trip (the pick-up, or the destination) or at the win. The stars come from it.
    /// </summary>
    public float closestCall = float.MaxValue;

    TextLabel? timeLabel, lapsLabel;
    // Why the run was lost, for the loss screen's line; none when a loss comes without a reason.
    TextKey? loseReason;
    // Won or lost: the result screen is up and no further mission is set up.
    bool levelOver;
    int shownTime = -1;
    // The tutorial step on screen and the time its text names, for writing it again in another language.
    int shownStep;
    string shownStepTime = "";
    // Tutorial step 1 waits for the stops to have started, so the first pick-up is in place.
    bool started;
    // Time was granted for a trip: the first pick-up, where the bus starts, is no trip.
    bool onTrip;
    // The stops a run asks for come from a stream of their own, seeded from the drive's seed: the
    // walkers, cars and bots that draw from the shared stream at their own times do not change them.
    SeededRandom stopDraws = new(StopDrawSalt);

    /// <summary>After the on-screen pedals and lever have judged this frame's touches; before the keyboard, the demo driver and the cars.</summary>
    public override int ExecutionOrder => GameStepOrder.MissionController;

    protected override void Start()
    {
        instance = this;
        // Seeded through one draw of its own: streams of neighbouring seeds would otherwise run one draw apart.
        stopDraws = new SeededRandom(unchecked((int)new SeededRandom(RandomSource.Seed ^ StopDrawSalt).NextULong()));
        tutorialStep = 1;
        isTutorial = true;
        myTimer = StartSeconds;
        p_Score = 0;
        p_Cash = 0;
        p_ScoreNeed = MissionLevels.TargetFor(p_currentLevel, scoreTargets);
        _m_pl = GetComponent<PedalLeft>();
        _m_pr = GetComponent<PedalRight>();
        _m_t = GetComponent<Transmission>();
        car1 = SceneObject.Find("car4");
        timeLabel = textTime?.GetComponent<TextLabel>();
        lapsLabel = textLaps?.GetComponent<TextLabel>();
        if (lapsLabel != null) lapsLabel.text = LapsText();
        started = true;
        if (peoplesStay != null)
        {
            stays = new SceneObject?[sto.Length];
            for (int i = 0; i < sto.Length; i++)
            {
                var at = sto[i].Transform;
                var stay = SceneObject.Spawn(peoplesStay, at.Position + StayOffset, at.Rotation);
                stay.SetActive(false);
                stays[i] = stay;
            }
        }
        GenerateMission();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // Once won or lost the clock stops: a win in the clock's last frame must not turn into a loss.
        if (!runMission || levelOver) return;
        PlayerController();
        TimerUpd();
    }

    /// <summary>The pick-up stop is full: choose a destination other than it and grant the time to get there.</summary>
    public void StartMission()
    {
        var arrow = SceneObject.Find("arrow")?.GetComponent<Arrow>();
        var t = arrow?.tar?.SceneObject;
        int a = PickOther(t);
        if (a < 0)
        {
            Log.Warning("gGame: no destination stop besides the pick-up stop");
            return;
        }
        Arrived();
        myTimer += MissionSeconds(car1 == null ? 0f : Vector3.Distance(car1.Transform.Position, sto[a].Transform.Position));
        onTrip = true;
        t?.GetComponent<Sto>()?.SetAct(false);
        var dest = sto[a].GetComponent<Sto>();
        dest?.SetAct(true);
        if (dest != null) dest.isEnd = true;
        if (arrow != null) arrow.tar = sto[a].Transform;
        pppoint = sto[a].Transform;
        TutorialStep(2);
    }

    /// <summary>Seconds granted for a trip: the base plus one per full 20 units, in whole seconds.</summary>
    public static int MissionSeconds(float distance) => (int)(distance / SecondsPerUnits) + BaseMissionSeconds;

    /// <summary>The bus stands at the destination with its load: pay, leave the passengers standing there, set up the next pick-up.</summary>
    public void CloseMission()
    {
        Arrived();
        curPP = 0;
        AddCash(DeliveryCash);
        deliveries++;
        for (int i = 0; i < stays.Length; i++)
            if (sto[i].Transform == pppoint) stays[i]?.SetActive(true);
        foreach (var s in sto) s.GetComponent<Sto>()?.SetAct(false);
        Log.Info("mission closed");
        // Scored while the time left still counts for the stars; a delivery that wins the level ends the run here.
        if (deliveryScore > 0) AddScore(deliveryScore);
        if (levelOver) return;
        TutorialStep(3);
        myTimer = 0f;
        GenerateMission();
    }

    /// <summary>
    /// Sets up a pick-up: the tutorial's first panel at the start; after a delivery a new pick-up stop
    /// with four waiting passengers and the time to reach it, so the run goes on.
    /// </summary>
    public void GenerateMission()
    {
        TutorialStep(1);
        if (pppoint == null || prefPassenger == null) return;
        int a = PickOther(pppoint.SceneObject);
        if (a < 0) return;
        var stop = sto[a].GetComponent<Sto>();
        if (stop == null) return;
        stop.SetAct(true);
        stop.isStart = true;
        int placed = 0;
        foreach (var place in stop.places)
        {
            if (placed == FullLoad) break;
            bool spare = Passengers!.Spare > 0;
            var o = Passengers.Take(SceneObject.World, place.Position, place.Rotation);
            if (spare && nextLook != null) FigureModel.Dress(o, nextLook());
            placed++;
        }
        var arrow = SceneObject.Find("arrow")?.GetComponent<Arrow>();
        if (arrow != null) arrow.tar = sto[a].Transform;
        myTimer = MissionSeconds(car1 == null ? 0f : Vector3.Distance(car1.Transform.Position, sto[a].Transform.Position));
        onTrip = true;
    }

    /// <summary>The end of a trip (or the win on the way): how much of the time was left counts for the stars.</summary>
    void Arrived()
    {
        if (onTrip) closestCall = MathF.Min(closestCall, myTimer);
    }

    int PickOther(SceneObject? not)
    {
        int candidates = 0;
        foreach (var s in sto) if (s != not) candidates++;
        if (candidates == 0) return -1;
        int a;
        do a = stopDraws.Range(0, sto.Length); while (sto[a] == not);
        return a;
    }

    public void TimerUpd()
    {
        myTimer -= GameTime.DeltaTime;
        if (myTimer <= 0f)
        {
            myTimer = 0f;
            if (!lvlEnder)
            {
                Lose(TextKey.OutOfTime);
                lvlEnder = true;
            }
        }
        p_Time = (int)myTimer;
        if (timeLabel != null && p_Time != shownTime)
        {
            shownTime = p_Time;
            // Written into a buffer: the clock makes no string in play.
            var prefix = Strings.Get(TextKey.MissionTime);
            Span<char> chars = stackalloc char[prefix.Length + 16];
            prefix.CopyTo(chars);
            timeLabel.SetText(chars[..(prefix.Length + Clock(p_Time, chars[prefix.Length..]))]);
        }
    }

    /// <summary>Whole seconds as minutes and seconds, "1:35" for 95; the HUD and the tutorial show time so.</summary>
    public static string Clock(int seconds)
    {
        Span<char> chars = stackalloc char[16];
        return new string(chars[..Clock(seconds, chars)]);
    }

    /// <summary>The clock written into a buffer; returns how many characters it took.</summary>
    public static int Clock(int seconds, Span<char> into)
    {
        seconds = Math.Max(0, seconds);
        into.TryWrite(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}", out int n);
        return n;
    }


    public void PlayerController() => PlayerMove();

    void PlayerMove()
    {
        if (_m_t != null) m_moveUp = _m_t.moveUp;
        m_rpedal = _m_pr != null && _m_pr.buttonState == PedalControl.ButtonState.Stay ? 1f : 0f;
        m_lpedal = _m_pl != null && _m_pl.buttonState == PedalControl.ButtonState.Stay ? 1f : 0f;
        m_wheel = Math.Clamp(GameInput.Acceleration.X, -1f, 1f);
    }

    public void AddScore(int score)
    {
        p_Score += score;
        Log.Info($"score: {p_Score}");
        if (lapsLabel != null) lapsLabel.text = LapsText();
        if (p_Score >= p_ScoreNeed) Win();
    }

    string LapsText() => Strings.Get(TextKey.MissionScore) + p_Score + "/" + p_ScoreNeed;

    /// <summary>Writes the HUD lines, the level title card and an open tutorial step again in the language now in use.</summary>
    public void Relabel()
    {
        if (lapsLabel != null) lapsLabel.text = LapsText();
        shownTime = -1;
        if (timeLabel != null) timeLabel.text = Strings.Get(TextKey.MissionTime) + Clock(p_Time);
        Tutorial();
        var label = shownStep switch { 1 => step_text_1, 2 => step_text_2, 3 => step_text_3, _ => null };
        if (label != null) label.text = StepText(shownStep, shownStepTime);
        if (loseReason is { } why && textLoseReason != null) textLoseReason.text = Strings.Get(why);
    }

    static string StepText(int step, string time) => step switch
    {
        1 => Strings.Get(TextKey.MissionTutorial1),
        2 => Strings.Format(TextKey.MissionTutorial2, time),
        _ => Strings.Get(TextKey.MissionTutorial3),
    };

    /// <summary>
    /// Cash for this run, kept at once in the mission mode's own money ("pmoney"), which the level
    /// list shows and carries on: the cash a player is shown is never lost by leaving the run.
    /// </summary>
    public void AddCash(int cash)
    {
        p_Cash = Money.Add(p_Cash, cash);
        if (!runMission) return;
        SettingsStore.SetInt(ProgressKeys.MissionMoney, Money.Add(SettingsStore.GetInt(ProgressKeys.MissionMoney, 0), cash));
    }

    public void Win()
    {
        // Stars come from the run's closest call; a scene without the mission clock keeps its own value.
        if (runMission)
        {
            Arrived();
            p_levelStars = MissionLevels.StarsFor(p_currentLevel, closestCall);
            RecordWon();
        }
        SetLevelStar(p_levelStars);
        levelOver = true;
        screenWin?.SetActive(true);
        screenPause?.SetActive(false);
        screenGame?.SetActive(false);
        Hold();
    }

    /// <summary>The run is lost for a reason the loss screen names: the clock, a run-over passenger, the bus on its side.</summary>
    public void Lose(TextKey why)
    {
        loseReason = why;
        if (textLoseReason != null) textLoseReason.text = Strings.Get(why);
        Lose();
    }

    public void Lose()
    {
        Log.Info($"losed level:{p_currentLevel}");
        levelOver = true;
        screenWin?.SetActive(false);
        screenPause?.SetActive(false);
        screenGame?.SetActive(false);
        screenLose?.SetActive(true);
        Hold();
    }

    public void Lose1()
    {
        screenWin?.SetActive(false);
        screenPause?.SetActive(false);
        screenGame?.SetActive(false);
        screenLose1?.SetActive(true);
        Hold();
        QorvHZshow.Instance.ShowNow();
    }

    /// <summary>The revive after the countdown loss: whichever loss screen is up goes away and play resumes.</summary>
    public void Resurrection()
    {
        pause = false;
        GameTime.TimeScale = 1f;
        screenLose1?.SetActive(false);
        screenLose?.SetActive(false);
        screenGame?.SetActive(true);
        ResetRule.instance?.Reset();
        onRevive?.Invoke();
    }

    void Hold()
    {
        pause = true;
        GameTime.TimeScale = 0f;
    }

    public void SetPause(bool state)
    {
        pause = state;
        GameTime.TimeScale = state ? 0f : 1f;
    }

    public bool isPaused() => pause;

    public int GetLevel() => p_currentLevel;

    /// <summary>A won level counts among the finished ones ("pelevel"), which opens the level after it in the list.</summary>
    void RecordWon()
    {
        if (SettingsStore.GetInt(ProgressKeys.MissionEndedLevel, 0) >= p_currentLevel) return;
        SettingsStore.SetInt(ProgressKeys.MissionEndedLevel, p_currentLevel);
        SettingsStore.Save();
    }

    /// <summary>The level after this one, once this one is won; 0 after the last level.</summary>
    public int NextLevel => p_currentLevel < MissionLevels.Count ? p_currentLevel + 1 : 0;

    public void SetLevelStar(int stars)
    {
        string key = ProgressKeys.MissionStars(p_currentLevel);
        if (SettingsStore.HasKey(key) && SettingsStore.GetInt(key) >= stars) return;
        SettingsStore.SetInt(key, stars);
        Log.Info($"saved stars: {stars}");
    }

    public int GetLevelStar() => SettingsStore.GetInt(ProgressKeys.MissionStars(p_currentLevel), 0);

    public void setdoorisopened(bool b)
    {
        doorisopened = !doorisopened;
        SceneObject.Find("Sounddoor")?.GetComponent<AudioSource>()?.Play();
    }

    public void LoadMenu()
    {
        Resume();
        Scenes.Load(SceneNames.MainMenu);
    }

    public void LoadLevelsMenu()
    {
        Resume();
        Scenes.Load(0);
    }

    public void ReloadLevel()
    {
        Resume();
        Scenes.Load(Scenes.ActiveName);
    }

    void Resume()
    {
        pause = false;
        GameTime.TimeScale = 1f;
    }

    /// <summary>Tutorial step n, when it is the next one: its panel and text, and the game holds until the panel is closed.</summary>
    void TutorialStep(int n)
    {
        if (!started || !isTutorial || tutorialStep != n) return;
        var (panel, label) = n switch { 1 => (tutorialPanel_1, step_text_1), 2 => (tutorialPanel_2, step_text_2), _ => (tutorialPanel_3, step_text_3) };
        // A scene without the panel has nothing to close it with: the step passes without holding the game.
        tutorialStep++;
        if (panel == null) return;
        panel.SetActive(true);
        p_Time = (int)myTimer;
        shownStep = n;
        shownStepTime = Clock(p_Time);
        if (label != null) label.text = StepText(n, shownStepTime);
        pause = true;
        GameTime.TimeScale = 0f;
    }

    /// <summary>Fills the level title panel: the level number and this level's tutorial text.</summary>
    public void Tutorial()
    {
        if (screenTut == null) return;
        string title = Strings.Get(TextKey.MissionLevelTitle) + p_currentLevel;
        SetText("Panel/Title", title);
        SetText("Panel/TitleSh", title);
        int i = p_currentLevel - 1;
        string text = i >= 0 && i < tutStr.Length ? Strings.Get(tutStr[i]) : "";
        SetText("Panel/Txt", text);
        SetText("Panel/TxtSh", text);
    }

    void SetText(string path, string text)
    {
        var label = screenTut?.FindChild(path)?.GetComponent<TextLabel>();
        if (label != null) label.text = text;
    }

    /// <summary>A passenger was run over: the camera jumps to the nearest camera spot and watches the body, then the level is lost.</summary>
    public void DeathCam(Transform trans)
    {
        if (deathCam) return;
        deathCam = true;
        var own = Transform.Position;
        var chosen = Vector3.Zero;
        float best = NoSpotDistance;
        foreach (var spot in SceneObject.FindAllWithTag("Main Camera"))
        {
            float d = Vector3.Distance(spot.Transform.Position, own);
            if (d < best)
            {
                best = d;
                chosen = spot.Transform.Position;
            }
        }
        SceneObject.SendMessage("ChangeToDeathCam", chosen);
        SceneObject.SendMessage("AddDeathObj", trans);
        SceneObject.Find("PanelGame")?.SetActive(false);
        StartRoutine("FailMenu");
    }

    IEnumerator FailMenu()
    {
        yield return Wait.Seconds(DeathCamSeconds);
        Lose(TextKey.RanOverPassenger);
        GameTime.FixedDeltaTime = NormalFixedStep;
    }
}
