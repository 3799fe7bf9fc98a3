using System.Numerics;
using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Shop;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Route;

/// <summary>
/// The route's timetable. When the shift starts, the first stop is due after the drive to it at the
/// timetable's speed; each stop is left no sooner than a dwell after it was due, and the next one is
/// due a drive later from then (or from when the bus actually left, if it left late, so a delay
/// is judged once, not at every stop after it). Reaching a stop on time pays a bonus, too early or
/// too late costs, and driving off before the stop's time costs. The board shows the next stop's
/// due time and how early or late the bus runs, in the language in use.
/// </summary>
public sealed class Timetable : Component, ILocalized
{
    public static Timetable? instance;

    public ShiftRun? shift;
    public RuleNotices? notices;
    /// <summary>The board: the due time, and the bus's lead or lag.</summary>
    public TextLabel? dueLine, deviationLine;

    /// <summary>Average speed the timetable is written for, metres per second (lights, corners and slow zones included).</summary>
    public const float ScheduleSpeed = 6f;
    /// <summary>A stop is left no sooner than this after it was due.</summary>
    public const float DwellSeconds = 8f;
    /// <summary>Reached up to this early or this late, a stop counts as on time.</summary>
    public const float EarlyMargin = 20f, LateMargin = 30f;
    /// <summary>Driving off up to this long before the stop's time is forgiven.</summary>
    public const float DepartMargin = 3f;
    public const int OnTimeBonus = 5, EarlyFine = 5, LateFine = 10, LeftEarlyFine = 15;
    /// <summary>The bus has arrived when it is this slow (metres per second) this close to the stop (metres); a bus rolling through has not.</summary>
    public const float ArrivalSpeed = StopService.DepartureSpeed, ArrivalReach = 15f;

    static readonly Color Fine = new(0.55f, 1f, 0.6f, 1f), Off = new(1f, 0.5f, 0.4f, 1f), Waiting = new(1f, 0.85f, 0.3f, 1f);

    RouteArc? arc;
    HaltBihaviour? next;
    float due, departs;
    bool begun, atStop, served, judged;
    int shownDue = int.MinValue, shownDeviation = int.MinValue;
    bool shownAtStop;

    /// <summary>Stops reached, and of those reached on time.</summary>
    public int Reached { get; private set; }
    public int OnTime { get; private set; }

    /// <summary>When the next stop is due, in game time; and when the stop the bus stands at may be left.</summary>
    public float Due => due;
    public float Departs => departs;

    /// <summary>The stop the bus drives to or stands at.</summary>
    public HaltBihaviour? NextStop => next;

