using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>
/// An immediate-mode slider in the rectangle its owner gives it; the GUI slider reads the pointer
/// itself, so the owned touches are not used.
/// </summary>
public sealed class Slider : Control
{
    public enum Orientation { Vertical = 0, Horizontal = 1 }

    public float value;
    /// <summary>Values at the left (or top) and right (or bottom) end.</summary>
    public float minValue, maxValue;
    public Orientation orientation;
    public GuiStyle? sliderStyle, thumbStyle;

    readonly GuiSkin skin = new();

    protected override void OnGui(Gui gui)
    {
        if (orientation != Orientation.Horizontal && orientation != Orientation.Vertical) return;
        if (sliderStyle != null) skin.sliderTrack = sliderStyle;
        if (thumbStyle != null) skin.sliderThumb = thumbStyle;
        var previous = gui.skin;
        gui.skin = skin;
        value = orientation == Orientation.Horizontal
            ? gui.HorizontalSlider(ControlRect, value, minValue, maxValue)
            : gui.VerticalSlider(ControlRect, value, minValue, maxValue);
        gui.skin = previous;
    }
}
