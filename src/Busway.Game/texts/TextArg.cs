using System.Diagnostics.CodeAnalysis;

namespace Busway.Game.Texts;

/// <summary>A text filled into a placeholder of <see cref="SpanFormat"/>, as a number would be.</summary>
public readonly struct TextArg(string text) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = 0;
        if (!text.AsSpan().TryCopyTo(destination)) return false;
        charsWritten = text.Length;
        return true;
    }

    public string ToString([AllowNull] string format, IFormatProvider? formatProvider) => text;

    public override string ToString() => text;
}
