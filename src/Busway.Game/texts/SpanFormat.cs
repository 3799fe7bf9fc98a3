using System.Globalization;

namespace Busway.Game.Texts;

/// <summary>
/// Fills "{0}", "{1:00}" … of a text into a character buffer, invariant culture, without making a
/// string or boxing a number: for HUD lines and notices written while driving. "{{" and "}}" are
/// braces; a placeholder past the arguments given, or a buffer too short, writes what fits.
/// </summary>
public static class SpanFormat
{
    /// <summary>The longest text a HUD line or notice is written into (characters).</summary>
    public const int LineChars = 96;

    static readonly char[] scratch = new char[LineChars];

    /// <summary>The text filled in, in a buffer shared by every caller: show or copy it before the next call.</summary>
    public static ReadOnlySpan<char> Text<T0>(string format, T0 a0) where T0 : ISpanFormattable =>
        scratch.AsSpan(0, Write(scratch, format, a0));

    public static ReadOnlySpan<char> Text<T0, T1>(string format, T0 a0, T1 a1)
        where T0 : ISpanFormattable where T1 : ISpanFormattable =>
        scratch.AsSpan(0, Write(scratch, format, a0, a1));

    /// <summary>A caption followed by a number or a text ("Round 3"), in the shared buffer.</summary>
    public static ReadOnlySpan<char> Joined<T0>(string head, T0 tail) where T0 : ISpanFormattable
    {
        int n = Math.Min(head.Length, scratch.Length);
        head.AsSpan(0, n).CopyTo(scratch);
        return tail.TryFormat(scratch.AsSpan(n), out int m, default, CultureInfo.InvariantCulture)
            ? scratch.AsSpan(0, n + m) : scratch.AsSpan(0, n);
    }

    public static ReadOnlySpan<char> Text<T0, T1, T2>(string format, T0 a0, T1 a1, T2 a2)
        where T0 : ISpanFormattable where T1 : ISpanFormattable where T2 : ISpanFormattable =>
        scratch.AsSpan(0, Write(scratch, format, a0, a1, a2));

    public static int Write<T0>(Span<char> into, string format, T0 a0) where T0 : ISpanFormattable =>
        Write(into, format, 1, a0, 0, 0);

    public static int Write<T0, T1>(Span<char> into, string format, T0 a0, T1 a1)
        where T0 : ISpanFormattable where T1 : ISpanFormattable =>
        Write(into, format, 2, a0, a1, 0);

    public static int Write<T0, T1, T2>(Span<char> into, string format, T0 a0, T1 a1, T2 a2)
        where T0 : ISpanFormattable where T1 : ISpanFormattable where T2 : ISpanFormattable =>
        Write(into, format, 3, a0, a1, a2);

    static int Write<T0, T1, T2>(Span<char> into, string format, int count, T0 a0, T1 a1, T2 a2)
        where T0 : ISpanFormattable where T1 : ISpanFormattable where T2 : ISpanFormattable
    {
        int n = 0;
        for (int i = 0; i < format.Length; i++)
        {
            char ch = format[i];
            if ((ch == '{' || ch == '}') && i + 1 < format.Length && format[i + 1] == ch)
            {
                if (n < into.Length) into[n++] = ch;
                i++;
                continue;
            }
            if (ch != '{')
            {
                if (n < into.Length) into[n++] = ch;
                continue;
            }
            int close = format.IndexOf('}', i + 1);
            if (close < 0) break;
            var hole = format.AsSpan(i + 1, close - i - 1);
            int colon = hole.IndexOf(':');
            var shape = colon >= 0 ? hole[(colon + 1)..] : default;
            int index = int.Parse(colon >= 0 ? hole[..colon] : hole, NumberStyles.None, CultureInfo.InvariantCulture);
            var rest = into[n..];
            int written = 0;
            bool ok = index >= count || index switch
            {
                0 => a0.TryFormat(rest, out written, shape, CultureInfo.InvariantCulture),
                1 => a1.TryFormat(rest, out written, shape, CultureInfo.InvariantCulture),
                _ => a2.TryFormat(rest, out written, shape, CultureInfo.InvariantCulture),
            };
            if (!ok) return n;
            n += written;
            i = close;
        }
        return n;
    }
}
