/*
 * Picks a random message, registers the channel and hands the notification service one entry to
 * hold until NotificationWatch takes it out when due. Sending replaces the waiting entry, so each
 * start moves the moment on: starts at 09:00 and 11:00 leave one notification, for 23:00.
 */
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Services;

/// <summary>When its scene starts: schedules a friendly notification twelve hours ahead, in place of the one before.</summary>
public sealed class NotificationsGame : Component
{
    public const string ChannelId = "channel_id";

    public static readonly TimeSpan Delay = TimeSpan.FromHours(12);

    public static readonly NotificationChannel Channel = new(ChannelId, "Default channel", NotificationImportance.Default, "Generic notification");

    /// <summary>The messages, one picked at random each time.</summary>
    public static readonly IReadOnlyList<(string Title, string Text)> Messages =
    [
        ("Hello!", "How is your day going?"),
        ("Hello!", "You have free time?"),
        ("Hello!", "Wishing you a very happy day!"),
        ("Hello!", "Smile will always be on your lips today!"),
        ("Hello!", "Take care of your health dear friend, God bless you always!"),
        ("Hi!", "Do you want to have a little fun?"),
        ("Hi!", "Sending you a hug from afar!"),
        ("Hi!", "Failure is the mother of success ! A day full of energy for you to work!"),
        ("Hi!", "Trust me ! You always have someone by your side when you need it!"),
        ("Hi!", "Are you there?"),
    ];

    public string titleNew { get; private set; } = string.Empty;

    public string textNew { get; private set; } = string.Empty;

    /// <summary>
    /// When null at start, the host's PlatformServices supplies the service; a value must be set
    /// before then to count.
    /// </summary>
    public INotificationService? Notifications { get; set; }

    protected override void Started()
    {
        // Has to come before Send, which reads titleNew and textNew; both are empty until this
        // call.
        RandomNotification();
        var service = Notifications ?? PlatformServices.For(Host).Notifications;
        service.RegisterChannel(Channel);
        service.Send(new LocalNotification(titleNew, textNew, "Icon", "Logo", Host.WallClock.GetUtcNow() + Delay), ChannelId);
    }

    private void RandomNotification()
    {
        // One index picks title and text together; earlier picks are not remembered, so a message
        // can repeat.
        var (title, text) = Messages[Host.Random.Range(0, Messages.Count)];
        titleNew = title;
        textNew = text;
    }
}
