namespace Tolva.Game.Services;

/// <summary>A notification for the player at a moment to come.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTimeOffset FireTime);

/// <summary>A channel notifications are sent on.</summary>
public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance, string Description);

public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
