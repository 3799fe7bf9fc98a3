/*
 * Checks how a pedestrian finds its way over walking nodes: where it starts, when it counts as
 * arrived, how it draws the next node, and what holds it up. The tests build the nodes in the Load
 * callback and link them through possibleNodes. They then read curNode, the node it is heading
 * for, preNode, the one it reached last, and speed, which is zero during a pause or at a red
 * light. A TrafficLightCycle sets redLight on the crossing nodes handed to it, and the walker
 * obeys it there. Where the harness gets a step length, budgets count steps of that many seconds.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Traffic;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

public class PedestrianTests
{
    /// <summary>
    /// Marks the node manual first and runs the test's own setup after that, so setup can add flags
    /// or override this one.
    /// </summary>
    static Waypoint Manual(string name, Vector3 p, Action<Waypoint>? setup = null) =>
        WalkNode(name, p, 0, setup: w => { w.manual = true; setup?.Invoke(w); });

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.6f, false)]
    public void Arrives_within_one_and_a_half_units(float gap, bool arrived)
    {
        using var h = new Harness();
        AI? ai = null;
        Waypoint? a = null, b = null;
        h.Load("s", _ =>
        {
            a = Manual("a", Vector3.Zero);
            b = Manual("b", new Vector3(0f, 0f, 30f));
            a.possibleNodes = [b.SceneObject];
            // With a speed of zero the gap alone decides. At 1.5 the walker has arrived at a and
            // heads for b, so the limit itself counts as inside; at 1.6 it still heads for a.
            ai = Pedestrian(new Vector3(0f, 0f, -gap), p => p.speed = 0f);
        });
        h.Step();
        Assert.Same(arrived ? b!.SceneObject : a!.SceneObject, ai!.curNode);
    }

    [Fact]
    public void Starts_at_the_nearest_node_the_first_of_equals_winning()
    {
        using var h = new Harness();
        AI? ai = null;
        Waypoint? first = null;
        h.Load("s", _ =>
        {
            // Created first but 20 away, so creation order alone does not win. The other two are
            // both exactly 5 away, and between them the earlier one has to be taken.
            Manual("far", new Vector3(0f, 0f, 20f));
            first = Manual("first", new Vector3(5f, 0f, 0f));
            Manual("second", new Vector3(-5f, 0f, 0f));
            ai = Pedestrian(Vector3.Zero, p => p.speed = 0f);
        });
        h.Step();
        Assert.Same(first!.SceneObject, ai!.curNode);
    }

    [Fact]
    public void Without_any_node_the_pedestrian_stands_and_logs()
    {
        using var h = new Harness();
        AI? ai = null;
        h.Load("s", _ => ai = Pedestrian(new Vector3(1f, 0f, 2f)));
        // Thirty steps rather than one, so that drifting or an exception in a later update would
        // show too.
        h.Step(30);
        Assert.Null(ai!.curNode);
        Assert.Equal(new Vector3(1f, 0f, 2f), ai.Transform.Position);
        Assert.True(h.Logged("no walking node"));
        Assert.Equal(0, h.Exceptions);
    }

    [Theory]
    [InlineData(true, false)]  // the only way on is back: ten refusals, it stops for good
    [InlineData(false, true)]
    public void Refusing_to_backtrack_at_a_dead_end_stops_the_pedestrian(bool dontBackTrack, bool turnsBack)
    {
        using var h = new Harness();
        AI? ai = null;
        Waypoint? a = null, b = null;
        h.Load("s", _ =>
        {
            a = Manual("a", Vector3.Zero);
            b = Manual("b", new Vector3(0f, 0f, 8f));
            a.possibleNodes = [b.SceneObject];
            b.possibleNodes = [a.SceneObject];
            ai = Pedestrian(Vector3.Zero, p => p.dontBackTrack = dontBackTrack);
        });
        // Six seconds have to fit between two events. The walker must cover the 6.5 units to
        // within 1.5 of b, but if it turns back it must not yet have done the further 5 or so to
        // a, where curNode and preNode would change again.
        h.StepSeconds(6f);
        // A null curNode is the stopped state. The node reached last is b in both cases, whether
        // the walker stops there or turns round.
        Assert.Same(turnsBack ? a!.SceneObject : null, ai!.curNode);
        Assert.Same(b!.SceneObject, ai.preNode);
        if (!turnsBack) Assert.InRange(ai.Transform.Position.Z, 6.4f, 8f); // stopped by the dead end
    }

    [Fact]
    public void A_single_filled_slot_of_four_is_found_within_ten_tries_most_of_the_time()
    {
        using var h = new Harness();
        var nodes = new List<Waypoint>();
        var walkers = new List<AI>();
        h.Load("s", _ =>
        {
            // A fixed seed makes the 200 walkers draw the same slots in each run, so the count
            // below does not vary by chance.
            RandomSource.Reseed(11);
            var goal = Manual("goal", new Vector3(0f, 0f, 500f));
            for (int i = 0; i < 200; i++)
            {
                // The nodes are 10 apart with a walker standing on each, so each walker's nearest
                // node is its own and it draws a successor in the first step.
                var n = Manual("n" + i, new Vector3(i * 10f, 0f, 0f));
                n.possibleNodes = [null, null, goal.SceneObject, null];
                nodes.Add(n);
                walkers.Add(Pedestrian(new Vector3(i * 10f, 0f, 0f)));
            }
        });
        h.Step();
        int found = walkers.Count(w => w.curNode != null && w.curNode.Name == "goal");
        int lost = walkers.Count(w => w.curNode == null);
        Assert.Equal(200, found + lost);
        // Failing takes ten misses in a row: (3/4)^10 is about 5.6 %.
        Assert.InRange(lost, 2, 28);
    }

    [Fact]
    public void Pauses_at_action_spots_only_when_doing_actions_and_animates_idle_then_walk()
    {
        using var h = new Harness(0.1f);
        AI? actor = null, passer = null;
        h.Load("s", _ =>
        {
            var spot = Manual("bench", Vector3.Zero, w => w.actionNode = true);
            var next = Manual("shop", new Vector3(0f, 0f, 200f));
            spot.possibleNodes = [next.SceneObject];
            // The same pair of nodes again, 50 units to the side so that neither walker picks the
            // other's nodes. The two walkers differ only in doesActions.
            var spot2 = Manual("bench2", new Vector3(50f, 0f, 0f), w => w.actionNode = true);
            var next2 = Manual("shop2", new Vector3(50f, 0f, 200f));
            spot2.possibleNodes = [next2.SceneObject];
            actor = Pedestrian(Vector3.Zero, p => p.doesActions = true);
            passer = Pedestrian(new Vector3(50f, 0f, 0f));
        });
        h.Step(2);
        Assert.Equal(0f, actor!.speed);
        Assert.Equal(AI.SwitchIdle, actor.GetComponent<Animator>()!.GetInteger(AI.SwitchParameter));
        Assert.Equal(AI.ResumeSpeed, passer!.speed);
        Assert.Equal(AI.SwitchWalk, passer.GetComponent<Animator>()!.GetInteger(AI.SwitchParameter));
        // With the two steps of 0.1 before it this makes 2.9 seconds, just under the shortest
        // pause. The 90 steps allowed below bring the total to 11.9, just over the longest.
        h.StepSeconds(2.7f);
        Assert.Equal(0f, actor.speed); // at least three seconds
        Assert.True(h.StepUntil(() => actor.speed == AI.ResumeSpeed, 90)); // at most eleven
        // The speed is seen to change first; one more step lets the animator follow it.
        h.Step();
        Assert.Equal(AI.SwitchWalk, actor.GetComponent<Animator>()!.GetInteger(AI.SwitchParameter));
    }

    [Fact]
    public void Without_animations_the_animator_is_never_touched()
    {
        using var h = new Harness(0.1f);
        AI? ai = null;
        h.Load("s", _ =>
        {
            var spot = Manual("bench", Vector3.Zero, w => w.actionNode = true);
            // The spot leads to itself, so the walker can only ever arrive at an action spot and
            // has no way out of the case under test.
            spot.possibleNodes = [spot.SceneObject];
            ai = Pedestrian(Vector3.Zero, p => { p.doesActions = true; p.doesAnimations = false; });
            // Seven is a marker: if the walker wrote its idle or walk value, the number read at
            // the end would differ.
            ai.GetComponent<Animator>()!.SetInteger(AI.SwitchParameter, 7);
        });
        h.StepSeconds(15f);
        Assert.Equal(7, ai!.GetComponent<Animator>()!.GetInteger(AI.SwitchParameter));
    }

    [Fact]
    public void Crosses_on_green_and_waits_at_the_far_kerb_once_the_crossing_turned_red()
    {
        using var h = new Harness(0.05f);
        AI? ai = null;
        Waypoint? kerb = null, far = null;
        h.Load("s", _ =>
        {
            // Sidewalk node, the two kerbs of a crossing over a road, the sidewalk beyond.
            var start = Manual("start", new Vector3(0f, 0f, -2f));
            kerb = Manual("kerb", Vector3.Zero, w => w.trafficNode = true);
            far = Manual("far kerb", new Vector3(0f, 0f, 10f), w => w.trafficNode = true);
            var beyond = Manual("beyond", new Vector3(0f, 0f, 16f));
            start.possibleNodes = [kerb.SceneObject];
            kerb.possibleNodes = [far.SceneObject];
            far.possibleNodes = [beyond.SceneObject];
            beyond.possibleNodes = [far.SceneObject];
            // The road's cars start on red (walkers green) and get green after three seconds.
            new SceneObject("signal").AddComponent<TrafficLightCycle>(c =>
            {
                c.startPhase = 1;
                c.greenSeconds = 3f;
                c.clearSeconds = 1f;
                // The outer index is the phase of the road being crossed. Both kerbs belong to
                // phase 0, so they are open to walkers only while phase 1 has green; no crossing
                // belongs to phase 1.
                c.crossings = [[kerb, far], []];
            });
            ai = Pedestrian(new Vector3(0f, 0f, -2f));
        });
        // Forty steps of 0.05 are two seconds, inside the three seconds of green. The walker
        // starts 2 units away and counts as arrived at 1.5, so it has only half a unit to go.
        Assert.True(h.StepUntil(() => ai!.preNode == kerb!.SceneObject, 40));
        Assert.False(kerb!.redLight);
        Assert.Equal(AI.ResumeSpeed, ai!.speed); // green: straight on

        Assert.True(h.StepUntil(() => ai.preNode == far!.SceneObject, 200));
        Assert.True(far!.redLight);
        Assert.Equal(0f, ai.speed); // turned red on the way: waits on arrival
        var waitingAt = ai.Transform.Position;
        h.StepSeconds(2.9f);
        Assert.True(Vector3.Distance(waitingAt, ai.Transform.Position) < 0.01f);
        Assert.True(h.StepUntil(() => ai.speed == AI.ResumeSpeed, 200));
        h.StepSeconds(2f);
        Assert.True(ai.Transform.Position.Z > waitingAt.Z + 2f);
    }

    [Fact]
    public void Crossings_turn_green_only_while_their_road_is_red()
    {
        using var h = new Harness(0.5f);
        Waypoint? overNorthSouth = null, overEastWest = null;
        TrafficLightCycle? cycle = null;
        h.Load("s", _ =>
        {
            overNorthSouth = Manual("ns", Vector3.Zero, w => w.trafficNode = true);
            overEastWest = Manual("ew", new Vector3(5f, 0f, 0f), w => w.trafficNode = true);
            cycle = new SceneObject("signal").AddComponent<TrafficLightCycle>(c =>
            {
                c.greenSeconds = 4f;
                c.clearSeconds = 1f;
                c.crossings = [[overNorthSouth], [overEastWest]];
            });
        });
        var seen = new List<(int green, bool ns, bool ew)>();
        // 22 steps of half a second are 11 seconds, long enough to see phase 0 green, the
        // clearance in which neither phase is green, and phase 1 green.
        for (int i = 0; i < 22; i++)
        {
            h.Step();
            seen.Add((cycle!.GreenPhase, overNorthSouth!.redLight, overEastWest!.redLight));
        }
        Assert.Contains((0, true, false), seen);
        Assert.Contains((-1, true, true), seen);
        Assert.Contains((1, false, true), seen);
        Assert.DoesNotContain(seen, s => !s.ns && !s.ew); // never both open to walkers
        // Reads as "if phase 0 is green, its crossing is red"; the next line says the same for
        // phase 1.
        Assert.All(seen, s => Assert.True(s.green != 0 || s.ns));
        Assert.All(seen, s => Assert.True(s.green != 1 || s.ew));
    }

    [Fact]
    public void A_pedestrian_rested_during_a_pause_walks_on_when_it_comes_back()
    {
        using var h = new Harness(0.1f);
        AI? ai = null;
        h.Load("s", _ =>
        {
            var spot = Manual("bench", Vector3.Zero, w => w.actionNode = true);
            var next = Manual("shop", new Vector3(0f, 0f, 100f));
            spot.possibleNodes = [next.SceneObject];
            ai = Pedestrian(Vector3.Zero, p => p.doesActions = true);
        });
        h.Step(2);
        Assert.Equal(0f, ai!.speed);
        ai.SceneObject.SetActive(false); // the draw distance rests it mid-pause
        // Fifteen seconds outlast the longest pause of eleven, but the walker is switched off
        // during them. One step after it is switched on again it has to be walking, not standing
        // out the rest of the pause.
        h.StepSeconds(15f);
        ai.SceneObject.SetActive(true);
        h.Step();
        Assert.Equal(AI.ResumeSpeed, ai.speed);
        h.StepSeconds(2f);
        Assert.True(ai.Transform.Position.Z > 2f);
    }
}
