namespace Busway.Engine;

/// <summary>A reminder with the time it is first due (UTC).</summary>
public sealed record ScheduledNotification(NotificationRecord Record, DateTime FirstDueUtc);
