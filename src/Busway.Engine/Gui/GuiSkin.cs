/*
 * Gui reads these styles at each call that is given none, so a changed style shows from the next
 * draw; sliders use only the background of theirs.
 */
namespace Busway.Engine;

/// <summary>The styles the GUI draws with by default.</summary>
public sealed class GuiSkin
{
    public GuiStyle label = new();
    public GuiStyle box = new() { alignment = TextAnchor.UpperCenter, background = new Color(0, 0, 0, 0.55f) };
    public GuiStyle button = new() { alignment = TextAnchor.MiddleCenter, background = new Color(0.2f, 0.2f, 0.25f, 0.85f) };
    public GuiStyle sliderTrack = new() { background = new Color(0, 0, 0, 0.5f) };
    public GuiStyle sliderThumb = new() { background = new Color(0.9f, 0.9f, 0.95f, 1f) };
}
