/*
 * Plays a level course without the real level scene. Open builds a manager, a row of gates, a wall
 * and a box for the bus, steps once and returns the parts in a Rig. The tests then report gates
 * themselves, let the clock run out, push the body at the wall or press the pause keys, and read
 * the outcome from the course, the popups, the settings store and the run statistics.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Level;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Level;

public class LevelCourseTests
{
    sealed class Rig
    {
        public GameManager Game = null!;
        public LevelCourse Course = null!;
        public RigidBody Body = null!;
        public SceneObject Win = null!, Lose = null!;
        public TextLabel Reason = null!;
    }

    /// <summary>A course of <paramref name="gates"/> gates on a box-shaped "bus" that floats in the air, with a wall ahead.</summary>
    static Rig Open(Harness h, int gates = 3, float seconds = 60f, float busX = 0f, float busZ = 0f)
    {
        Scenes.Register(SceneNames.LevelMenu, _ => { });
        var rig = new Rig();
        h.Load(SceneNames.LevelGame, _ =>
        {
            rig.Win = new SceneObject("PopupWin");
            rig.Lose = new SceneObject("PopupLose");
            // Both popups start hidden, so a test that finds one active knows that the level's
            // result showed it.
            rig.Win.SetActive(false);
            rig.Lose.SetActive(false);
            rig.Game = new SceneObject("GameManager").AddComponent<GameManager>(g => { g.PopupWin = rig.Win; g.PopupLose = rig.Lose; });
            rig.Reason = new SceneObject("Reason").AddComponent<TextLabel>();
            var list = new LevelGate[gates];
            for (int i = 0; i < gates; i++)
            {
                // The loop variable is shared by all passes, so a callback that captured i could
                // read a later value; k keeps this gate's own index.
                int k = i;
                list[i] = new SceneObject("Gate" + i).AddComponent<LevelGate>(g => g.index = k);
            }
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0, 10, 8);
            wall.AddComponent<BoxCollider>(c => c.size = new Vector3(20, 20, 1));
            var bus = new SceneObject("Bus") { Tag = LevelCourse.PlayerTag };
            bus.Transform.Position = new Vector3(busX, 10, busZ);
            bus.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 4));
            rig.Body = bus.AddComponent<RigidBody>(r => { r.useGravity = false; r.mass = 1000f; });
            rig.Course = bus.AddComponent<LevelCourse>(c => { c.game = rig.Game; c.gates = list; c.seconds = seconds; c.levelNumber = 2; c.textLoseReason = rig.Reason; });
            // The gates are built before the course exists, so their link back to it can only be
            // set here.
            foreach (var g in list) g.course = rig.Course;
        });
        h.Step();
        return rig;
    }

    [Fact]
    public void Gates_count_only_in_order_and_the_finish_adds_the_seconds_left_and_wins()
    {
        using var h = new Harness();
        var r = Open(h, gates: 3, seconds: 60f);
        // About 49.5 s are left after this, so the finish has a fraction to drop: only the 49
        // whole seconds are paid for.
        h.StepSeconds(10.5f);
        // Gate 1 is out of turn and must leave NextGate at 0. Gate 0 is then reported twice but
        // pays once, so the score stands at the points of a single gate.
        r.Course.GatePassed(1);
        Assert.Equal(0, r.Course.NextGate);
        r.Course.GatePassed(0);
        r.Course.GatePassed(0);
        Assert.Equal(LevelTable.GatePoints, r.Game.ScoresOnCurrentLevel);
        r.Course.GatePassed(1);
        // Read just before the last gate with no step between, so it is the same time that the
        // finish turns into points.
        float left = r.Course.TimeLeft;
        r.Course.GatePassed(2);

        int expected = 3 * LevelTable.GatePoints + (int)left * LevelTable.SecondPoints;
        Assert.Equal(expected, r.Game.ScoresOnCurrentLevel);
        Assert.True(r.Win.ActiveSelf);
        Assert.Equal(expected, SettingsStore.GetInt(ProgressKeys.Scores));
        Assert.Equal(LevelProgress.StarsFor(expected), SettingsStore.GetInt(ProgressKeys.LevelStars(2)));
        Assert.Equal(1, RunStats.Get(LevelStats.Result));
        Assert.Equal(LevelProgress.StarsFor(expected), RunStats.Get(LevelStats.Stars));
    }

    [Fact]
    public void The_clock_running_out_loses_and_stores_no_stars()
    {
        using var h = new Harness();
        var r = Open(h, seconds: 2f);
        h.StepSeconds(2.2f);
        Assert.True(r.Lose.ActiveSelf);
        Assert.Equal("时间用完了！", r.Reason.text);
        Assert.Equal(-1, RunStats.Get(LevelStats.Result));
        // A gate reported after the loss must not score, nor start the level's scoring again.
        r.Course.GatePassed(0);
        Assert.Equal(0, r.Game.ScoresOnCurrentLevel);
        Assert.False(SettingsStore.HasKey(ProgressKeys.LevelStars(2)));
    }

    [Fact]
    public void The_level_counts_for_the_level_it_plays_when_none_was_chosen()
    {
        using var h = new Harness();
        var r = Open(h);
        Assert.Equal(2, SettingsStore.GetInt(ProgressKeys.LevelCurrent));
        // All three gates in order win the level. The stars must go under the course's own
        // levelNumber, 2, and not under 0.
        for (int i = 0; i < 3; i++) r.Course.GatePassed(i);
        Assert.True(SettingsStore.GetInt(ProgressKeys.LevelStars(2)) >= 1);
        Assert.False(SettingsStore.HasKey(ProgressKeys.LevelStars(0)));
    }

    /// <summary>
    /// The wall's face is 7.5 m ahead of the bus's middle; a bus started 5 m on meets it with 0.5 m
    /// to go. What counts is how fast it closes on the wall: at 12 m/s, 9 of them along the wall, it
    /// is a knock, not a crash; a glance at 16 m/s along it that bounces off within a step still knocks.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 0f, 0, false)]
    [InlineData(0f, 6f, 0f, 1, false)]
    [InlineData(0f, 16f, 0f, 0, true)]
    [InlineData(9f, 8f, 5f, 1, false)]
    [InlineData(16f, 6f, 5f, 1, false)]
    [InlineData(16f, 1.5f, 5f, 0, false)]
    [InlineData(12f, 12f, 5f, 0, true)]
    public void A_knock_costs_points_and_a_hard_crash_loses(float along, float towards, float startZ, int knocks, bool lost)
    {
        using var h = new Harness();
        // The wall spans x from -10 to 10. A bus that also slides along it starts at -8 to have
        // wall beside it for the whole contact: at 8 m/s the last 0.5 m take about 0.06 s, in
        // which 9 m/s along carries it some 0.6 m.
        var r = Open(h, busX: along > 0f ? -8f : 0f, busZ: startZ);
        r.Body.velocity = new Vector3(along, 0, towards);
        // The front is 2 m ahead of the middle, so contact comes with the middle at z = 5.5. A
        // bounce or a stop shows as less than half the starting speed towards the wall, below 3
        // m/s for a start at 6. The thirty steps that follow leave time for the hit to be counted,
        // and for one wrongly counted twice to show.
        h.StepUntil(() => r.Body.Transform.Position.Z > 5.5f || r.Body.velocity.Z < towards * 0.5f, 600);
        h.Step(30);
        Assert.Equal(knocks, r.Course.Knocks);
        Assert.Equal(-knocks * LevelTable.KnockPenalty, r.Game.ScoresOnCurrentLevel);
        Assert.Equal(lost, r.Lose.ActiveSelf);
        if (lost) Assert.Equal("撞车了！", r.Reason.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_the_gamepad_start_button_pauses_and_resumes(bool gamepad)
    {
        using var h = new Harness();
        var rig = Open(h);
        var popup = new SceneObject("PopupPause");
        popup.SetActive(false);
        rig.Game.PopupPause = popup;
        // Each press is let go again with a step after both halves, so the second call is a new
        // press and not the first one still held.
        void Press()
        {
            if (gamepad) GameInput.FeedGamepadButton(GamepadButton.Start, true); else h.Key(Key.Escape, true);
            h.Step();
            if (gamepad) GameInput.FeedGamepadButton(GamepadButton.Start, false); else h.Key(Key.Escape, false);
            h.Step();
        }
        Press();
        Assert.True(popup.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Press();
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
