/*
 * Covers what holds or slows the mission: the tutorial panels, the level title card and the death
 * camera. The tests load a MissionFixture, move the game on by setting fields such as curPP or the
 * bus's position, and step a few frames for the game to respond. They then read the panels, the
 * labels and GameTime, which shows whether the game is held (0), slowed (0.25) or running (1).
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Mission;

public sealed class TutorialAndDeathCamTests
{
    /// <summary>The texts of the level title card: the title and the hint, each with its shadow.</summary>
    static readonly string[] TitleTexts = ["Title", "TitleSh", "Txt", "TxtSh"];

    [Fact]
    public void The_tutorial_holds_the_game_at_each_step_of_the_first_mission_only()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 250f], tutorial: true);
        h.Step();
        Assert.True(f.Tut1.ActiveSelf);
        Assert.Equal("去接第一批乘客.", f.Step1.text);
        Assert.Equal(0f, GameTime.TimeScale);
        float held = f.Game.myTimer;
        h.Step(30);
        Assert.Equal(held, f.Game.myTimer); // held: the clock stands

        f.Game.SetPause(false);
        // Stands for four passengers aboard, which starts the trip within the next few steps.
        f.Game.curPP = 4;
        h.Step(10);
        Assert.True(f.Tut2.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // The time as it stood when the mission started, in minutes and seconds: what was left of 10 s, and 112 s granted.
        Assert.InRange(f.Game.myTimer, 121f, 122f);
        // Between 121 and 122 seconds left is two minutes and one whole second, the fraction
        // dropped: 2:01.
        Assert.Equal("你需要把乘客送到目的地. 你有 2:01 来完成这个任务. 出发!", f.Step2.text);

        f.Game.SetPause(false);
        // The bus is set down on the target stop in place of driving there, and that counts as the
        // delivery.
        f.Bus.Transform.Position = f.Game.pppoint!.Position;
        h.Step(10);
        Assert.True(f.Tut3.ActiveSelf);
        Assert.Equal("干得好！你得到了 $10。去下一个接客点吧。", f.Step3.text);
        Assert.Equal(4, f.Game.tutorialStep);
        // A change of language writes the open step again.
        Strings.Use(Language.English);
        Assert.Equal("Good job! You've got $10. Move to the next pickup point.", f.Step3.text);
        Strings.Use(Language.Chinese);

        // The second mission: no panel holds the game.
        f.Tut2.SetActive(false);
        f.Tut3.SetActive(false);
        f.Game.SetPause(false);
        f.Bus.Transform.Position = new Vector3(-500, 0, 0);
        f.Game.curPP = 4;
        h.Step(10);
        // A target stop shows that the second trip did begin, so the missing panel is not just a
        // sign that nothing happened.
        Assert.NotNull(f.Game.pppoint);
        Assert.False(f.Tut2.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_level_title_names_the_level_and_its_hint()
    {
        using var h = new Harness();
        SceneObject title = null!;
        var f = MissionFixture.Load(h, [0f, 100f], level: 2, setup: g =>
        {
            title = new SceneObject("screenTut");
            // The first name creates the panel and the later ones find it, so the four labels
            // share one parent.
            foreach (var n in TitleTexts)
                new SceneObject(n, title.FindChild("Panel") ?? new SceneObject("Panel", title)).AddComponent<TextLabel>();
            g.screenTut = title;
            g.tutStr = [TextKey.MissionHint1, TextKey.MissionHint2, TextKey.MissionHint3];
        });
        h.Step();
        f.Game.Tutorial();
        string Text(string n) => title.FindChild("Panel/" + n)!.GetComponent<TextLabel>()!.text;
        Assert.Equal(["关卡 2", "关卡 2", "每送达一次就为本关得一分。每一站都提前到达可得三颗星。", "每送达一次就为本关得一分。每一站都提前到达可得三颗星。"], new[] { Text("Title"), Text("TitleSh"), Text("Txt"), Text("TxtSh") });
        Strings.Use(Language.English);
        Assert.Equal(["LEVEL 2", "LEVEL 2", "Every delivery scores a point towards the level. Reach each stop with time to spare for three stars.", "Every delivery scores a point towards the level. Reach each stop with time to spare for three stars."],
            new[] { Text("Title"), Text("TitleSh"), Text("Txt"), Text("TxtSh") });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_death_camera_watches_from_the_nearest_spot_in_slow_motion_then_loses_once(bool withSpots)
    {
        using var h = new Harness();
        MissionCamera cam = null!;
        var f = MissionFixture.Load(h, [0f, 100f], setup: g =>
        {
            g.Transform.Position = new Vector3(0, 5, 0);
            cam = g.SceneObject.AddComponent<MissionCamera>();
            if (!withSpots) return;
            // The last two spots are equally near and the first is much further off; the earlier
            // of the two is expected, so a tie keeps the one found first.
            foreach (var at in new[] { new Vector3(40, 5, 0), new Vector3(0, 5, 12), new Vector3(0, 5, -12) })
                new SceneObject("spot") { Tag = "Main Camera" }.Transform.Position = at;
        });
        h.Step();
        var body = new SceneObject("ragdoll").Transform;
        f.Game.DeathCam(body);
        // A second call while the camera is already watching must change nothing, so the first
        // body stays its object.
        f.Game.DeathCam(new SceneObject("second").Transform);

        Assert.True(cam.deathMode);
        Assert.Equal(withSpots ? new Vector3(0, 5, 12) : Vector3.Zero, cam.Transform.Position);
        Assert.Same(body, cam.deathObject);
        Assert.Equal(0.25f, GameTime.TimeScale);
        // The physics step shrinks with the time scale, 0.02 * 0.25 = 0.005, so physics keeps its
        // rate in real time.
        Assert.Equal(0.005f, GameTime.FixedDeltaTime);
        Assert.False(f.Hud.ActiveSelf);

        h.StepSeconds(3.0f); // 0.75 s of game time
        Assert.False(f.Lose.ActiveSelf);
        // This brings the total to 3.4 s, or 0.85 s of game time, so the loss must fall between
        // 0.75 and 0.85.
        h.StepSeconds(0.4f);
        Assert.True(f.Lose.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0.02f, GameTime.FixedDeltaTime);
        // Exactly one line, although DeathCam was called twice.
        Assert.Single(h.Lines, l => l.Text.Contains("losed level:"));
    }
}
