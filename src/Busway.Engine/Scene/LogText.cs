using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Busway.Engine;

/// <summary>
/// A log line written as <c>$"…{value}…"</c>, put together straight in the log's buffer: numbers and
/// other values that format into characters make no string, and the line makes none until read.
/// Values are written as string interpolation writes them (the culture in use).
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    public LogText(int literalLength, int formattedCount)
    {
        _ = formattedCount;
        Log.BeginLine();
        Log.Room(literalLength);
    }

    public readonly void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public readonly void AppendFormatted(ReadOnlySpan<char> text)
    {
        text.CopyTo(Log.Room(text.Length));
        Log.Built(text.Length);
    }

    public readonly void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    /// <summary>A point as <see cref="Vector3.ToString()"/> writes it, "&lt;x, y, z&gt;".</summary>
    public readonly void AppendFormatted(Vector3 v)
    {
        var separator = NumberFormatInfo.CurrentInfo.NumberGroupSeparator;
        AppendFormatted("<".AsSpan());
        AppendFormatted(v.X);
        AppendFormatted(separator);
        AppendFormatted(" ".AsSpan());
        AppendFormatted(v.Y);
        AppendFormatted(separator);
        AppendFormatted(" ".AsSpan());
        AppendFormatted(v.Z);
        AppendFormatted(">".AsSpan());
    }

    public readonly void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public readonly void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            for (int room = 32; ; room *= 2)
                if (((ISpanFormattable)value).TryFormat(Log.Room(room), out int n, format, CultureInfo.CurrentCulture))
                {
                    Log.Built(n);
                    return;
                }
        }
        AppendFormatted(value is IFormattable f ? f.ToString(format, CultureInfo.CurrentCulture) : value?.ToString());
    }
}
