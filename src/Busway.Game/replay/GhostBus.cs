using Busway.Engine;
using Busway.Game.Level;

namespace Busway.Game.Replay;

/// <summary>The best run's see-through bus: it takes the run's pose at the level clock's moment, and nothing touches it.</summary>
public sealed class GhostBus : Component
{
    public GhostRun? run;
    public LevelCourse? course;

    protected override void LateUpdate()
    {
        if (run == null || course == null) return;
        run.PoseAt(course.seconds - course.TimeLeft, out var p, out var q);
        Transform.Position = p;
        Transform.Rotation = q;
    }
}
