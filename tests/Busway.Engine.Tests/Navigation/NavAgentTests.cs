/*
 * Drives a NavAgent through small scenes and checks where it ends up, how fast it goes and what
 * stops it. The Agent helper loads ground, optional scenery and the agent; a test then sets a
 * destination and steps the harness at 0.02 s, so 50 steps make one second. Nothing moves between
 * steps, which is why the tests read position, velocity and remaining distance only after
 * stepping.
 */
using System.Numerics;

namespace Busway.Engine.Tests;

public class NavAgentTests
{
    /// <summary>
    /// The load callback fills the local, so the returned agent is set only because Load runs it
    /// before returning. The scenery is built before the agent, which starts at the origin. Speed 5
    /// with acceleration 10 means full pace after half a second and 1.25 m.
    /// </summary>
    static NavAgent Agent(Harness h, Action? scenery = null, bool kinematicBody = false)
    {
        NavAgent? a = null;
        h.Load("s", _ =>
        {
            PhysicsScenes.Ground();
            scenery?.Invoke();
            var o = new SceneObject("agent");
            if (kinematicBody)
            {
                // The centre is raised 1 m because the object's own position is at its feet, on
                // the ground.
                o.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 1, 0); c.radius = 0.4f; });
                PhysicsScenes.Body(o, kinematic: true);
            }
            a = o.AddComponent<NavAgent>(n => { n.speed = 5f; n.acceleration = 10f; n.angularSpeed = 90f; });
        });
        return a!;
    }

    [Fact]
    public void Agent_reports_a_pending_path_then_drives_there_and_stops_within_the_stopping_distance()
    {
        using var h = new Harness(0.02f);
        var a = Agent(h);
        Assert.Equal(0f, a.remainingDistance);
        Assert.False(a.pathPending);
        a.stoppingDistance = 1f;
        a.SetDestination(new Vector3(0, 0, 20));
        // Setting a destination only asks for a path; the next step resolves it, and only then
        // does the remaining distance mean anything.
        Assert.True(a.pathPending);
        h.Step();
        Assert.False(a.pathPending);
        Assert.InRange(a.remainingDistance, 19.5f, 20f);
        float topSpeed = 0f;
        // Six seconds is ample: 20 m at 5 m/s takes about four, plus speeding up and braking. The
        // top speed is gathered on the way because the agent stands still by the end.
        for (int i = 0; i < 300; i++) { h.Step(); topSpeed = MathF.Max(topSpeed, a.velocity.Length()); }
        Assert.InRange(topSpeed, 4.9f, 5.01f);
        Assert.InRange(a.remainingDistance, 0.9f, 1.1f);
        Assert.True(a.velocity.Length() < 0.01f);
        Assert.Equal(0f, a.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void A_coarse_agent_moves_only_on_its_steps_and_keeps_the_pace_of_a_fine_one()
    {
        // The same drive every step and every fourth step: positions at 2 s and standing at the end.
        (float at2s, float end, int moves) Drive(int stride)
        {
            using var h = new Harness(0.02f);
            var a = Agent(h);
            a.stride = stride;
            a.stridePhase = 1;
            a.SetDestination(new Vector3(0, 0, 40));
            int moves = 0;
            for (int i = 0; i < 100; i++)
            {
                var before = a.Transform.Position;
                h.Step();
                // Counts the steps that changed the position, which tells a coarse agent from one
                // that is merely slow.
                if (a.Transform.Position != before) moves++;
            }
            float at2s = a.Transform.Position.Z;
            h.StepSeconds(10f);
            return (at2s, a.Transform.Position.Z, moves);
        }
        var fine = Drive(1);
        var coarse = Drive(4);
        Assert.InRange(fine.moves, 95, 100);
        // 100 steps at a stride of 4 give 25 moves, with one either way for the phase and the
        // start.
        Assert.InRange(coarse.moves, 24, 26);
        // A coarse move covers four steps at once, 5 m/s × 0.08 s = 0.4 m, so the two may be
        // nearly that far apart at any instant.
        Assert.Equal(fine.at2s, coarse.at2s, 0.6f);
        Assert.Equal(40f, fine.end, 0.05f);
        Assert.Equal(40f, coarse.end, 0.05f);
    }

    [Fact]
    public void Agent_turns_at_its_turn_rate_towards_a_destination_behind_it()
    {
        using var h = new Harness(0.02f);
        var a = Agent(h);
        a.destination = new Vector3(0, 0, -30);
        h.StepSeconds(1f);
        // The angle has no sign, so the agent may turn either way round; 90° a second for one
        // second gives about 90°.
        float yaw = Mathx.Angle(Vector3.UnitZ, a.Transform.Forward);
        Assert.InRange(yaw, 85f, 92f);
        h.StepSeconds(8f);
        Assert.True(a.remainingDistance < 0.1f, $"{a.remainingDistance} m to go");
    }

    [Fact]
    public void Agent_keeps_to_the_ground_height_up_a_ramp()
    {
        using var h = new Harness(0.02f);
        var a = Agent(h, () =>
        {
            // A 10° ramp rising along +z from z = 5.
            var ramp = PhysicsScenes.Box("ramp", new Vector3(0, 0, 15), new Vector3(10, 0.2f, 20));
            ramp.Transform.Rotation = Mathx.Euler(-10, 0, 0);
            // The ramp is 20 m long about z = 15, so its low end is at z = 5 and its middle rises
            // tan 10° × 10 ≈ 1.76 m. Taking off half the thickness, 0.1 m, puts the top face, not
            // the centre, on that line.
            ramp.Transform.Position = new Vector3(0, MathF.Tan(10 * Mathx.Deg2Rad) * 10 - 0.1f, 15);
        });
        // The destination's height is 0 while the ramp there is about 2.3 m up, so the height
        // reached must come from the ground.
        a.SetDestination(new Vector3(0, 0, 18));
        h.StepSeconds(6f);
        var p = a.Transform.Position;
        float rampTop = MathF.Tan(10 * Mathx.Deg2Rad) * (p.Z - 5f) / 1f;
        Assert.InRange(p.Z, 17.5f, 18.1f);
        Assert.Equal(rampTop, p.Y, 0.15f);
    }

    [Fact]
    public void Agent_stops_in_front_of_a_static_building_instead_of_passing_through()
    {
        using var h = new Harness(0.02f);
        var a = Agent(h, () => PhysicsScenes.Box("house", new Vector3(0, 2, 10), new Vector3(6, 4, 2)));
        a.SetDestination(new Vector3(0, 0, 20));
        h.StepSeconds(6f);
        // The near face is at z = 10 - 1 = 9, so the agent halts 0.4 to 0.8 m short of it.
        Assert.InRange(a.Transform.Position.Z, 8.2f, 8.6f);
        Assert.Equal(Vector3.Zero, a.velocity);
    }

    [Fact]
    public void An_agent_without_its_looks_climbs_evenly_to_its_destination_and_meets_no_wall()
    {
        // A house across the way and a raised slab under its end: an agent on laid-out lanes sees neither.
        using var h = new Harness(0.02f);
        var a = Agent(h, () =>
        {
            PhysicsScenes.Box("house", new Vector3(0, 2, 10), new Vector3(6, 4, 2));
            PhysicsScenes.Box("slab", new Vector3(0, 0.5f, 19), new Vector3(6, 1, 4));
        });
        // With both probes off the height comes from the way to the destination alone: 2 m up over
        // 20 m gives 1 m at z = 10, which is also inside the house.
        a.probesGround = false;
        a.probesWalls = false;
        a.SetDestination(new Vector3(0, 2, 20));
        Assert.True(h.StepUntil(() => a.Transform.Position.Z >= 10f, 300));
        Assert.Equal(1f, a.Transform.Position.Y, 0.1f); // half way, half way up
        h.StepSeconds(6f);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 20), a.Transform.Position) < 0.01f, $"at {a.Transform.Position}");
    }

    [Fact]
    public void Agent_with_a_kinematic_body_moves_the_body_so_triggers_see_it()
    {
        using var h = new Harness(0.02f);
        ReportLog? zone = null;
        var a = Agent(h, () => zone = PhysicsScenes.Box("zone", new Vector3(0, 1, 8), new Vector3(4, 2, 2), trigger: true).AddComponent<ReportLog>(), kinematicBody: true);
        a.SetDestination(new Vector3(0, 0, 16));
        h.StepSeconds(5f);
        // The zone only hears of the agent if the body follows it; a transform moved alone would
        // leave the log empty and this index would throw.
        Assert.Equal("zone:Enter:agent", zone!.lines[0]);
        Assert.Equal("zone:Exit:agent", zone.lines[^1]);
        var rb = a.GetComponent<RigidBody>()!;
        Assert.InRange(rb.Transform.Position.Z, 15.9f, 16.01f);
    }
}
