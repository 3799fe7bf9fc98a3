using System.Globalization;

namespace Busway.Game.Route;

/// <summary>Times of the shift as the HUD writes them: minutes and seconds.</summary>
public static class ShiftClock
{
    /// <summary>The same minutes and seconds, to fill into a text without making a string (<see cref="Texts.SpanFormat"/>).</summary>
    public static ClockText Of(float seconds) => new(Math.Max(0, (int)MathF.Floor(seconds)));

    public static string Text(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Floor(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
