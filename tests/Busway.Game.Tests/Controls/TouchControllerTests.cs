using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using static Busway.Game.Tests.Controls.TouchScene;

namespace Busway.Game.Tests.Controls;

public class TouchControllerTests
{
    /// <summary>A bare control that lists what it owns each frame.</summary>
    sealed class Probe : Control
    {
        public readonly List<(int id, TouchPhase phase, Vector2 gui)> seen = new();
        public Rect rect;

        protected override void Start()
        {
            base.Start();
            ControlRect = rect;
        }

        protected override void Update()
        {
            base.Update();
            seen.Clear();
            for (int i = 0; i < touchCount; i++) seen.Add((GetTouch(i).fingerId, GetTouch(i).phase, GetTouchPosition(i)));
        }

        public Vector2 Relative(int i) => GetRelativeTouchPosition(i);
    }

    static Probe Area(string name, Rect rect, Control.Priority priority = Control.Priority.Low, Control.ControlState layer = Control.ControlState.Control) =>
        Add<Probe>(name, p => { p.rect = rect; p.priority = priority; p.state = layer; });

    // Built in an order that puts the later winner last, so the sort (not creation order) must decide.
    [Theory]
    [InlineData(150f, 150f, "high")]       // overlap of low and high: high only
    [InlineData(50f, 50f, "low")]
    [InlineData(450f, 650f, "pedal")]      // pedal over the world layer
    [InlineData(900f, 300f, "world")]
    [InlineData(500f, 650f, "world")]      // right edge of the pedal is outside
    [InlineData(450f, 700f, "world")]      // bottom edge of the pedal is outside
    [InlineData(5f, 715f, "world")]        // the never-set rectangle claims nothing
    public void A_new_finger_goes_to_the_first_control_by_layer_then_priority(float x, float y, string owner)
    {
        using var h = new Harness();
        var probes = new List<Probe>();
        Load(h, () =>
        {
            probes.Add(Area("world", new Rect(0, 0, 1280, 720), Control.Priority.High, Control.ControlState.World));
            probes.Add(Area("low", new Rect(0, 0, 200, 200)));
            probes.Add(Area("middle", new Rect(100, 100, 200, 200), Control.Priority.Middle));
            probes.Add(Area("high", new Rect(100, 100, 100, 100), Control.Priority.High));
            probes.Add(Area("pedal", new Rect(400, 600, 100, 100)));
            probes.Add(Area("unset", default, Control.Priority.High));
        });
        Press(h, 3, x, y);
        foreach (var p in probes)
        {
            if (p.SceneObject.Name == owner) Assert.Equal([(3, TouchPhase.Began, new Vector2(x, y))], p.seen);
            else Assert.Empty(p.seen);
        }
    }

    [Fact]
    public void Owner_follows_its_finger_off_the_rectangle_until_it_lifts_and_strays_are_never_claimed()
    {
        using var h = new Harness();
        Probe pedal = null!;
        Load(h, () => pedal = Area("pedal", new Rect(400, 400, 100, 100)));

        // Began outside every rectangle, then slid onto the pedal.
        Press(h, 1, 10, 10);
        Finger(1, 450, 450, TouchPhase.Moved);
        h.Step();
        Assert.Empty(pedal.seen);

        Press(h, 2, 450, 450);
        Finger(2, 900, 100, TouchPhase.Moved, 450, -350);
        h.Step();
        Assert.Equal([(2, TouchPhase.Moved, new Vector2(900, 100))], pedal.seen);
        Assert.Equal(new Vector2(5f, -3f), pedal.Relative(0));

        Lift(h, 2, 900, 100);
        Assert.Empty(pedal.seen); // the dispatcher runs first and has taken the finger away
        Finger(2, 450, 450, TouchPhase.Stationary); // a stale record of the same id is not followed
        h.Step();
        Assert.Empty(pedal.seen);
    }

    [Fact]
    public void Two_fingers_on_one_control_are_listed_in_the_order_they_came_down()
    {
        using var h = new Harness();
        Probe pedal = null!;
        Load(h, () => pedal = Area("pedal", new Rect(400, 400, 100, 100)));
        Press(h, 7, 410, 410);
        // Feed the older finger after the newer one: the claim order, not the engine's, counts.
        Finger(4, 490, 490, TouchPhase.Began);
        Finger(7, 410, 410, TouchPhase.Stationary);
        h.Step();
        Assert.Equal([7, 4], pedal.seen.Select(s => s.id));
        Finger(7, 410, 410, TouchPhase.Canceled);
        Finger(4, 490, 490, TouchPhase.Stationary);
        h.Step();
        Assert.Equal([4], pedal.seen.Select(s => s.id));
    }

    [Fact]
    public void The_mouse_is_finger_zero_and_a_control_without_a_dispatcher_only_logs()
    {
        using var h = new Harness();
        Probe pedal = null!;
        Load(h, () => pedal = Area("pedal", new Rect(400, 400, 100, 100)));
        GameInput.FeedMouse(new Vector2(420, 430), true);
        h.Step();
        Assert.Equal([(0, TouchPhase.Began, new Vector2(420, 430))], pedal.seen);

        using var bare = new Harness();
        bare.Load("noDispatcher", _ => Area("lonely", new Rect(0, 0, 100, 100)));
        Finger(1, 10, 10, TouchPhase.Began);
        bare.Step();
        Assert.Equal(0, bare.Exceptions);
        Assert.True(bare.Logged("no touch dispatcher"));
    }
}
