using Busway.Game.Options;
using Busway.Game.Texts;

namespace Busway.Game.Rules;

/// <summary>
/// A speed as a text's slot: it reads in the unit the player chose (with that unit's name in the
/// language in use, where <see cref="WithUnit"/>) whenever the text is written, so a notice written
/// again after a change of language or unit still says it right.
/// </summary>
public sealed record SpeedFigure(float Kmh, bool WithUnit)
{
    public override string ToString()
    {
        int shown = (int)MathF.Round(ControlSettings.ShownSpeed(Kmh));
        if (!WithUnit) return shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Strings.Format(ControlSettings.Units == SpeedUnits.MilesPerHour ? TextKey.MphValue : TextKey.KmhValue, shown);
    }
}
