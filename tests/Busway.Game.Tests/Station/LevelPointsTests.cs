/*
 * Checks the level flow run by the fixture's Points object: which levels the panel offers, how a
 * level starts, and how it ends. A level is chosen by its button or ChoiceButton, played, and
 * ended by NextPoint or left by PanelOn, while a curtain fades between panel and play. The tests
 * follow the fade through state, which is 0 with no fade running, 1 while the curtain closes and 2
 * while it opens. Open levels are kept in SettingsStore under "Lavel" plus a zero-based index, so
 * progress outlasts a scene.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Mission;
using Busway.Game.Station;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Station;

public class LevelPointsTests
{
    /// <summary>
    /// Writes the marks before the caller loads the fixture, because the scene reads them to decide
    /// which levels to offer.
    /// </summary>
    static Harness Open(params (string key, int value)[] saved)
    {
        var h = new Harness();
        foreach (var (key, value) in saved) SettingsStore.SetInt(key, value);
        return h;
    }

    /// <summary>
    /// Reads the buttons and not the stored marks, so a test sees what a player could really
    /// choose.
    /// </summary>
    static int[] OpenLevels(StationFixture f) =>
        Enumerable.Range(0, LavelPointsBihaviour.LevelCount).Where(i => f.Buttons[i].interactable).ToArray();

    [Theory]
    [InlineData("", 1, new[] { 0 })]            // a fresh install opens level 0 only
    [InlineData("Lavel9", 1, new[] { 0, 9 })]   // a saved open mark opens its level
    [InlineData("Lavel3", 2, new[] { 0 })]      // only the value 1 opens
    [InlineData("Lavel0", 0, new[] { 0 })]      // level 0 is open whatever is stored
    public void Levels_open_from_the_saved_marks(string key, int value, int[] open)
    {
        using var h = key.Length == 0 ? Open() : Open((key, value));
        var f = StationFixture.Load(h);
        Assert.Equal(open, OpenLevels(f));
        // A lock must show exactly where the button is closed, so no level looks locked yet can be
        // chosen, or the other way round.
        for (int i = 0; i < LavelPointsBihaviour.LevelCount; i++) Assert.Equal(!open.Contains(i), f.Locks[i].Enabled);
        Assert.False(f.Hud.ActiveSelf);
        Assert.Equal(0, f.Points.state);
    }

    [Fact]
    public void A_level_starts_at_its_point_with_its_first_station_and_fades_the_curtain_out()
    {
        using var h = Open(("Lavel2", 1));
        var f = StationFixture.Load(h);
        // The bus is set moving first, otherwise the zero velocity checked below would prove
        // nothing.
        f.Rig.velocity = new Vector3(9, 0, 0);
        // Button names count from 1 and the arrays from 0, so Level3 is index 2 and needs the mark
        // Lavel2.
        Assert.True(h.Click("Level3"));
        Assert.Equal(2, f.Points.iterator);
        Assert.Equal(f.Starts[2].Position, f.Bus.Transform.Position);
        Assert.Equal(Vector3.Zero, f.Rig.velocity);
        Assert.False(f.Panel.ActiveSelf);
        Assert.True(f.Stations[2][0].flagOn);
        Assert.NotEmpty(StationFixture.Alive(f.Stations[2][0]));
        Assert.True(f.Timer.timerWork);
        Assert.Equal(StationFixture.TimerSeconds, f.Timer.startTime);
        Assert.Equal(1f, GameTime.TimeScale);

        // The first fade starts from the clear end: it is over in a frame or two.
        h.Step(3);
        Assert.Equal(0, f.Points.state);
        Assert.False(f.Curtain.Enabled);
        Assert.True(f.Hud.ActiveSelf);
        Assert.True(f.Controller.Enabled);
        Assert.True(f.Groups[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Finishing_a_level_closes_the_curtain_frame_by_frame_even_while_time_stands_and_opens_the_next_level_for_good()
    {
        using var h = Open();
        var f = StationFixture.Load(h);
        f.Start(h, 0);
        f.Rig.velocity = new Vector3(10, 0, 0);
        // With time stopped, a fade driven by scaled time would never move. The loop below shows
        // that it advances by frames.
        GameTime.TimeScale = 0f;
        f.Points.NextPoint();
        Assert.Equal(1, f.Points.state);
        Assert.True(f.Curtain.Enabled);
        Assert.False(f.Hud.ActiveSelf);
        Assert.False(f.Controller.Enabled);

        int frames = 0;
        while (f.Points.state == 1 && frames < 100) { h.Step(); frames++; }
        // About 26 frames for the whole fade, so each frame moves the curtain by roughly a
        // twenty-fifth of its range.
        Assert.InRange(frames, 25, 27);
        Assert.Equal(1f, f.Curtain.color.a, 3);
        Assert.Equal(Vector3.Zero, f.Rig.velocity);
        // Ending level 0 saves the mark of the next level, index 1. The finished level needs no
        // mark of its own here.
        Assert.Equal(1, SettingsStore.GetInt("Lavel1"));
        Assert.Equal([0, 1], OpenLevels(f));
        Assert.False(f.Locks[1].Enabled);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);

        // Loaded again, the scene still offers level 1.
        var again = StationFixture.Load(h);
        Assert.Equal([0, 1], OpenLevels(again));
    }

    [Fact]
    public void A_level_end_during_a_fade_is_ignored()
    {
        using var h = Open();
        var f = StationFixture.Load(h);
        // PanelOn makes the curtain opaque, so the opening that follows lasts long enough to be
        // interrupted. A first start from the clear end would be over before the five steps are
        // done.
        f.Points.PanelOn();
        f.Points.ChoiceButton(0);   // opening from opaque: 25 frames
        h.Step(5);
        Assert.Equal(2, f.Points.state);
        f.Points.NextPoint();
        Assert.Equal(2, f.Points.state);
        // HasKey shows that nothing was written at all, which GetInt could not tell from a stored
        // 0.
        Assert.False(SettingsStore.HasKey("Lavel1"));
    }

    [Fact]
    public void Back_to_the_panel_shows_an_opaque_curtain_and_the_next_choice_fades_out_from_it_then_drives()
    {
        using var h = Open();
        var f = StationFixture.Load(h);
        f.Start(h, 0);
        f.Points.PanelOn();
        Assert.True(f.Curtain.Enabled);
        Assert.Equal(1f, f.Curtain.color.a);
        Assert.Equal(1f, f.Points.k);
        Assert.True(f.Panel.ActiveSelf);
        Assert.False(f.Controller.Enabled);
        Assert.Equal(0f, GameTime.TimeScale);

        f.Points.ChoiceButton(0);
        h.Step(10);
        Assert.Equal(2, f.Points.state);
        // After ten frames the curtain has left full opacity without dropping below its clear
        // value, so the fade is under way.
        Assert.InRange(f.Curtain.color.a, StationFixture.CurtainClear.a, 0.99f);
        // Driving waits for the end of the fade, and the controller comes on only once state is
        // back to 0.
        Assert.False(f.Controller.Enabled);
        Assert.True(h.StepUntil(() => f.Points.state == 0, 30));
        Assert.False(f.Curtain.Enabled);
        Assert.True(f.Controller.Enabled);
    }

    [Fact]
    public void After_the_last_level_the_win_screen_shows_and_no_eleventh_level_is_opened()
    {
        using var h = Open(("Lavel9", 1));
        var f = StationFixture.Load(h);
        f.Start(h, 9);
        f.Points.NextPoint();
        Assert.True(f.Win.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // The win screen takes the place of the closing curtain, so no fade is started.
        Assert.Equal(0, f.Points.state);
        // Forty frames outlast a closing fade of about 26, at whose end a next level's mark would
        // have been saved.
        h.Step(40);
        Assert.False(SettingsStore.HasKey("Lavel10"));
    }

    /// <summary>
    /// The parked cases put the clearing radius between 5 and 9 units. The bot at 4 and the
    /// untagged car at 3 stay although they are nearer, so the kind of car counts as well as the
    /// distance.
    /// </summary>
    [Theory]
    [InlineData("parked", 5f, false)]
    [InlineData("parked", 9f, true)]
    [InlineData("traffic", 4f, false)]  // the city's traffic is cleared too (here, with nowhere to put it back, it goes)
    [InlineData("bot", 4f, true)]       // a mission bot shares the traffic's tag but is no traffic
    [InlineData("untagged", 3f, true)]
    public void Cars_near_the_start_point_are_cleared_when_the_level_starts(string kind, float distance, bool stays)
    {
        using var h = Open();
        SceneObject car = null!;
        // The car is placed through tune, so it already stands there when the level is chosen and
        // the clearing runs.
        var f = StationFixture.Load(h, tune: x =>
        {
            var at = x.Starts[0].Position + new Vector3(0, 0, distance);
            if (kind == "bot") car = MissionCars.BuildBot("bot1", CarKind.Saloon, Color.White, at, Quaternion.Identity, 0).SceneObject;
            else
            {
                car = new SceneObject("Parked") { Tag = kind == "parked" ? LavelPointsBihaviour.ParkedTag : "Untagged" };
                car.Transform.Position = at;
                if (kind == "traffic") TrafficCars.Assemble(car, new Vector3(1.8f, 1.5f, 4f));
                else car.AddComponent<BoxCollider>(c => c.size = new Vector3(1.8f, 1.5f, 4f));
            }
        });
        // Remembered because traffic may be moved and not destroyed: a car a unit or more from
        // here counts as cleared. The check tests IsDestroyed first, so the position of a
        // destroyed car is not read.
        var placed = car.Transform.Position;
        f.Points.ChoiceButton(0);
        h.Step();
        // Cleared: gone, or put somewhere else.
        Assert.Equal(stays, !car.IsDestroyed && Mathx.HorizontalDistance(car.Transform.Position, placed) < 1f);
    }

    [Fact]
    public void Starting_another_level_takes_the_stations_of_a_level_left_half_way_out_of_play()
    {
        using var h = Open(("Lavel1", 1));
        var f = StationFixture.Load(h);
        f.Start(h, 0);
        var left = f.Stations[0][0];
        // Listed while the passengers are still in play, because the switch to level 1 takes them
        // out and they could not be found this way afterwards.
        var leftovers = StationFixture.Alive(left);
        f.Points.PanelOn();
        f.Start(h, 1);

        Assert.False(left.flagOn);
        Assert.All(leftovers, p => Assert.False(p.SceneObject.ActiveInHierarchy));
        Assert.False(f.Groups[0].SceneObject.ActiveSelf);
        // Driving into the old level's station now does nothing.
        f.StandAt(h, left, 60);
        Assert.Equal(0, f.Counter.currLavelMoney);
        Assert.False(left.complite);
    }
}
