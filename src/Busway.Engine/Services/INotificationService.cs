namespace Busway.Engine;

/// <summary>Local reminder notifications that fire also when the game is not running.</summary>
public interface INotificationService
{
    void Schedule(NotificationRecord record);
    /// <summary>Cancels the repeating notifications.</summary>
    void CancelRepeating();
    void CancelAll();
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
