using System.Globalization;
using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Options;

/// <summary>
/// A volume row: press or drag along the track, or step with the minus and plus buttons; the fill
/// and the figure show the level, which applies at once and is kept when the pointer lets go.
/// </summary>
public sealed class OptionSlider : Component, ILocalized, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public VolumeKind kind;
    /// <summary>The track's placement, which the pointer is measured against.</summary>
    public UiRect? track;
    public Image? fill;
    public TextLabel? value;

    public void OnPointerDown(PointerEvent e) => FromPointer(e);

    public void OnDrag(PointerEvent e) => FromPointer(e);

    public void OnPointerUp(PointerEvent e) => VolumeSettings.Set(kind, VolumeSettings.Percent(kind));

    public void Step(int by)
    {
        // From the nearest step, so that the buttons land on round figures after a drag.
        int now = VolumeSettings.Percent(kind);
        int next = by > 0 ? (now / VolumeSettings.Step + 1) * VolumeSettings.Step : (now + VolumeSettings.Step - 1) / VolumeSettings.Step * VolumeSettings.Step - VolumeSettings.Step;
        VolumeSettings.Set(kind, next);
        Relabel();
    }

    public void Relabel()
    {
        int percent = VolumeSettings.Percent(kind);
        if (fill != null) fill.fillAmount = percent / (float)VolumeSettings.Full;
        if (value != null) value.text = Strings.Format(TextKey.Percent, percent.ToString(CultureInfo.InvariantCulture));
    }

    void FromPointer(PointerEvent e)
    {
        if (track == null) return;
        var r = track.ScreenRect;
        if (r.width <= 0f) return;
        VolumeSettings.Set(kind, (int)MathF.Round(Math.Clamp((e.Position.X - r.x) / r.width, 0f, 1f) * VolumeSettings.Full), keep: false);
        Relabel();
    }
}
