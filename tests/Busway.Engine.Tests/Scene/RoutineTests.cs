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
        Assert.Equal(["start", "half"], t.Events);
        h.Step(2);
        Assert.Equal(["start", "half", "inner", "end"], t.Events);

        t.Events.Clear();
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
        Assert.Equal(["start"], t.Events);
        Assert.True(r.IsDone);
    }
}
