using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>
/// A horizontal volume slider: press or drag along its track; the fill shows the level, which is
/// kept for the next start when the pointer lets go.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The track's placement, which the pointer is measured against.</summary>
    public UiRect? track;
    /// <summary>Filled part of the track.</summary>
    public Image? fill;
    public TextLabel? valueText;

    protected override void OnCreated() => Refresh();

    public void OnPointerDown(PointerEvent e) => FromPointer(e);

    public void OnDrag(PointerEvent e) => FromPointer(e);

    // Stored once at the release rather than at every step of a drag.
    public void OnPointerUp(PointerEvent e) => SoundSettings.KeepLevel();

    /// <summary>Sets, shows and keeps a level.</summary>
    public void SetValue(float value)
    {
        Slide(value);
        SoundSettings.KeepLevel();
    }

    void Slide(float value)
    {
        SoundSettings.Level = value;
        Refresh();
    }

    void FromPointer(PointerEvent e)
    {
        if (track == null) return;
        var r = track.ScreenRect;
        if (r.width > 0f) Slide((e.Position.X - r.x) / r.width);
    }

    void Refresh()
    {
        if (fill != null) fill.fillAmount = SoundSettings.Level;
        if (valueText != null) valueText.text = MathF.Round(SoundSettings.Level * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
