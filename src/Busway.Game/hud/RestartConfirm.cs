using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Texts;

namespace Busway.Game.Hud;

/// <summary>
/// Asks before a restart, which throws away what the run has earned: the restart runs only on
/// "yes"; "no", Escape or the gamepad's east button leave things as they were.
/// </summary>
public sealed class RestartConfirm : Component, IModalScreen, ILocalized
{
    /// <summary>The question's shade and card; hidden while nothing is asked.</summary>
    public SceneObject? root;
    public Action? restart;
    /// <summary>The line under the question, and what the mode says there a restart loses (the amount, where it knows it), in the language in use; else the general warning.</summary>
    public TextLabel? warning;
    public Func<string>? whatIsLost;

    public override int ExecutionOrder => GameStepOrder.ModalScreen;

    public bool IsOpen => root != null && root.ActiveSelf;

    protected override void Start() => root?.SetActive(false);

    public void Ask()
    {
        Relabel();
        root?.SetActive(true);
    }

    public void Relabel()
    {
        if (warning != null) warning.text = whatIsLost?.Invoke() ?? Strings.Get(TextKey.RestartWarning);
    }

    public void Yes()
    {
        root?.SetActive(false);
        restart?.Invoke();
    }

    public void No() => root?.SetActive(false);

    protected override void Update()
    {
        if (IsOpen && (GameInput.GetKeyDown(Key.Escape) || GameInput.GetButtonDown(GamepadButton.East))) No();
    }
}
