using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>A padlock over a button that shows only while the button cannot be pressed.</summary>
public sealed class LockedMark : Component
{
    public Button? button;

    // The menu has set its buttons' states by the time they have their first frame.
    protected override void Start() => Refresh();

    public void Refresh()
    {
        var image = GetComponent<Image>();
        if (image != null && button != null) image.Enabled = !button.interactable;
    }
}
