using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>
/// Base of every on-screen touch control: it registers with the scene's <see cref="TouchController"/>
/// before its first frame, owns the fingers the dispatcher gives it, and every frame refreshes
/// this frame's records of them. Rectangles and touch positions here are GUI pixels (top-left origin).
/// </summary>
public class Control : Component
{
    public enum Priority { Low = 0, Middle = 1, High = 2 }

    /// <summary>The dispatch layer: every on-screen control is served before any world control.</summary>
    public enum ControlState { Control = 0, World = 1 }

    public enum MouseState { Out = 0, Hover = 1, Down = 2, Stay = 3, Up = 4 }

    /// <summary>Orders controls for dispatch: by layer, then by priority, highest first.</summary>
    public sealed class ControlComparer : IComparer<Control>
    {
        public int Compare(Control? x, Control? y)
        {
            if (x == null || y == null) return x == y ? 0 : x == null ? 1 : -1;
            if (x.state == y.state && (x.state == ControlState.Control || x.state == ControlState.World))
                return CheckPriority(x.priority, y.priority);
            if (x.state == ControlState.Control && y.state == ControlState.World) return -1;
            return 1;
        }

        static int CheckPriority(Priority pr1, Priority pr2)
        {
            int rank1 = Rank(pr1), rank2 = Rank(pr2);
            return rank1 < rank2 ? 1 : rank1 > rank2 ? -1 : 0;
        }

        static int Rank(Priority p) => p switch { Priority.High => 2, Priority.Middle => 1, _ => 0 };
    }

    Rect controlRect;

    /// <summary>The control's area; a touch is claimed only if it begins inside.</summary>
    public Rect ControlRect { get => controlRect; set => controlRect = value; }

    /// <summary>This frame's records of the owned fingers, in claim order.</summary>
    protected List<Touch> touches { get; set; } = null!;

    public ControlState state = ControlState.Control;
    public Priority priority = Priority.Low;
    // The screen size the rectangle was laid out for: a window that changes size lays it out again.
    int screenWidth = GameInput.ScreenWidth, screenHeight = GameInput.ScreenHeight;
    /// <summary>Pointer state over the control, taken from the scene.</summary>
    public MouseState mouseState = MouseState.Out;
    List<int> fingers = null!;

    /// <summary>How opaque the control draws, 0 … 1: the on-screen controls fade while the keys drive.</summary>
    public float alpha = 1f;
    /// <summary>Whether the dispatcher gives the control new fingers (not while the controls are switched off).</summary>
    public bool takesTouches = true;

    public bool hasTouches => touchCount > 0;

    /// <summary>Sets the GUI colour to the control's <see cref="alpha"/>; false when there is nothing to draw.</summary>
    protected bool BeginDraw(Gui gui)
    {
        gui.color = new Color(1f, 1f, 1f, alpha);
        return alpha > 0f;
    }
    protected int touchCount => touches.Count;

    protected override void OnCreated()
    {
        touches = new List<Touch>();
        fingers = new List<int>();
    }

    /// <summary>Lays the kind's rectangle out and registers with the scene's dispatcher.</summary>
    protected override void Start()
    {
        screenWidth = GameInput.ScreenWidth;
        screenHeight = GameInput.ScreenHeight;
        Layout();
        var dispatcher = TouchController.Instance;
        if (dispatcher == null || dispatcher.IsDestroyed || dispatcher.SceneObject.World != SceneObject.World)
        {
            Log.Warning($"{GetType().Name} on '{SceneObject.Path}': no touch dispatcher in the scene, the control gets no touches");
            return;
        }
        dispatcher.AddControl(this);
    }

    protected override void Update()
    {
        FollowScreen();
        UpdateTouches();
    }

    /// <summary>Sets the kind's rectangle from the screen size: before the first frame, and again after the window changed size.</summary>
    protected virtual void Layout() { }

    void FollowScreen()
    {
        if (GameInput.ScreenWidth == screenWidth && GameInput.ScreenHeight == screenHeight) return;
        screenWidth = GameInput.ScreenWidth;
        screenHeight = GameInput.ScreenHeight;
        Layout();
    }

    protected Touch GetTouch(int i) => touches[i];

    /// <summary>Position of an owned record in GUI pixels.</summary>
    protected Vector2 GetTouchPosition(int i)
    {
        var p = touches[i].position;
        return new Vector2(p.X, screenHeight - p.Y);
    }

    /// <summary>Position of an owned record across the rectangle: 0 at the left or top edge, 1 at the right or bottom edge.</summary>
    protected Vector2 GetRelativeTouchPosition(int i)
    {
        var p = GetTouchPosition(i);
        var r = ControlRect;
        return new Vector2((p.X - (r.center.X - r.width * 0.5f)) / r.width, (p.Y - (r.center.Y - r.height * 0.5f)) / r.height);
    }

    public void AddFinger(int fingerId) => fingers.Add(fingerId);

    public void RemoveFinger(int fingerId) => fingers.Remove(fingerId);

    void UpdateTouches()
    {
        touches.Clear();
        foreach (int id in fingers)
            if (FindTouch(id, out var touch)) touches.Add(touch);
    }

    static bool FindTouch(int fingerId, out Touch touch)
    {
        for (int i = 0; i < GameInput.TouchCount; i++)
        {
            var t = GameInput.GetTouch(i);
            if (t.fingerId == fingerId) { touch = t; return true; }
        }
        touch = default;
        return false;
    }
}
