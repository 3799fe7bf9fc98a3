using System.Globalization;
using Busway.Engine;
using Busway.Game.Options;
using Busway.Game.Texts;

namespace Busway.Game.Shop;

/// <summary>Shows the top speed (in the player's unit) and the power of the bus the shop has on screen.</summary>
public sealed class BusFigures : Component
{
    public TextLabel? topSpeed;
    public TextLabel? power;
    /// <summary>Per bus offer, in the shop's order: top speed in km/h and peak power in kW.</summary>
    public float[] topSpeedsKmh = [];
    public float[] powersKw = [];

    // What the labels show now: written again only when the bus, the language or the unit changes.
    int shownBus = -1;
    Language shownLanguage;
    SpeedUnits shownUnits;

    protected override void LateUpdate()
    {
        int i = MagazinController.iterBus;
        if (i == shownBus && Strings.Current == shownLanguage && ControlSettings.Units == shownUnits) return;
        shownBus = i;
        shownLanguage = Strings.Current;
        shownUnits = ControlSettings.Units;
        if ((uint)i < (uint)topSpeedsKmh.Length && topSpeed != null)
            topSpeed.text = Strings.Format(shownUnits == SpeedUnits.MilesPerHour ? TextKey.MphValue : TextKey.KmhValue,
                MathF.Round(ControlSettings.ShownSpeed(topSpeedsKmh[i])).ToString(CultureInfo.InvariantCulture));
        if ((uint)i < (uint)powersKw.Length && power != null)
            power.text = Strings.Format(TextKey.Kilowatts, MathF.Round(powersKw[i]).ToString(CultureInfo.InvariantCulture));
    }
}
