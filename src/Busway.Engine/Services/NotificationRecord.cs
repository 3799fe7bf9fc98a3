namespace Busway.Engine;

/// <summary>A local reminder: shown after its delay, then again every repetition interval (0: once).</summary>
public sealed record NotificationRecord(
    string Title,
    string Message,
    int Delay,
    TimeUnit DelayUnit,
    int Repeat,
    TimeUnit RepeatUnit,
    string SoundName,
    bool UseSound,
    bool Vibrate)
{
    public static TimeSpan Span(int amount, TimeUnit unit) => unit switch
    {
        TimeUnit.Seconds => TimeSpan.FromSeconds(amount),
        TimeUnit.Minutes => TimeSpan.FromMinutes(amount),
        TimeUnit.Hours => TimeSpan.FromHours(amount),
        _ => TimeSpan.FromDays(amount),
    };
}
