/*
 * Follows the reminder that the game schedules at each start: when it is due, where it is stored,
 * and how it reaches the player. Game builds a host on a manual wall clock, so hours pass by
 * advancing the clock or by opening a second host at a later time on the same folder. That folder
 * carries the pending notification from one host to the next. The last test skips the game and
 * gives the file service damaged files directly.
 */
using Tolva.Game.Services;
using Tolva.Desktop.Tests.Support;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Tests.Services;

public sealed class NotificationTests
{
    /// <summary>
    /// Records title and text joined by a space and returns true, so the caller is told that the
    /// bubble was shown.
    /// </summary>
    private sealed class Bubbles : IDesktopNotifier
    {
        public List<string> Shown { get; } = [];

        public bool Notify(string title, string text)
        {
            Shown.Add(title + " " + text);
            return true;
        }
    }

    private static HeadlessHost Game(string? dataDir, DateTimeOffset now, int seed = 1, IDesktopNotifier? bubbles = null)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed, DataDirectory = dataDir, WallClock = new ManualWallClock(now) });
        // The notifier is set before the scene loads, because a notification that is already
        // overdue is dealt with during the start.
        PlatformServices.For(host).DesktopNotifier = bubbles;
        host.Scenes.Register("Front", 0, _ => { });
        PlatformServices.AttachTo(host, "Front");
        host.Scenes.Load("Front");
        host.Step();
        return host;
    }

    private static readonly DateTimeOffset Noon = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Each_start_schedules_a_message_of_the_table_twelve_hours_ahead_and_every_message_can_come_up()
    {
        var seen = new HashSet<(string, string)>();
        // The seed is all that differs between the starts, so it alone decides which message is
        // drawn, and the count of ten distinct ones is the same in every run.
        for (var seed = 0; seed < 120; seed++)
        {
            using var host = Game(null, Noon, seed);
            var pending = PlatformServices.For(host).Notifications.Pending!;
            Assert.Equal(Noon.AddHours(12), pending.FireTime);
            Assert.Equal(("Icon", "Logo"), (pending.SmallIcon, pending.LargeIcon));
            Assert.Contains((pending.Title, pending.Text), NotificationsGame.Messages);
            seen.Add((pending.Title, pending.Text));
        }
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void Starting_the_scene_again_replaces_the_waiting_notification_instead_of_adding_one()
    {
        using var dir = new TempFolder();
        using var host = Game(dir.Path, Noon);
        ((ManualWallClock)host.WallClock).Advance(TimeSpan.FromHours(3));
        host.Scenes.Load("Front");
        host.Step();
        // Three hours passed before the reload, so the new time is noon plus 3 plus 12 hours,
        // which is 3 a.m. on the following day, as the file says below.
        Assert.Equal(Noon.AddHours(15), PlatformServices.For(host).Notifications.Pending!.FireTime);
        // The pattern would also match a second notification file beside the first, so replacing
        // must leave exactly one.
        Assert.Single(Directory.GetFiles(dir.Path, "notification*"));
        Assert.Contains("\"fireTime\": \"2026-03-02T03:00:00", File.ReadAllText(Path.Combine(dir.Path, FileNotificationService.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The notification is due after 720 minutes; the rows start the game again at 715, when it is
    /// still waiting, and at 725, when it has passed.
    /// </summary>
    [Theory]
    [InlineData(12 * 60 - 5, false)]
    [InlineData(12 * 60 + 5, true)]
    public void A_notification_whose_moment_passed_while_the_game_was_closed_shows_as_a_toast_at_the_next_start(int minutes, bool toast)
    {
        using var dir = new TempFolder();
        string title, text;
        // The first host is disposed before the second opens the folder, as when the game is
        // closed and started again. The message is copied out first, because the toast must show
        // this one and not the message the new start schedules.
        using (var first = Game(dir.Path, Noon))
        {
            var p = PlatformServices.For(first).Notifications.Pending!;
            (title, text) = (p.Title, p.Text);
        }
        var bubbles = new Bubbles();
        using var next = Game(dir.Path, Noon.AddMinutes(minutes), seed: 9, bubbles);
        var watch = next.Scenes.Persistent.Find("Notifications")!.GetComponent<NotificationWatch>()!;
        Assert.Equal(toast ? (title, text) : null, watch.Toast);
        // The player is looking at the window: no bubble besides the toast.
        Assert.Empty(bubbles.Shown);
        // The new start scheduled its own, twelve hours from now.
        Assert.Equal(Noon.AddMinutes(minutes).AddHours(12), PlatformServices.For(next).Notifications.Pending!.FireTime);
        next.RunFor(NotificationWatch.ToastSeconds + 0.1);
        Assert.Null(watch.Toast);
    }

    [Fact]
    public void A_notification_coming_due_while_the_game_runs_goes_to_the_desktop_notifier_and_the_window()
    {
        var bubbles = new Bubbles();
        using var host = Game(null, Noon, bubbles: bubbles);
        var pending = PlatformServices.For(host).Notifications.Pending!;
        ((ManualWallClock)host.WallClock).Advance(TimeSpan.FromHours(12));
        // The watch looks at the clock at intervals, so moving the clock is not enough: the host
        // has to run a little past one interval.
        host.RunFor(NotificationWatch.CheckSeconds + 0.1);
        Assert.Equal([pending.Title + " " + pending.Text], bubbles.Shown);
        Assert.Null(PlatformServices.For(host).Notifications.Pending);
        // A second interval passes with nothing pending, which shows that a delivered notification
        // is not sent again.
        host.RunFor(NotificationWatch.CheckSeconds + 0.1);
        Assert.Single(bubbles.Shown);
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, an object whose time cannot be
    /// read, and valid JSON that is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "it is not readable")]
    [InlineData("{\"title\": \"Hi!\", \"text\": \"Are you there?\", \"fireTime\": \"tomorrow\"}", "\"fireTime\" is missing or not a date and time")]
    [InlineData("[1, 2]", "it does not hold a notification")]
    public void A_damaged_notification_file_is_reported_by_name_and_kept_aside(string content, string problem)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, FileNotificationService.FileName);
        File.WriteAllText(path, content);
        var log = new Runtime.Diagnostics.Log();
        // The capture is attached before the service is created, so an error logged during
        // construction is caught as well.
        var capture = new Runtime.Diagnostics.LogCapture(log);
        var service = new FileNotificationService(dir.Path, log);
        Assert.Null(service.Pending);
        var error = Assert.Single(capture.Entries);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // The player's file is not lost: its content must be found unchanged under the same name
        // with .damaged added.
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
    }
}
