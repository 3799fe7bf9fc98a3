using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Texts;

namespace Busway.Game.Options;

/// <summary>
/// The options screen over whatever screen opened it: pages picked by their tabs, rows that apply
/// each change at once, and a close button; Escape or the gamepad's east button close it too.
/// While it is open the screen beneath takes neither clicks nor those keys.
/// </summary>
public sealed class OptionsScreen : Component, IModalScreen
{
    /// <summary>The shade and card that make up the screen; hidden while closed.</summary>
    public SceneObject? root;
    public SceneObject[] pages = [];
    public Button[] tabs = [];
    /// <summary>Every row that shows a value.</summary>
    public ILocalized[] rows = [];
    /// <summary>The keys page's bindings: while one listens, Escape is its.</summary>
    public KeyBindingButton[] bindings = [];
    public Color tabColour, chosenTabColour;
    /// <summary>Runs after the screen closes (a pause panel shows itself again).</summary>
    public Action? closed;

    int page;

    public override int ExecutionOrder => GameStepOrder.ModalScreen;

    public bool IsOpen => root != null && root.ActiveSelf;

    protected override void Start() => root?.SetActive(false);

    public void Open()
    {
        root?.SetActive(true);
        ShowPage(page);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        root?.SetActive(false);
        closed?.Invoke();
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i].GetComponent<Image>() is { } image) image.color = i == page ? chosenTabColour : tabColour;
    }

    /// <summary>Every row shows its value again.</summary>
    public void Refresh()
    {
        foreach (var row in rows) row.Relabel();
    }

    protected override void Update()
    {
        if (!IsOpen || Array.Exists(bindings, b => b.Busy)) return;
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetButtonDown(GamepadButton.East)) Close();
    }
}
