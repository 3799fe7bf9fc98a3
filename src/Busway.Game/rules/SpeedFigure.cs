using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Busway.Game.Options;
using Busway.Game.Texts;

namespace Busway.Game.Rules;

/// <summary>
/// A speed as a text's slot: it reads in the unit the player chose (with that unit's name in the
/// language in use, where <see cref="WithUnit"/>) whenever the text is written, so a notice written
/// again after a change of language or unit still says it right.
/// </summary>
public readonly record struct SpeedFigure(float Kmh, bool WithUnit) : ISpanFormattable
{
    int Shown => (int)MathF.Round(ControlSettings.ShownSpeed(Kmh));

    static TextKey UnitText => ControlSettings.Units == SpeedUnits.MilesPerHour ? TextKey.MphValue : TextKey.KmhValue;

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        if (!WithUnit) return Shown.TryFormat(destination, out charsWritten, default, CultureInfo.InvariantCulture);
        charsWritten = SpanFormat.Write(destination, Strings.Get(UnitText), Shown);
        return true;
    }

    public override string ToString() =>
        WithUnit ? Strings.Format(UnitText, Shown) : Shown.ToString(CultureInfo.InvariantCulture);

    public string ToString([AllowNull] string format, IFormatProvider? formatProvider) => ToString();
}
