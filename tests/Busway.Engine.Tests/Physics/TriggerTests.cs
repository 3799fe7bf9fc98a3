/*
 * Checks which trigger reports are sent, to whom and in what order, as colliders cross, appear,
 * sleep, switch off or are destroyed in the middle of a report. Scenes hold a ReportLog on the
 * side being watched, and the tests compare its lines after stepping at 0.02 s. A pair's life
 * reads as one Enter, a Stay on each later step and one Exit. Moving objects mostly use FixedMover
 * at 0.1 m a step, which is 5 m/s.
 */
using System.Numerics;

namespace Busway.Engine.Tests;

public class TriggerTests
{
    /// <summary>A static trigger box at x = 5 and a body that crosses it along +x at 5 m/s.</summary>
    static (ReportLog trigger, ReportLog mover, RigidBody body) Crossing(Harness h, bool kinematic)
    {
        ReportLog? t = null, m = null;
        RigidBody? rb = null;
        h.Load("s", _ =>
        {
            t = PhysicsScenes.Box("zone", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<ReportLog>();
            var o = PhysicsScenes.Box("car", new Vector3(0, 1, 0), Vector3.One);
            o.Tag = "car";
            m = o.AddComponent<ReportLog>();
            // Without gravity the car stays at the zone's height, so the dynamic and kinematic
            // cases follow the same line.
            rb = PhysicsScenes.Body(o, kinematic: kinematic, gravity: false);
            // Both branches give 5 m/s: 0.1 m per 0.02 s step, or the velocity itself.
            if (kinematic) o.AddComponent<FixedMover>().step = new Vector3(0.1f, 0, 0);
            else rb.velocity = new Vector3(5, 0, 0);
        });
        return (t!, m!, rb!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crossing_a_trigger_reports_enter_once_stay_while_inside_and_exit_once_on_both_sides(bool kinematic)
    {
        using var h = new Harness(0.02f);
        var (trigger, mover, _) = Crossing(h, kinematic);
        // The overlap lasts from x = 3.5 to 6.5, about 0.7 s to 1.3 s, so three seconds take the
        // car well past the exit.
        h.StepSeconds(3f);
        // Runs the same checks on both logs, with the names swapped.
        foreach (var (log, self, other) in new[] { (trigger, "zone", "car"), (mover, "car", "zone") })
        {
            Assert.Equal($"{self}:Enter:{other}", log.lines[0]);
            Assert.Equal($"{self}:Exit:{other}", log.lines[^1]);
            // First and last are checked above; an Enter or Exit left in the middle would mean the
            // pair was broken and made again.
            var middle = log.lines.Skip(1).SkipLast(1).ToList();
            Assert.All(middle, l => Assert.Equal($"{self}:Stay:{other}", l));
            // Overlapping while the 1 m box is within 1.5 m of the zone's centre: 3 m at 5 m/s, about 30 steps.
            Assert.InRange(middle.Count, 25, 34);
        }
    }

    [Fact]
    public void A_body_destroyed_inside_its_enter_report_gets_nothing_more_and_the_trigger_sees_it_leave()
    {
        using var h = new Harness(0.02f);
        var (trigger, mover, body) = Crossing(h, kinematic: true);
        // Destroys the body from within its own report, while the step's reports are still being
        // handed out.
        mover.onReport = (log, what, _) => { if (what == "Enter") SceneObject.Destroy(log.SceneObject); };
        h.StepSeconds(2f);
        Assert.Equal(["car:Enter:zone"], mover.lines);
        // Stays are left out because how many come before the destruction takes effect is not the
        // point; the zone must still get exactly one Exit.
        Assert.Equal(["zone:Enter:car", "zone:Exit:car"], trigger.lines.Where(l => !l.Contains("Stay")));
        Assert.True(body.IsDestroyed);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_trigger_destroying_itself_in_its_report_is_safe_and_the_body_sees_the_leave()
    {
        using var h = new Harness(0.02f);
        var (trigger, mover, _) = Crossing(h, kinematic: false);
        // DestroyNow takes the trigger away at once, in the middle of the report, unlike the
        // Destroy in the test above.
        trigger.onReport = (log, what, _) => { if (what == "Enter") SceneObject.DestroyNow(log.SceneObject); };
        h.StepSeconds(2f);
        Assert.Equal(["zone:Enter:car"], trigger.lines);
        // The body gets its Exit with no Stay between, although the trigger it left no longer
        // exists.
        Assert.Equal(["car:Enter:zone", "car:Exit:zone"], mover.lines);
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// A collider that scans only every few steps (a far car's body, or its sensor: a moving trigger)
    /// still reports one enter, stays on every step in between and one exit, a few steps late at most.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coarse_scanner_keeps_its_pairs_between_scans(bool moverIsTrigger)
    {
        const int Stride = 4;
        using var h = new Harness(0.02f);
        ReportLog? log = null;
        h.Load("s", _ =>
        {
            // Exactly one of the two is a trigger in each case, so the scanning car is once the
            // plain body and once the sensor.
            PhysicsScenes.Box("zone", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: !moverIsTrigger);
            var o = PhysicsScenes.Box("car", new Vector3(0, 1, 0), Vector3.One, trigger: moverIsTrigger);
            o.GetComponent<BoxCollider>()!.scanStride = Stride;
            log = o.AddComponent<ReportLog>();
            PhysicsScenes.Body(o, kinematic: true, gravity: false);
            o.AddComponent<FixedMover>().step = new Vector3(0.1f, 0, 0);
        });
        h.StepSeconds(3f);
        Assert.Equal("car:Enter:zone", log!.lines[0]);
        Assert.Equal("car:Exit:zone", log.lines[^1]);
        // Stays must come on the steps between scans too. Reported only on scans, the 30 or so
        // steps inside would give about 8 lines, below the lower limit of 21.
        var middle = log.lines.Skip(1).SkipLast(1).ToList();
        Assert.All(middle, l => Assert.Equal("car:Stay:zone", l));
        // About 30 steps inside, as a scan every step finds; entering and leaving each seen up to three steps late.
        Assert.InRange(middle.Count, 25 - Stride, 34 + Stride);
    }

    [Fact]
    public void Deactivating_a_body_inside_a_trigger_reports_its_leave_and_reactivating_enters_again()
    {
        using var h = new Harness(0.02f);
        ReportLog? zone = null;
        SceneObject? walker = null;
        h.Load("s", _ =>
        {
            zone = PhysicsScenes.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<ReportLog>();
            walker = PhysicsScenes.Box("walker", Vector3.Zero, Vector3.One);
            PhysicsScenes.Body(walker, kinematic: true);
        });
        h.Step(3);
        walker!.SetActive(false);
        h.Step(3);
        walker.SetActive(true);
        h.Step(1);
        // Both stand at the origin, so the first three steps give Enter, Stay, Stay. The three
        // steps switched off give a single Exit, and the step after switching on gives a new
        // Enter, not a Stay.
        Assert.Equal(["zone:Enter:walker", "zone:Stay:walker", "zone:Stay:walker", "zone:Exit:walker", "zone:Enter:walker"], zone!.lines);
    }

    [Fact]
    public void Reports_go_to_the_object_holding_the_body_too_and_static_pairs_never_report()
    {
        using var h = new Harness(0.02f);
        ReportLog? holder = null, staticZone = null;
        h.Load("s", _ =>
        {
            var bus = new SceneObject("bus");
            // The log is on the object with the body, while the collider is on its child, so
            // reports arrive only if they are passed on to the body's holder.
            holder = bus.AddComponent<ReportLog>();
            var bumper = PhysicsScenes.Box("bumper", Vector3.Zero, Vector3.One);
            bumper.Transform.SetParent(bus.Transform, false);
            PhysicsScenes.Body(bus, kinematic: true);
            PhysicsScenes.Box("stop", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            // A static trigger over a static wall: nothing moves, nothing reports.
            staticZone = PhysicsScenes.Box("zone2", new Vector3(20, 0, 0), new Vector3(3, 3, 3), trigger: true).AddComponent<ReportLog>();
            PhysicsScenes.Box("wall", new Vector3(20, 0, 0), Vector3.One);
        });
        h.Step(2);
        // The line starts with "bus" because the log writes the name of its own object, not that
        // of the collider that touched.
        Assert.Equal(["bus:Enter:stop", "bus:Stay:stop"], holder!.lines);
        Assert.Empty(staticZone!.lines);
    }

    [Fact]
    public void A_moving_only_trigger_reports_moving_bodies_alone()
    {
        // A sensor driven along +x over the ground, through a static zone and a wall, up to a standing body.
        using var h = new Harness(0.02f);
        ReportLog? sensor = null;
        h.Load("s", _ =>
        {
            PhysicsScenes.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 2.2f, 10)); // its top at 0.6, over the sensor's bottom
            PhysicsScenes.Box("zone", new Vector3(4, 1, 0), new Vector3(2, 2, 2), trigger: true);
            PhysicsScenes.Box("wall", new Vector3(8, 1, 0), new Vector3(1, 2, 2));
            // Parked never moves, yet it must be reported: what counts is having a body, not
            // having speed.
            PhysicsScenes.Body(PhysicsScenes.Box("parked", new Vector3(12, 1, 0), Vector3.One), kinematic: true, gravity: false);
            var o = PhysicsScenes.Box("sensor", new Vector3(0, 1, 0), Vector3.One, trigger: true);
            o.GetComponent<BoxCollider>()!.movingOnly = true;
            sensor = o.AddComponent<ReportLog>();
            PhysicsScenes.Body(o, kinematic: true, gravity: false);
            o.AddComponent<FixedMover>().step = new Vector3(0.1f, 0, 0);
        });
        // The sensor covers 15 m; it leaves the parked box, the last thing on its way, at x = 13
        // after 2.6 s.
        h.StepSeconds(3f);
        Assert.Equal(["sensor:Enter:parked", "sensor:Exit:parked"], sensor!.lines.Where(l => !l.Contains("Stay")));
        // Stays are checked here as well, so the ground, zone and wall may not appear in any kind
        // of line.
        Assert.All(sensor.lines, l => Assert.EndsWith(":parked", l));
    }

    [Fact]
    public void A_body_finds_static_triggers_that_move_onto_it_or_are_made_after_the_first_step()
    {
        using var h = new Harness(0.02f);
        ReportLog? body = null;
        SceneObject? drifting = null;
        h.Load("s", _ =>
        {
            var o = PhysicsScenes.Box("body", Vector3.Zero, Vector3.One);
            body = o.AddComponent<ReportLog>();
            PhysicsScenes.Body(o, kinematic: true, gravity: false);
            drifting = PhysicsScenes.Box("drifting", new Vector3(30, 0, 0), Vector3.One, trigger: true);
        });
        // Lets several steps pass with nothing in reach, so that the triggers below are found by a
        // body that has already looked and found none.
        h.Step(5);
        Assert.Empty(body!.lines);
        drifting!.Transform.Position = new Vector3(0.5f, 0, 0);
        h.Step();
        Assert.Equal(["body:Enter:drifting"], body.lines);
        PhysicsScenes.Box("late", new Vector3(-0.5f, 0, 0), Vector3.One, trigger: true);
        h.Step();
        // Sorted, because the order of reports within one step is not part of what is promised.
        Assert.Equal(["body:Enter:drifting", "body:Enter:late", "body:Stay:drifting"], body.lines.Order());
        // A static trigger carried by its parent moves with it.
        var carrier = new SceneObject("carrier");
        carrier.Transform.Position = new Vector3(0, 0, 40);
        // True keeps the world position, so the trigger sits exactly on the carrier and ends up
        // wherever the carrier goes.
        PhysicsScenes.Box("carried", new Vector3(0, 0, 40), Vector3.One, trigger: true).Transform.SetParent(carrier.Transform, true);
        h.Step(3);
        Assert.DoesNotContain(body.lines, l => l.Contains("carried"));
        // Only the parent is moved; the trigger's own transform is never written, so its change of
        // place has to be noticed through the parent.
        carrier.Transform.Position = new Vector3(0, 0, 0.5f);
        h.Step();
        // The other two triggers go on sending Stay lines, so this looks for one line and not for
        // the whole list.
        Assert.Contains("body:Enter:carried", body.lines);
    }

    [Fact]
    public void A_sleeping_body_stands_and_keeps_its_trigger_quietly_until_it_wakes()
    {
        using var h = new Harness(0.02f);
        ReportLog? zone = null;
        NavAgent? agent = null;
        h.Load("s", _ =>
        {
            zone = PhysicsScenes.Box("zone", new Vector3(0, 1, 6), new Vector3(4, 2, 4), trigger: true).AddComponent<ReportLog>();
            var o = PhysicsScenes.Box("car", new Vector3(0, 1, 0), Vector3.One);
            PhysicsScenes.Body(o, kinematic: true, gravity: false);
            // The probes are off, so the agent drives straight through at height 1 with neither
            // ground nor walls in the scene.
            agent = o.AddComponent<NavAgent>(n => { n.speed = 2f; n.probesGround = false; n.probesWalls = false; });
            agent.SetDestination(new Vector3(0, 1, 20));
        });
        // The zone's near face is at z = 4 and the car is half a metre long ahead of its centre,
        // so the first report comes near z = 3.5.
        Assert.True(h.StepUntil(() => zone!.lines.Count > 0, 300));
        var body = agent!.GetComponent<RigidBody>()!;
        body.sleeping = true;
        // One step lets the sleep take hold before the position and the line count are noted.
        h.Step();
        int heard = zone!.lines.Count;
        var at = agent.Transform.Position;
        h.StepSeconds(2f);
        Assert.Equal(at, agent.Transform.Position);
        // A sleeping body is still inside, but no Stay is sent for it, and no Exit either.
        Assert.Equal(heard, zone.lines.Count);
        body.sleeping = false;
        // Waking resumes the old path without a new destination: from about 3.5 m, eight seconds
        // at 2 m/s lead to about 19.5.
        h.StepSeconds(8f);
        Assert.Equal("zone:Enter:car", zone.lines[0]);
        Assert.Equal("zone:Exit:car", zone.lines[^1]);
        // Only Stay in the middle shows that sleeping and waking did not end the pair and start
        // another.
        Assert.All(zone.lines.Skip(1).SkipLast(1), l => Assert.Equal("zone:Stay:car", l));
        Assert.True(agent.Transform.Position.Z > 19f, $"at {agent.Transform.Position}");
    }
}
