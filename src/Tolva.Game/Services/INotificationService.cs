namespace Tolva.Game.Services;

/// <summary>Local notifications: channels, and one notification waiting for its moment.</summary>
public interface INotificationService
{
    /// <summary>Registers a channel; registering it again changes nothing.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a channel, in place of the one waiting before (never one more).</summary>
    void Send(LocalNotification notification, string channelId);

    /// <summary>The notification waiting for its moment, if any.</summary>
    LocalNotification? Pending { get; }

    /// <summary>Takes the waiting notification out when its moment has come.</summary>
    LocalNotification? TakeDue(DateTimeOffset now);
}

/// <summary>The desktop's own notifier (a notification bubble), when there is one.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows the notification now; false when no notifier answered.</summary>
    bool Notify(string title, string text);
}
