using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Hud;

/// <summary>
/// Asks before a step that cannot be undone, such as quitting: the question, what the step does to
/// the player's money, a button that takes the step and one that does not. Its texts come with each
/// question, as keys of the string tables, so one dialog serves any step and a change of language
/// writes them again. "No", Escape or the gamepad's east button leave things as they were.
/// </summary>
public sealed class ConfirmDialog : Component, IModalScreen, ILocalized
{
    public SceneObject? root;
    public TextLabel? question, detail, yesCaption;

    Action? onYes;
    TextKey questionKey, detailKey, yesKey;
    object[] detailArgs = [];

    public override int ExecutionOrder => GameStepOrder.ModalScreen;

    public bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>
    /// Asks <paramref name="text"/>, says what the step means in <paramref name="cost"/> (its slots
    /// filled with <paramref name="costArgs"/>), names the step on the button <paramref name="yes"/>,
    /// and runs <paramref name="confirmed"/> on yes.
    /// </summary>
    public void Ask(TextKey text, TextKey cost, object[] costArgs, TextKey yes, Action confirmed)
    {
        onYes = confirmed;
        (questionKey, detailKey, detailArgs, yesKey) = (text, cost, costArgs, yes);
        Relabel();
        root?.SetActive(true);
    }

    public void Relabel()
    {
        if (onYes == null) return;
        if (question != null) question.text = Strings.Get(questionKey);
        if (detail != null) detail.text = Strings.Format(detailKey, detailArgs);
        if (yesCaption != null) yesCaption.text = Strings.Get(yesKey);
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
    public static ConfirmDialog Build(SceneObject canvas, string name, TextKey cancel)
    {
        var shade = Panel(canvas, name, MenuStyle.Shade, r => r.Stretch());
        var card = Panel(shade, "Card", MenuStyle.Panel.WithAlpha(1f), r => r.Place(V(0.5f, 0.5f), V(0, 0), V(620, 300)), 22f);
        var q = Text(card, "Question", "", 40, r => r.Place(V(0.5f, 0f), V(0, 24), V(580, 60)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        var d = Text(card, "Detail", "", 26, r => r.Place(V(0.5f, 0f), V(0, 96), V(580, 80)));
        var dialog = shade.AddComponent<ConfirmDialog>(c => { c.root = shade; c.question = q; c.detail = d; });
        var yes = UiBuilder.Button(card, name + "Yes", " ", dialog.Yes, r => r.Place(V(0f, 1f), V(40, -28), V(250, 66)), MenuStyle.Danger, 30, radius: 12f);
        dialog.yesCaption = yes.SceneObject.GetComponentInChildren<TextLabel>();
        Button(card, name + "No", cancel, dialog.No, r => r.Place(V(1f, 1f), V(-40, -28), V(250, 66)), MenuStyle.Quiet, 30, radius: 12f).isDefault = true;
        shade.SetActive(false);
        return dialog;
    }
}
