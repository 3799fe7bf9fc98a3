/*
 * Checks how routines and delayed calls run on a component: waits, nesting, repeats, cancelling,
 * deactivation and starting a kept routine over. Ticker and Blink note their progress in a list of
 * events, which the tests compare after a given number of frames. The frames last 0.1 s, so a wait
 * ends on the first frame that reaches its length. Starting a routine runs it up to its first
 * yield at once, without a frame.
 */
using System.Collections;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class RoutineTests
{
    sealed class Ticker : Component
    {
        public readonly List<string> Events = new();
        public IEnumerator Countdown()
        {
            Events.Add("start");
            yield return Wait.Seconds(0.5f);
            Events.Add("half");
            yield return Inner();
            Events.Add("end");
        }
        IEnumerator Inner()
        {
            yield return Wait.Frames(2);
            Events.Add("inner");
        }
        public void Ping() => Events.Add("ping");
    }

    [Fact]
    public void Routines_started_by_name_nest_and_delayed_calls_repeat_until_cancelled()
    {
        using var h = new Harness(0.1f);
        Ticker? t = null;
        h.Load("s", _ => t = new SceneObject("t").AddComponent<Ticker>());
        h.Step();
        t!.StartRoutine("Countdown");
        Assert.Equal(["start"], t.Events);
        h.Step(5);
        // Five frames make the 0.5 s of the first wait. Inner begins its two-frame wait in that
        // same frame, so the next two steps finish it, and "end" follows without a further frame.
        Assert.Equal(["start", "half"], t.Events);
        h.Step(2);
        Assert.Equal(["start", "half", "inner", "end"], t.Events);

        t.Events.Clear();
        // Calls fall due at 0.25, 0.55 and 0.85 s and so run in the frames at 0.3, 0.6 and 0.9;
        // the fourth, due at 1.15, lies past the ten frames.
        t.InvokeRepeating(nameof(Ticker.Ping), 0.25f, 0.3f);
        Assert.True(t.IsInvoking());
        h.Step(10); // 1 s: pings at 0.3, 0.6, 0.9 (first due after 0.25)
        Assert.Equal(3, t.Events.Count);
        t.CancelInvoke();
        h.Step(10);
        Assert.Equal(3, t.Events.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines()
    {
        using var h = new Harness(0.1f);
        Ticker? t = null;
        h.Load("s", _ => t = new SceneObject("t").AddComponent<Ticker>());
        h.Step();
        var r = t!.StartRoutine(t.Countdown());
        t.SceneObject.SetActive(false);
        h.Step(20);
        t.SceneObject.SetActive(true);
        h.Step(20);
        // Without "half", neither the 20 frames while inactive nor the 20 after reactivation moved
        // the routine on: it ended and was not paused.
        Assert.Equal(["start"], t.Events);
        Assert.True(r.IsDone);
    }

    /// <summary>A routine body written as a class, so it can start over: two waits of a length it is given.</summary>
    sealed class Blink(List<string> events) : IEnumerator
    {
        /// <summary>
        /// One Wait serves both parts; Set gives it a new length just before it is yielded.
        /// </summary>
        readonly Wait wait = Wait.Seconds(0f);
        int part;
        public float seconds;
        public object? Current { get; private set; }
        public bool MoveNext()
        {
            events.Add("part" + part);
            // The part goes up with each call: 0 waits for the given seconds, 1 for twice that,
            // and 2 ends the routine. Reset takes it back to 0.
            switch (part++)
            {
                case 0: Current = wait.Set(seconds); return true;
                case 1: Current = wait.Set(seconds * 2f); return true;
                default: Current = null; return false;
            }
        }
        public void Reset() => part = 0;
    }

    [Fact]
    public void A_kept_routine_runs_again_from_its_start_and_one_started_over_forgets_its_wait()
    {
        using var h = new Harness(0.1f);
        Ticker? t = null;
        h.Load("s", _ => t = new SceneObject("t").AddComponent<Ticker>());
        h.Step();
        var body = new Blink(t!.Events) { seconds = 0.25f };
        var kept = new Routine(body);
        // A routine that was made but not yet started already counts as done.
        Assert.True(kept.IsDone);

        Assert.Same(kept, t.StartRoutine(kept));
        Assert.Equal(["part0"], t.Events);
        // The wait of 0.25 s ends in the third frame, at 0.3 s. The next one is 0.5 s, so four
        // frames are too few and two more are enough.
        h.Step(3);
        Assert.Equal(["part0", "part1"], t.Events);
        h.Step(4);
        Assert.Equal(["part0", "part1"], t.Events);
        h.Step(2);
        Assert.Equal(["part0", "part1", "part2"], t.Events);
        Assert.True(kept.IsDone);

        // Again, with a longer wait read from the reused wait when it is yielded.
        t.Events.Clear();
        body.seconds = 0.5f;
        t.StartRoutine(kept);
        h.Step(4);
        Assert.Equal(["part0"], t.Events);
        // Started over in the middle: the half-waited 0.5 s is gone, a new 0.15 s begins now.
        body.seconds = 0.15f;
        t.StartRoutine(kept);
        Assert.Equal(["part0", "part0"], t.Events);
        // The old wait had 0.1 s left and would have ended in this frame. The new 0.15 s needs two
        // frames, so nothing may happen yet.
        h.Step();
        Assert.Equal(["part0", "part0"], t.Events);
        h.Step();
        Assert.Equal(["part0", "part0", "part1"], t.Events);
        Assert.False(kept.IsDone);
        // Stopped in the middle of its second wait, the kept routine must count as done as well.
        t.SceneObject.SetActive(false);
        h.Step();
        Assert.True(kept.IsDone);

        // The enumerator of an iterator method does not support Reset, so Countdown cannot begin
        // again the way Blink does.
        Assert.Throws<ArgumentException>(() => t.StartRoutine(t.StartRoutine(t.Countdown())));
    }
}
