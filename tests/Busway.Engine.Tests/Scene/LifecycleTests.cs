/*
 * Checks the order in which the engine calls components, and what loading, destroying, cloning,
 * time scale, exceptions and quitting do to them. A test usually builds a scene through
 * Harness.Load, runs frames with Step and compares what small recording components noted. Probe
 * writes to one static list shared by the tests here, so a test clears it before the part it
 * measures. Frame lengths are passed to Harness, which makes the counts of steps and waits
 * predictable.
 */
using System.Collections;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Records its lifecycle calls as "Id.call" in one list for all probes, which shows the order
    /// between objects as well as within one.
    /// </summary>
    sealed class Probe : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        /// <summary>
        /// Backs ExecutionOrder, so a test can set the order of a single probe after adding it.
        /// </summary>
        public int order;
        public override int ExecutionOrder => order;
        void Add(string s) => Calls.Add($"{Id}.{s}");
        protected internal override void OnCreated() => Add("created");
        protected internal override void OnEnabled() => Add("enabled");
        protected internal override void Start() => Add("start");
        protected internal override void Update() => Add("update");
        protected internal override void LateUpdate() => Add("late");
        protected internal override void FixedUpdate() => Add("fixed");
        protected internal override void OnDisabled() => Add("disabled");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    [Fact]
    public void Builder_creates_all_then_enables_then_starts_before_first_frame()
    {
        using var h = new Harness(0.02f);
        Probe.Calls.Clear();
        h.Load("s", _ =>
        {
            new SceneObject("a").AddComponent<Probe>().Id = "a";
            new SceneObject("b").AddComponent<Probe>().Id = "b";
            Probe.Calls.Add("built");
        });
        // The Ids are set after AddComponent returns and still show up in the created entries, so
        // OnCreated waits until the builder has ended. All objects are created before the first is
        // enabled.
        Assert.Equal(["built", "a.created", "b.created", "a.enabled", "b.enabled"], Probe.Calls);
        Probe.Calls.Clear();
        h.Step();
        // Start comes in the first frame, ahead of the fixed step. Each phase runs through both
        // objects before the next phase begins.
        Assert.Equal(["a.start", "b.start", "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late"], Probe.Calls);
    }

    [Fact]
    public void Execution_order_runs_lower_first_and_inactive_objects_wait_for_activation()
    {
        using var h = new Harness(0.02f);
        Probe.Calls.Clear();
        SceneObject? hidden = null;
        h.Load("s", _ =>
        {
            new SceneObject("late").AddComponent<Probe>().Id = "late";
            var first = new SceneObject("first").AddComponent<Probe>();
            // The order is set after AddComponent and still takes effect: this probe updates
            // before "late", which was added earlier.
            first.Id = "first"; first.order = -10;
            hidden = new SceneObject("hidden");
            hidden.AddComponent<Probe>().Id = "hidden";
            hidden.SetActive(false);
        });
        h.Step();
        Assert.Equal("first.update", Probe.Calls.First(c => c.EndsWith(".update")));
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("hidden"));
        Probe.Calls.Clear();
        // Created and enabled are called inside SetActive, as no frame runs before the check.
        // Later switching repeats enabled and disabled but not created.
        hidden!.SetActive(true);
        Assert.Equal(["hidden.created", "hidden.enabled"], Probe.Calls);
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(["hidden.created", "hidden.enabled", "hidden.disabled", "hidden.enabled"], Probe.Calls);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_destroy_now_at_once()
    {
        using var h = new Harness(0.02f);
        Probe.Calls.Clear();
        SceneObject? a = null, b = null;
        h.Load("s", _ =>
        {
            a = new SceneObject("a"); a.AddComponent<Probe>().Id = "a";
            b = new SceneObject("b"); b.AddComponent<Probe>().Id = "b";
        });
        h.Step();
        SceneObject.Destroy(a);
        // Destroy leaves the object alive and findable until the frame ends, while DestroyNow
        // below takes effect before it returns.
        Assert.False(a!.IsDestroyed);
        Assert.NotNull(SceneObject.Find("a"));
        SceneObject.DestroyNow(b);
        Assert.True(b!.IsDestroyed);
        Assert.Null(SceneObject.Find("b"));
        Probe.Calls.Clear();
        h.Step();
        Assert.True(a.IsDestroyed);
        // The doomed object still gets its whole last frame, and only then disabled and destroyed.
        // Nothing of b appears, because its calls came before the list was cleared.
        Assert.Equal(["a.fixed", "a.update", "a.late", "a.disabled", "a.destroyed"], Probe.Calls);
    }

    [Fact]
    public void Scene_load_happens_at_end_of_frame_and_statics_survive()
    {
        using var h = new Harness(0.02f);
        Probe.Calls.Clear();
        h.Load("one", _ => new SceneObject("x").AddComponent<Probe>().Id = "x");
        Scenes.Register("two", _ => new SceneObject("y").AddComponent<Probe>().Id = "y");
        h.Step();
        Scenes.Load("two");
        // Load only asks for the change; the old scene stays active through the next frame.
        Assert.Equal("one", Scenes.ActiveName);
        Probe.Calls.Clear();
        h.Step();
        Assert.Equal("two", Scenes.ActiveName);
        // The old scene is torn down before the new one is created. There is no y.start yet, since
        // Start waits for the new scene's first frame.
        Assert.Equal(["x.fixed", "x.update", "x.late", "x.disabled", "x.destroyed", "y.created", "y.enabled"], Probe.Calls);
        Assert.Equal(["one", "two"], Scenes.History);
        Assert.Equal(1, Scenes.IndexOf("two"));
    }

    sealed class Timers : Component
    {
        /// <summary>
        /// A value of -1 means the wait has not ended. Both fields take the unscaled time, so the
        /// two waits can be compared on one clock even while scaled time stands still.
        /// </summary>
        public double scaledDoneAt = -1, realDoneAt = -1;
        public int frames;
        protected internal override void Start()
        {
            StartRoutine(Scaled());
            StartRoutine(Real());
            StartRoutine(Frames());
        }
        IEnumerator Scaled() { yield return Wait.Seconds(1f); scaledDoneAt = GameTime.UnscaledTime; }
        IEnumerator Real() { yield return Wait.RealSeconds(1f); realDoneAt = GameTime.UnscaledTime; }
        /// <summary>
        /// The count goes up before the yield, so three frames are counted and the routine ends
        /// when resumed after the third.
        /// </summary>
        IEnumerator Frames() { for (int i = 0; i < 3; i++) { frames++; yield return null; } }
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_waits_and_physics_but_not_real_waits_or_frames()
    {
        using var h = new Harness(0.1f);
        Timers? t = null;
        Probe.Calls.Clear();
        h.Load("s", _ =>
        {
            t = new SceneObject("t").AddComponent<Timers>();
            new SceneObject("p").AddComponent<Probe>().Id = "p";
        });
        // Set before the first step, so the routines begin their waits with scaled time already
        // stopped.
        GameTime.TimeScale = 0f;
        h.Step(15);
        // 15 frames of 0.1 s make 1.5 s of real time. The 1 s wait should end near 1 s, and the
        // range leaves room for the frame it starts in and for rounding.
        Assert.True(t!.realDoneAt > 0.95 && t.realDoneAt < 1.25, $"real wait ended at {t.realDoneAt}");
        Assert.Equal(-1, t.scaledDoneAt);
        Assert.Equal(3, t.frames);
        Assert.DoesNotContain("p.fixed", Probe.Calls);
        Assert.Contains("p.update", Probe.Calls);
        GameTime.TimeScale = 1f;
        h.Step(11);
        // 11 more frames give 1.1 s of scaled time, enough for the wait of 1 s. Ending after 1.5 s
        // shows that none of the stopped time was counted.
        Assert.True(t.scaledDoneAt > 1.5, $"scaled wait ended at {t.scaledDoneAt}");
    }

    [Fact]
    public void A_long_frame_catches_up_at_most_the_step_limit_and_drops_the_rest_of_its_backlog()
    {
        using var h = new Harness(GameTime.MaximumDeltaTime);
        Probe.Calls.Clear();
        h.Load("s", _ => new SceneObject("p").AddComponent<Probe>().Id = "p");
        // A third of a second holds 66 steps of 5 ms: more than one frame may run.
        GameTime.FixedDeltaTime = 0.005f;
        h.Step();
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame, Probe.Calls.Count(c => c == "p.fixed"));
        // Fixed time advances by the steps that ran and not by the length of the frame, so the
        // dropped backlog is lost to it.
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame * 0.005, GameTime.FixedTime, 1e-6);

        // The next short frame runs the one step of backlog kept and its own: two, not the 46 dropped.
        Probe.Calls.Clear();
        h.FrameSeconds = 0.005f;
        h.Step();
        Assert.Equal(2, Probe.Calls.Count(c => c == "p.fixed"));
    }

    static int resetRuns;
    static void CountResetRun() => resetRuns++;

    [Fact]
    public void The_reset_between_tests_reseeds_the_random_source_and_runs_each_added_reset_once()
    {
        EngineLoop.AddReset(CountResetRun);
        // The same method is added twice on purpose; the count below may rise by only one.
        EngineLoop.AddReset(CountResetRun);
        RandomSource.Reseed(42);
        RandomSource.Range(0, 10);
        // The counter is static and is not set back to zero, so the test compares against its
        // value just before the reset.
        int before = resetRuns;
        EngineLoop.ResetAll();
        Assert.Equal(before + 1, resetRuns);
        Assert.Equal(RandomSource.DefaultSeed, RandomSource.Seed);
        var fresh = new Random(RandomSource.DefaultSeed);
        // Comparing five draws shows that the sequence starts over too, not just that the seed
        // reads as the default. The draw from seed 42 above had moved the source on.
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => fresh.Next(0, 1000)), Enumerable.Range(0, 5).Select(_ => RandomSource.Range(0, 1000)));
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_counted_and_the_frame_goes_on()
    {
        using var h = new Harness();
        Probe.Calls.Clear();
        h.Load("s", _ =>
        {
            new SceneObject("bad").AddComponent<Thrower>();
            // Added after the throwing object, so its updates would be missing if the exception
            // cut the frame short.
            new SceneObject("good").AddComponent<Probe>().Id = "good";
        });
        h.Step(2);
        // Two frames give two exceptions: a component that throws is not switched off and is
        // called again in the next frame.
        Assert.Equal(2, h.Exceptions);
        Assert.True(h.Logged("Thrower on 'bad'"));
        Assert.Equal(2, Probe.Calls.Count(c => c == "good.update"));
    }

    [Fact]
    public void Clone_copies_hierarchy_and_points_references_into_the_copy()
    {
        using var h = new Harness();
        SceneObject? original = null;
        h.Load("s", _ =>
        {
            original = new SceneObject("button");
            var label = new SceneObject("label", original).AddComponent<TextLabel>();
            label.text = "1";
            original.AddComponent<Button>().onClick.AddListener(() => { });
        });
        var copy = SceneObject.Clone(original!);
        var copyLabel = copy.FindChild("label")!.GetComponent<TextLabel>()!;
        copyLabel.text = "2";
        Assert.Equal("1", original!.FindChild("label")!.GetComponent<TextLabel>()!.text);
        copy.GetComponent<Button>()!.onClick.AddListener(() => { });
        // The copy starts with the original's one listener and then adds its own, giving 2. The
        // original stays at 1, so the two do not share a listener list.
        Assert.Equal(1, original.GetComponent<Button>()!.onClick.Count);
        Assert.Equal(2, copy.GetComponent<Button>()!.onClick.Count);
    }

    [Fact]
    public void A_cloned_animator_keeps_its_own_parameters()
    {
        using var h = new Harness();
        Animator? a = null;
        h.Load("s", _ =>
        {
            a = new SceneObject("figure").AddComponent<Animator>();
            // The transition leads to "walk" when the integer "state" is 3; until then the figure
            // stays in "idle".
            a.AddState(new AnimState("idle", 1f, true, null)).AddState(new AnimState("walk", 1f, true, null)).AddTransition("state", 3, "walk");
        });
        var copy = SceneObject.Clone(a!.SceneObject).GetComponent<Animator>()!;
        copy.SetInteger("state", 3);
        // The state changes within SetInteger, as no frame is run in between. The original must
        // keep both its parameter value and its state.
        Assert.Equal("walk", copy.CurrentStateName);
        Assert.Equal(0, a.GetInteger("state"));
        Assert.Equal("idle", a.CurrentStateName);
    }

    sealed class QuitProbe : Component
    {
        public static readonly List<string> Heard = new();
        protected internal override void OnApplicationQuit() => Heard.Add(SceneObject.Name);
    }

    [Fact]
    public void Closing_the_application_tells_the_live_components_of_the_running_scene_once()
    {
        using var h = new Harness();
        QuitProbe.Heard.Clear();
        h.Load("s", _ =>
        {
            new SceneObject("on").AddComponent<QuitProbe>();
            // Neither a disabled component nor one on an inactive object, like the one below,
            // hears the quit call.
            new SceneObject("off").AddComponent<QuitProbe>().Enabled = false;
            var hidden = new SceneObject("hidden");
            hidden.AddComponent<QuitProbe>();
            hidden.SetActive(false);
        });
        h.Step();
        Assert.Empty(QuitProbe.Heard);
        EngineLoop.ApplicationQuitting();
        Assert.Equal(["on"], QuitProbe.Heard);
    }
}
