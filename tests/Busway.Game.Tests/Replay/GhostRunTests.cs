/*
 * Covers the ghost of a won run, from its file format to the bus that drives it. The first test
 * writes GhostRun files over one another and reads the last one back. The second lets the
 * autopilot win a level, which leaves a ghost file in the library, then loads the level again and
 * compares the GhostBus with the positions noted during the win.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Replay;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Replay;

public sealed class GhostRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("busway-ghost-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_run_written_again_over_a_longer_one_reads_back_as_itself()
    {
        string path = Path.Combine(dir, "ghosts", "level-1.ghost");
        var run = new GhostRun { level = 1, score = 250 };
        for (int i = 0; i < 40; i++) run.Add(i * 0.1f, new Vector3(i, 0.5f, -i), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0));
        run.gateSeconds.AddRange([1.5f, 3.9f]);
        // The ghosts folder does not exist yet, so Write has to create it.
        run.Write(path);

        var shorter = new GhostRun { level = 1, score = 300 };
        shorter.Add(0f, Vector3.One, Quaternion.Identity);
        shorter.Add(0.1f, new Vector3(2, 1, 1), Quaternion.Identity);
        shorter.gateSeconds.Add(0.1f);
        shorter.Write(path);
        // Times, positions and rotations are parallel lists and must be cut alike. Removing 35 of
        // 40 from index 5 leaves the samples at 0 to 0.4 s.
        run.times.RemoveRange(5, 35); run.positions.RemoveRange(5, 35); run.rotations.RemoveRange(5, 35);
        run.score = 260;
        run.Write(path);

        var back = GhostRun.Read(path)!;
        Assert.Equal((1, 260), (back.level, back.score));
        Assert.Equal(run.gateSeconds, back.gateSeconds);
        Assert.Equal(run.times, back.times);
        Assert.Equal(run.positions, back.positions);
        Assert.Equal(run.rotations, back.rotations);
        // No temporary file may be left beside the ghost after three writes.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void A_won_run_becomes_a_ghost_that_drives_its_path_and_touches_nothing()
    {
        var library = new ReplayLibrary(dir);
        using var h = new Harness();
        // Set before the level loads, so that the run and the later ghost use this test's folder.
        ReplayRequest.Library = library;
        GameOptions.Autopilot = true;
        GameScenes.RegisterAll();
        h.Load(SceneNames.LevelGame);
        var bus = h.World.FindComponent<GhostRecorder>()!;
        var course = bus.course!;
        var driven = new List<(float t, Vector3 p)>();
        // The condition also takes the samples: each time it is checked it notes the bus's
        // position against the time driven. With 120 s allowed and 90 left, t is 30.
        Assert.True(h.StepUntil(() =>
        {
            driven.Add((course.seconds - course.TimeLeft, bus.Transform.Position));
            return course.game!.Finished;
        }, 20_000));
        Assert.Equal(course.gates.Length, course.NextGate);
        var kept = GhostRun.Read(library.GhostPath(course.levelNumber))!;
        Assert.Equal(course.gates.Length, kept.gateSeconds.Count);

        // The next run, standing still: the ghost drives the recorded path beside it.
        GameOptions.Autopilot = false;
        // The win screen stopped the clock; the way back through the menus starts it again.
        GameTime.TimeScale = 1f;
        h.Load(SceneNames.LevelGame);
        var ghost = h.World.FindComponent<GhostBus>()!;
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true));
        Assert.All(ghost.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Material.Transparent));
        // The second load built a new course, so the one from the won run must not be used for the
        // clock.
        course = h.World.FindComponent<GhostRecorder>()!.course!;
        float furthest = 0f;
        for (int i = 0; i < 600; i++)
        {
            h.Step();
            float t = course.seconds - course.TimeLeft;
            // Picks the noted position nearest in time. The half metre allowed covers the gap
            // between that moment and the ghost's own.
            var at = driven.MinBy(d => MathF.Abs(d.t - t));
            Assert.True(Vector3.Distance(at.p, ghost.Transform.Position) < 0.5f, $"at {t:0.00} s the ghost is {Vector3.Distance(at.p, ghost.Transform.Position):0.00} m off the run");
            furthest = MathF.Max(furthest, Vector3.Distance(ghost.Transform.Position, driven[0].p));
        }
        // A ghost waiting at the start could stay close to a slow run, so it must also have got
        // more than 20 m away.
        Assert.True(furthest > 20f, $"the ghost went {furthest:0.0} m, the run {driven.Count} frames");
        Assert.Equal(0, h.Exceptions);
    }
}
