using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Options;

namespace Busway.Game.Controls;

/// <summary>
/// Shows or hides a driving screen's on-screen controls as the player's setting says ("touchControls"):
/// always, never (and then they take no touches), or by themselves: after a few seconds of driving
/// on the keys or a gamepad (as bound) they fade out, and a touch or a mouse press where they are
/// brings them back at once (and works the control it lands on). It fades the retained UI under its object
/// through a <see cref="CanvasGroup"/> and the GUI controls in <see cref="controls"/>.
/// </summary>
public sealed class OnScreenControls : Component
{
    /// <summary>Seconds of driving on the keys or a gamepad before the controls fade, and the fade's length.</summary>
    public const float HideAfter = 3f, FadeSeconds = 0.5f;

    /// <summary>Controls drawn in the GUI pass that fade with the group.</summary>
    public Control[] controls = [];

    CanvasGroup? group;
    UiRect[] parts = [];
    float keyDriving;

    /// <summary>How opaque the controls draw now, 0 … 1.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The setting, read without boxing it as the options' reader does, since it is read every frame.</summary>
    public static TouchControlsMode Mode
    {
        get
        {
            int stored = SettingsStore.GetInt(ProgressKeys.TouchControls, (int)TouchControlsMode.Automatic);
            return stored is >= (int)TouchControlsMode.Automatic and <= (int)TouchControlsMode.Off ? (TouchControlsMode)stored : TouchControlsMode.Automatic;
        }
    }

    protected override void OnCreated() => group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void Start()
    {
        // The pictures and buttons under the group; the group's own rectangle may fill the screen.
        var all = SceneObject.GetComponentsInChildren<UiRect>();
        parts = Array.FindAll(all, r => r.SceneObject != SceneObject &&
            (r.SceneObject.GetComponent<Image>() != null || r.SceneObject.GetComponent<Button>() != null));
    }

    protected override void Update()
    {
        var mode = Mode;
        if (mode == TouchControlsMode.Automatic)
        {
            if (PressedHere()) { keyDriving = 0f; Alpha = 1f; }
            else if (DriveBindings.AnyHeld()) keyDriving += GameTime.DeltaTime;
            float target = keyDriving >= HideAfter ? 0f : 1f;
            Alpha = Mathx.MoveTowards(Alpha, target, GameTime.DeltaTime / FadeSeconds);
        }
        else
        {
            keyDriving = 0f;
            Alpha = mode == TouchControlsMode.On ? 1f : 0f;
        }
        bool touchable = mode != TouchControlsMode.Off;
        if (group != null) { group.alpha = Alpha; group.blocksRaycasts = touchable; }
        foreach (var c in controls)
        {
            c.alpha = Alpha;
            c.takesTouches = touchable;
        }
    }

    /// <summary>Whether a finger or the mouse came down on one of the controls this frame.</summary>
    bool PressedHere()
    {
        for (int i = 0; i < GameInput.TouchCount; i++)
        {
            var t = GameInput.GetTouch(i);
            if (t.phase != TouchPhase.Began) continue;
            var at = new Vector2(t.position.X, GameInput.ScreenHeight - t.position.Y);
            foreach (var r in parts)
                if (r.SceneObject.ActiveInHierarchy && r.ScreenRect.Contains(at)) return true;
            foreach (var c in controls)
                if (c.ControlRect.Contains(at)) return true;
        }
        return false;
    }
}
