using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Controls;

/// <summary>
/// The scene's touch dispatcher: each new finger goes to the first control, in layer and priority
/// order, whose rectangle holds the point where it came down, and stays with it until it lifts.
/// It runs before every other component so that controls see a finger's began phase.
/// </summary>
public sealed class TouchController : Component
{
    public static TouchController? Instance;

    readonly List<Control> controls = new();
    int screenHeight;

    public override int ExecutionOrder => GameStepOrder.TouchDispatch;

    protected override void OnCreated()
    {
        Instance = this;
        screenHeight = GameInput.ScreenHeight;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AddControl(Control control)
    {
        controls.Add(control);
        controls.Sort(new Control.ControlComparer());
    }

    protected override void Update()
    {
        // Touches arrive converted with the current screen height; a window that changed size is followed.
        screenHeight = GameInput.ScreenHeight;
        for (int i = 0; i < GameInput.TouchCount; i++)
        {
            var touch = GameInput.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    RemoveTouch(touch);
                    break;
                case TouchPhase.Began:
                    AddTouch(touch);
                    break;
            }
        }
    }

    void AddTouch(Touch touch)
    {
        var point = new Vector2(touch.position.X, screenHeight - touch.position.Y);
        foreach (var control in controls)
        {
            // A destroyed control stays listed but must not swallow fingers.
            if (control.IsDestroyed || !control.takesTouches || !control.ControlRect.Contains(point)) continue;
            control.AddFinger(touch.fingerId);
            return;
        }
    }

    void RemoveTouch(Touch touch)
    {
        foreach (var control in controls) control.RemoveFinger(touch.fingerId);
    }
}
