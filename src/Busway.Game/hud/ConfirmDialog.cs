using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using static Busway.Engine.UiBuilder;

namespace Busway.Game.Hud;

/// <summary>
/// Asks before a step that cannot be undone, such as quitting: the question, what the step does to
/// the player's money, a button that takes the step and one that does not. Its texts come with each
/// question, so one dialog serves any step. "No", Escape or the gamepad's east button leave things
/// as they were.
/// </summary>
public sealed class ConfirmDialog : Component, IModalScreen
{
    public SceneObject? root;
    public TextLabel? question, detail, yesCaption;

    Action? onYes;

    public override int ExecutionOrder => GameStepOrder.ModalScreen;

    public bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>Asks <paramref name="text"/>, says what the step means in <paramref name="cost"/>, and runs <paramref name="confirmed"/> on yes.</summary>
    public void Ask(string text, string cost, string yes, Action confirmed)
    {
        onYes = confirmed;
        if (question != null) question.text = text;
        if (detail != null) detail.text = cost;
        if (yesCaption != null) yesCaption.text = yes;
        root?.SetActive(true);
    }

    public void Yes()
    {
        if (!IsOpen) return;
        root?.SetActive(false);
        var act = onYes;
        onYes = null;
        act?.Invoke();
    }

    public void No()
    {
        root?.SetActive(false);
        onYes = null;
    }

    protected override void Update()
    {
        if (IsOpen && (GameInput.GetKeyDown(Key.Escape) || GameInput.GetButtonDown(GamepadButton.East))) No();
    }

    /// <summary>The dialog over the whole of <paramref name="canvas"/>, hidden until it asks; build it after what it should cover.</summary>
    public static ConfirmDialog Build(SceneObject canvas, string name, string cancel)
    {
        var shade = Panel(canvas, name, MenuStyle.Shade, r => r.Stretch());
        var card = Panel(shade, "Card", MenuStyle.Panel.WithAlpha(1f), r => r.Place(V(0.5f, 0.5f), V(0, 0), V(620, 300)), 22f);
        var q = Text(card, "Question", "", 40, r => r.Place(V(0.5f, 0f), V(0, 24), V(580, 60)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        var d = Text(card, "Detail", "", 26, r => r.Place(V(0.5f, 0f), V(0, 96), V(580, 80)));
        var dialog = shade.AddComponent<ConfirmDialog>(c => { c.root = shade; c.question = q; c.detail = d; });
        var yes = Button(card, name + "Yes", " ", dialog.Yes, r => r.Place(V(0f, 1f), V(40, -28), V(250, 66)), MenuStyle.Danger, 30, radius: 12f);
        dialog.yesCaption = yes.SceneObject.GetComponentInChildren<TextLabel>();
        Button(card, name + "No", cancel, dialog.No, r => r.Place(V(1f, 1f), V(-40, -28), V(250, 66)), MenuStyle.Quiet, 30, radius: 12f);
        shade.SetActive(false);
        return dialog;
    }
}
