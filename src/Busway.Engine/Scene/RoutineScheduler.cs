/*
 * Runs coroutine-like routines and delayed actions for a scene. Starting a routine runs it at once
 * to its first wait; after that Step resumes it through Advance, which keeps nested bodies on the
 * routine's stack. Step handles routines first and delayed actions second, each from a copied
 * list, so code it calls may start or delay more. Stopping and cancelling only set a flag, and
 * Step removes the flagged entries after each pass.
 */
using System.Collections;

namespace Busway.Engine;

/// <summary>Timed routines and delayed calls of one scene, stepped once a frame after the per-frame steps.</summary>
public sealed class RoutineScheduler
{
    sealed class Delayed
    {
        public required Component Owner;
        public required Action Action;
        public double At;
        public float Repeat; // < 0: once
        public bool Cancelled;
    }

    readonly SceneWorld world;
    readonly List<Routine> routines = new();
    readonly List<Delayed> delays = new();
    readonly List<Routine> stepping = new();
    readonly List<Delayed> due = new();

    internal RoutineScheduler(SceneWorld world) { this.world = world; }

    /// <summary>
    /// Includes routines that are done but not yet swept out by Step.
    /// </summary>
    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is inactive.");
            r.IsDone = true;
            return r;
        }
        r.listed = true;
        // Listed before it runs, so a StopAll made by the body itself reaches it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a kept routine from its body's beginning; one still running starts over.</summary>
    internal Routine Start(Component owner, Routine kept)
    {
        var body = kept.keptBody ?? throw new ArgumentException("Only a routine made to be kept can be started again.", nameof(kept));
        kept.Owner = owner;
        kept.stack.Clear();
        body.Reset();
        kept.resumeAt = 0; kept.framesLeft = 0; kept.realTime = false; kept.lastFrame = -1;
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is inactive.");
            kept.IsDone = true;
            return kept;
        }
        kept.IsDone = false;
        kept.stack.Push(body);
        // A kept routine stopped and restarted before the next sweep is still in the list; adding
        // it again would enter it twice.
        if (!kept.listed)
        {
            kept.listed = true;
            routines.Add(kept);
        }
        Advance(kept);
        return kept;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>
    /// Due times are in scaled time, so they stand still at time scale 0. A negative delay counts
    /// as zero.
    /// </summary>
    internal void Delay(Component owner, Action action, float delay, float repeat) =>
        delays.Add(new Delayed { Owner = owner, Action = action, At = GameTime.Time + MathF.Max(0f, delay), Repeat = repeat });

    internal void CancelDelays(Component owner)
    {
        foreach (var d in delays) if (d.Owner == owner) d.Cancelled = true;
    }

    internal bool HasDelays(Component owner)
    {
        foreach (var d in delays) if (d.Owner == owner && !d.Cancelled) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait is over and calls every delayed action that is due.</summary>
    internal void Step()
    {
        stepping.Clear();
        stepping.AddRange(routines);
        foreach (var r in stepping)
        {
            if (r.IsDone) continue;
            if (Gone(r.Owner)) { r.IsDone = true; continue; }
            // Already advanced this frame, perhaps by Start during the update phase; going on
            // would cut its wait short.
            if (r.lastFrame == GameTime.FrameCount) continue;
            // A wait of 3 frames set in frame 10 counts down to 2 in frame 11, 1 in frame 12 and 0
            // in frame 13, where the routine resumes.
            if (r.framesLeft > 0 && --r.framesLeft > 0) continue;
            if (r.resumeAt > (r.realTime ? GameTime.UnscaledTime : GameTime.Time)) continue;
            Advance(r);
        }
        routines.RemoveAll(DropDone);

        due.Clear();
        foreach (var d in delays)
            if (!d.Cancelled && d.At <= GameTime.Time) due.Add(d);
        foreach (var d in due)
        {
            // An action called earlier in this pass may have cancelled it.
            if (d.Cancelled) continue;
            if (Gone(d.Owner)) { d.Cancelled = true; continue; }
            // Counted from the due time, not from now, so the rhythm holds: due at 1.0 with repeat
            // 0.1 and time at 1.35, it is called once per Step until it catches up. A repeat of 0
            // runs on every Step.
            if (d.Repeat < 0f) d.Cancelled = true;
            else d.At += d.Repeat;
            world.SafeCall(d.Owner, "delayed call", d.Action);
        }
        delays.RemoveAll(static d => d.Cancelled);
    }

    /// <summary>
    /// Clearing the mark along with the removal lets a kept routine be added again.
    /// </summary>
    static readonly Predicate<Routine> DropDone = static r =>
    {
        if (!r.IsDone) return false;
        r.listed = false;
        return true;
    };

    static bool Gone(Component c) => c.IsDestroyed || !c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Runs the innermost body until something asks for a wait. A finished body is popped and its
    /// outer one continues in the same call, without losing a frame.
    /// </summary>
    static void Advance(Routine r)
    {
        r.resumeAt = 0; r.framesLeft = 0; r.realTime = false;
        r.lastFrame = GameTime.FrameCount;
        while (!r.IsDone && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                SceneWorld.ReportException(r.Owner, "routine", e);
                // The whole routine ends, outer bodies included.
                r.IsDone = true;
                return;
            }
            if (!more) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: r.framesLeft = 1; return;
                case Wait w:
                    switch (w.kind)
                    {
                        case Wait.Kind.Seconds: r.resumeAt = GameTime.Time + w.amount; break;
                        case Wait.Kind.RealSeconds: r.resumeAt = GameTime.UnscaledTime + w.amount; r.realTime = true; break;
                        // Even a wait of 0 frames lasts until the next frame.
                        default: r.framesLeft = Math.Max(1, (int)w.amount); break;
                    }
                    return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                case Routine other:
                    // If the other routine is already done, this one carries on without a wait.
                    r.stack.Push(WaitFor(other));
                    continue;
                default: r.framesLeft = 1; return;
            }
        }
        r.IsDone = true;
    }

    static IEnumerator WaitFor(Routine other)
    {
        while (!other.IsDone) yield return null;
    }
}
