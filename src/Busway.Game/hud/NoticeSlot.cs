using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Busway.Game.Rules;

namespace Busway.Game.Hud;

/// <summary>A value in a notice's slot, kept without boxing: a whole number, or a speed read in the unit chosen when the notice is written.</summary>
public readonly struct NoticeSlot : ISpanFormattable
{
    readonly int number;
    readonly SpeedFigure speed;
    readonly bool isSpeed;

    NoticeSlot(int number, SpeedFigure speed, bool isSpeed)
    {
        this.number = number;
        this.speed = speed;
        this.isSpeed = isSpeed;
    }

    public static implicit operator NoticeSlot(int number) => new(number, default, false);
    public static implicit operator NoticeSlot(SpeedFigure speed) => new(0, speed, true);

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        isSpeed ? speed.TryFormat(destination, out charsWritten, format, provider)
            : number.TryFormat(destination, out charsWritten, format, CultureInfo.InvariantCulture);

    public override string ToString() => isSpeed ? speed.ToString() : number.ToString(CultureInfo.InvariantCulture);

    public string ToString([AllowNull] string format, IFormatProvider? formatProvider) => ToString();
}
