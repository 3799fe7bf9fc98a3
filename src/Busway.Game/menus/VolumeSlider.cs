using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>A horizontal volume slider: press or drag along its track; the fill shows the level.</summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    /// <summary>The track's placement, which the pointer is measured against.</summary>
    public UiRect? track;
    /// <summary>Filled part of the track.</summary>
    public Image? fill;
    public TextLabel? valueText;

    protected override void OnCreated() => Refresh();

    public void OnPointerDown(PointerEvent e) => FromPointer(e);

    public void OnDrag(PointerEvent e) => FromPointer(e);

    public void SetValue(float value)
    {
        SoundSettings.Level = value;
        Refresh();
    }

    void FromPointer(PointerEvent e)
    {
        if (track == null) return;
        var r = track.ScreenRect;
        if (r.width > 0f) SetValue((e.Position.X - r.x) / r.width);
    }

    void Refresh()
    {
        if (fill != null) fill.fillAmount = SoundSettings.Level;
        if (valueText != null) valueText.text = MathF.Round(SoundSettings.Level * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