    /// <summary>Seconds the bus standing at a stop should still wait before it drives off; 0 when it may go or is driving.</summary>
    public float WaitSeconds => atStop ? MathF.Max(0f, departs - Now) : 0f;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        dueLine?.Reserve(SpanFormat.LineChars);
        deviationLine?.Reserve(SpanFormat.LineChars);
        var paths = PathController.instance?.pathsBih;
        int map = MagazinController.iterMap;
        if (paths == null || map < 0 || map >= paths.Length || paths[map].patchPoints.Length < 2)
        {
            Log.Warning("Timetable: no route drawing to time the stops by");
            Enabled = false;
            return;
        }
        var points = paths[map].patchPoints;
        var loop = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) loop[i] = points[i].Position;
        arc = new RouteArc(loop);
        Show(false);
    }

    static float Now => (float)GameTime.Time;

    protected override void Update()
    {
        if (arc == null || shift == null || !shift.Started || shift.Over || GameTime.DeltaTime <= 0f) return;
        var bus = PlayerPeopleController.instance;
        if (bus == null) return;
        if (!begun) Begin(bus);
        float speed = bus.rigidit != null ? DemoDriver.GroundSpeed(bus.rigidit) : 0f;
        bool near = next != null && Mathx.HorizontalDistance(bus.Transform.Position, next.Transform.Position) < ArrivalReach;
        if (!atStop && next != null && bus.haltBih == next && near && speed < ArrivalSpeed) Arrive();
        if (atStop)
        {
            bool open = DoorBihaviour.isOpen;
            if (open) served = true;
            if (served && !open && speed > StopService.DepartureSpeed) Depart();
            // Driven away without serving it: the stop is still ahead, its arrival already judged.
            else if (!served && !near) atStop = false;
        }
        Board(bus);
    }

    void Begin(PlayerPeopleController bus)
    {
        begun = true;
        int map = MagazinController.iterMap;
        var halts = HaltsBihaviour.instance?.halts;
        next = halts != null && map >= 0 && map < halts.Length ? halts[map] : null;
        if (next == null) { Enabled = false; return; }
        due = Now + Drive(bus.Transform.Position, next);
        Show(true);
    }

    /// <summary>Seconds the timetable gives for the drive from a place to a stop.</summary>
    float Drive(Vector3 from, HaltBihaviour to) => arc!.Ahead(arc.At(from), arc.At(to.Transform.Position)) / ScheduleSpeed;

    void Arrive()
    {
        atStop = true;
        served = false;
        if (judged) return;
        judged = true;
        departs = due + DwellSeconds;
        float late = Now - due;
        Reached++;
        int s = (int)MathF.Round(MathF.Abs(late));
        if (late > LateMargin) Charge(TimetableStats.Late, LateFine, TextKey.ArrivedLate, s);
        else if (late < -EarlyMargin) Charge(TimetableStats.Early, EarlyFine, TextKey.ArrivedEarly, s);
        else
        {
            OnTime++;
            RunStats.Add(TimetableStats.OnTime);
            GameBihaviour.instance?.AddBonus(ShiftEntry.OnTimeBonus, OnTimeBonus);
            notices?.Show(TextKey.ArrivedOnTime, RuleNotices.BonusColour, OnTimeBonus);
        }
    }

    void Depart()
    {
        atStop = false;
        judged = false;
        float early = departs - Now;
        if (early > DepartMargin)
            Charge(TimetableStats.LeftEarly, LeftEarlyFine, TextKey.DepartedEarly, (int)MathF.Round(early));
        var from = next!;
        next = from.nextHalt;
        if (next == null) { Enabled = false; return; }
        due = MathF.Max(departs, Now) + Drive(from.Transform.Position, next);
    }

    /// <summary>A fine of the timetable; its notice tells the seconds off, then the fine.</summary>
    void Charge(string stat, int amount, TextKey notice, int seconds)
    {
        RunStats.Add(stat);
        GameBihaviour.instance?.Deduct(ShiftEntry.TimetableFine, amount);
        notices?.Show(notice, RuleNotices.FineColour, seconds, amount);
    }

    /// <summary>Writes the board when what it shows changes: the due time, and the lead or lag the bus would arrive with.</summary>
    void Board(PlayerPeopleController bus)
    {
        if (dueLine == null || deviationLine == null || next == null) return;
        if (atStop)
        {
            int wait = (int)MathF.Ceiling(departs - Now);
            if (shownAtStop && wait == shownDeviation) return;
            bool dueChanged = !shownAtStop || shownDue != (int)departs;
            shownAtStop = true;
            shownDue = (int)departs;
            shownDeviation = wait;
            Write(dueChanged);
            return;
        }
        float left = arc!.Ahead(arc.At(bus.Transform.Position), arc.At(next.Transform.Position));
        int deviation = (int)MathF.Round(Now + left / ScheduleSpeed - due);
        if (!shownAtStop && deviation == shownDeviation && shownDue == (int)due) return;
        shownAtStop = false;
        shownDue = (int)due;
        shownDeviation = deviation;
        Write(dueChanged: true);
    }

    /// <summary>The board's lines for what it shows now; the due line only where it changed.</summary>
    void Write(bool dueChanged)
    {
        if (dueLine == null || deviationLine == null || shift == null) return;
        float start = shift.StartedAt;
        if (shownAtStop)
        {
            if (dueChanged) dueLine.SetText(SpanFormat.Text(Strings.Get(TextKey.DepartsAt), ShiftClock.Of(departs - start)));
            bool go = shownDeviation <= 0;
            deviationLine.SetText(go ? Strings.Get(TextKey.ReadyToGo) : SpanFormat.Text(Strings.Get(TextKey.WaitToDepart), shownDeviation));
            deviationLine.color = go ? Fine : Waiting;
            return;
        }
        int deviation = shownDeviation;
        dueLine.SetText(SpanFormat.Text(Strings.Get(TextKey.NextStopDue), ShiftClock.Of(due - start)));
        deviationLine.SetText(deviation > 0 ? SpanFormat.Text(Strings.Get(TextKey.RunningLate), deviation)
            : deviation < 0 ? SpanFormat.Text(Strings.Get(TextKey.RunningEarly), -deviation) : Strings.Get(TextKey.RunningOnTime));
        deviationLine.color = deviation > LateMargin || deviation < -EarlyMargin ? Off : Fine;
    }

    public void Relabel()
    {
        if (shownDeviation != int.MinValue) Write(dueChanged: true);
    }

    void Show(bool on)
    {
        dueLine?.SceneObject.SetActive(on);
        deviationLine?.SceneObject.SetActive(on);
    }
}
