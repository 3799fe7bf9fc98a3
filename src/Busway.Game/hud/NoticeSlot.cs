using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Busway.Game.Options;
using Busway.Game.Rules;

namespace Busway.Game.Hud;

/// <summary>
/// A value in a notice's slot, kept without boxing: a whole number, a speed read in the unit chosen
/// when the notice is written, or the key an action is bound to then.
/// </summary>
public readonly struct NoticeSlot : ISpanFormattable
{
    readonly int number;
    readonly SpeedFigure speed;
    readonly bool isSpeed;
    readonly BoundKey? key;

    NoticeSlot(int number, SpeedFigure speed, bool isSpeed, BoundKey? key)
    {
        this.number = number;
        this.speed = speed;
        this.isSpeed = isSpeed;
        this.key = key;
    }

    public static implicit operator NoticeSlot(int number) => new(number, default, false, null);
    public static implicit operator NoticeSlot(SpeedFigure speed) => new(0, speed, true, null);
    public static implicit operator NoticeSlot(BoundKey key) => new(0, default, false, key);

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        if (isSpeed) return speed.TryFormat(destination, out charsWritten, format, provider);
        if (key == null) return number.TryFormat(destination, out charsWritten, format, CultureInfo.InvariantCulture);
        var name = key.ToString();
        charsWritten = name.TryCopyTo(destination) ? name.Length : 0;
        return charsWritten == name.Length;
    }

    public override string ToString() => isSpeed ? speed.ToString() : key?.ToString() ?? number.ToString(CultureInfo.InvariantCulture);

    public string ToString([AllowNull] string format, IFormatProvider? formatProvider) => ToString();
}
