/*
 * Formats a count of seconds directly into the caller's span, while both ToString overloads take
 * their string from ShiftClock.Text.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Busway.Game.Route;

/// <summary>Whole seconds written as minutes:seconds ("3:07"), as <see cref="ShiftClock.Text"/> writes them.</summary>
public readonly struct ClockText(int seconds) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = 0;
        // Beyond the m minute digits, 3 more characters hold the colon and two-digit seconds: 187
        // gives m = 1, needs 4 and writes "3:07".
        if (!(seconds / 60).TryFormat(destination, out int m, default, CultureInfo.InvariantCulture) || destination.Length < m + 3) return false;
        destination[m] = ':';
        if (!(seconds % 60).TryFormat(destination[(m + 1)..], out int s, "00", CultureInfo.InvariantCulture)) return false;
        charsWritten = m + 1 + s;
        return true;
    }

    public string ToString([AllowNull] string format, IFormatProvider? formatProvider) => ShiftClock.Text(seconds);

    public override string ToString() => ShiftClock.Text(seconds);
}
