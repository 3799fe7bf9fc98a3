using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Hud;

/// <summary>
/// The pause panel of every driving mode: a card with resume, restart (which asks first, as it
/// throws the run's money away), options and the mode's ways out, with the restart question and
/// the options screen beside it. The mode wires the buttons to its own controller.
/// </summary>
public sealed class PausePanel
{
    /// <summary>A way out of the pause: its button's name, caption and colour.</summary>
    public readonly record struct Exit(string Name, TextKey Caption, Color Colour);

    const float CardWidth = 420f, ButtonTop = 104f, ButtonStep = 72f, ButtonHeight = 60f;
    const int TitleFont = 52, ButtonFont = 30, QuestionFont = 40, WarningFont = 26;

    /// <summary>The shade over the screen with the card; hidden until the mode pauses.</summary>
    public SceneObject Panel = null!;
    public Button Resume = null!, Restart = null!, Options = null!;
    /// <summary>The mode's ways out, in the order given.</summary>
    public Button[] Exits = [];
    /// <summary>The question a restart asks; the mode sets what "yes" does.</summary>
    public RestartConfirm Confirm = null!;
    public OptionsScreen OptionsScreen = null!;

    /// <param name="passClicks">The shade lets clicks through to the screen beneath (the route's corner buttons).</param>
    public static PausePanel Build(SceneObject canvas, string name, bool passClicks, string resumeName, string restartName, string optionsName, params Exit[] exits)
    {
        var p = new PausePanel();
        p.Panel = UiBuilder.Panel(canvas, name, MenuStyle.Shade, r => r.Stretch());
        p.Panel.GetComponent<Image>()!.raycastTarget = !passClicks;
        int count = 3 + exits.Length;
        var card = UiBuilder.Panel(p.Panel, "Card", MenuStyle.Panel.WithAlpha(1f), r => r.Place(V(0.5f, 0.5f), V(0, 0), V(CardWidth, ButtonTop + count * ButtonStep + 16)), 22f);
        Text(card, "Title", TextKey.Paused, TitleFont, r => r.Place(V(0.5f, 0f), V(0, 20), V(CardWidth - 40, 64)));
        int row = 0;
        Button Row(string buttonName, TextKey caption, Color colour) =>
            Button(card, buttonName, caption, null, r => r.Place(V(0.5f, 0f), V(0, ButtonTop + row++ * ButtonStep), V(CardWidth - 80, ButtonHeight)), colour, ButtonFont, radius: 12f);
        p.Resume = Row(resumeName, TextKey.Resume, MenuStyle.Main);
        p.Resume.isDefault = true;
        p.Restart = Row(restartName, TextKey.Restart, MenuStyle.Secondary);
        p.Options = Row(optionsName, TextKey.Options, MenuStyle.Secondary);
        p.Exits = new Button[exits.Length];
        for (int i = 0; i < exits.Length; i++) p.Exits[i] = Row(exits[i].Name, exits[i].Caption, exits[i].Colour);
        // The arrows, the d-pad and Enter work the panel, its question and the options while it is up (and only then: they drive the bus otherwise).
        p.Panel.AddComponent<MenuNavigation>();
        p.Panel.SetActive(false);

        p.Confirm = BuildConfirm(canvas);
        p.Restart.onClick.AddListener(p.Confirm.Ask);
        p.OptionsScreen = OptionsScreenBuilder.Build();
        p.Options.onClick.AddListener(p.OptionsScreen.Open);
        return p;
    }

    /// <summary>The restart question: its own shade over the pause panel, "RestartYes" and "RestartNo".</summary>
    public static RestartConfirm BuildConfirm(SceneObject canvas)
    {
        var root = UiBuilder.Panel(canvas, "ConfirmRestart", MenuStyle.Shade, r => r.Stretch());
        var card = UiBuilder.Panel(root, "Card", MenuStyle.Panel.WithAlpha(1f), r => r.Place(V(0.5f, 0.5f), V(0, 0), V(620, 300)), 22f);
        Text(card, "Question", TextKey.RestartQuestion, QuestionFont, r => r.Place(V(0.5f, 0f), V(0, 24), V(580, 60)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        var warning = UiBuilder.Text(card, "Warning", Strings.Get(TextKey.RestartWarning), WarningFont, r => r.Place(V(0.5f, 0f), V(0, 96), V(580, 80)));
        var confirm = root.AddComponent<RestartConfirm>(c => { c.root = root; c.warning = warning; });
        Button(card, "RestartYes", TextKey.Restart, confirm.Yes, r => r.Place(V(0f, 1f), V(40, -28), V(250, 66)), MenuStyle.Danger, ButtonFont, radius: 12f);
        Button(card, "RestartNo", TextKey.Cancel, confirm.No, r => r.Place(V(1f, 1f), V(-40, -28), V(250, 66)), MenuStyle.Quiet, ButtonFont, radius: 12f).isDefault = true;
        return confirm;
    }
}
