/*
 * Holds at most one scheduled notification in memory and mirrors it to a JSON file when a data
 * folder is given. The constructor reads back what an earlier run left, Send replaces it and
 * rewrites the file, and TakeDue hands it out once its time has come and drops both copies.
 * Channels live only in memory, so each run has to register them before Send accepts anything.
 * Input/output and access errors while reading or writing are logged, and the service goes on with
 * what it has in memory.
 */
using System.Globalization;
using System.Text.Json;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Storage;

namespace Tolva.Game.Services;

/// <summary>
/// Keeps the one waiting notification in a small file of the data folder (in memory without a folder), so
/// that the next start can show it when its moment has passed. Writes are atomic; a damaged file is
/// reported, kept aside and replaced by the next notification.
/// </summary>
public sealed class FileNotificationService : INotificationService
{
    public const string FileName = "notification.json";

    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    private readonly Log _log;
    private LocalNotification? _pending;

    public FileNotificationService(string? dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        // Comes last because Read uses both the log and FilePath.
        _pending = Read();
    }

    public string? FilePath { get; }

    public IReadOnlyCollection<string> Channels => _channels;

    public LocalNotification? Pending => _pending;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.Add(channel.Id);
    }

    /// <summary>
    /// Replaces a notification that is still waiting, whichever of the two is due first. An
    /// unregistered channel leaves the waiting one and its file as they were.
    /// </summary>
    public void Send(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.Contains(channelId))
        {
            _log.Warning($"No notification channel '{channelId}' is registered; the notification \"{notification.Title}\" is not scheduled.");
            return;
        }
        // Set before Write, which takes the notification from this field; if saving fails, TakeDue
        // can still hand it out in this run.
        _pending = notification;
        Write(channelId);
    }

    public LocalNotification? TakeDue(DateTimeOffset now)
    {
        // A fire time equal to now counts as due: one set for 10:00 stays at 09:59 and is handed
        // out at 10:00. The comparison is between instants, so differing offsets do not matter.
        if (_pending is not { } due || due.FireTime > now)
            return null;
        _pending = null;
        Delete();
        return due;
    }

    private void Write(string channelId)
    {
        if (FilePath is null || _pending is not { } n)
            return;
        try
        {
            AtomicFile.WriteJson(FilePath, writer =>
            {
                writer.WriteStartObject();
                writer.WriteString("channel", channelId);
                writer.WriteString("title", n.Title);
                writer.WriteString("text", n.Text);
                writer.WriteString("smallIcon", n.SmallIcon);
                writer.WriteString("largeIcon", n.LargeIcon);
                // Stored in UTC in the round-trip format: 12:00 at +02:00 is written as 10:00 with
                // a Z. The instant survives a restart, the original offset does not.
                writer.WriteString("fireTime", n.FireTime.UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the notification to '{FilePath}': {e.Message}");
        }
    }

    private LocalNotification? Read()
    {
        if (FilePath is null || !File.Exists(FilePath))
            return null;
        string? problem;
        LocalNotification? read = null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            problem = Parse(doc.RootElement, out read);
        }
        catch (JsonException e)
        {
            problem = $"it is not readable: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be opened may still be sound, so it stays where it is instead of
            // being set aside as damaged.
            _log.Error($"Could not read the notification file '{FilePath}': {e.Message}");
            return null;
        }
        if (problem is null)
            return read;
        var aside = FilePath + ".damaged";
        try
        {
            // Overwriting keeps only the latest damaged file; without it, a second damaged file
            // could not be moved while the first is there.
            File.Move(FilePath, aside, overwrite: true);
            _log.Error($"The notification file '{FilePath}' is damaged ({problem}); it was kept as '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The notification file '{FilePath}' is damaged ({problem}) and could not be moved aside: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Returns null on success, otherwise the reason that Read puts into its log message. The
    /// stored channel is not read back.
    /// </summary>
    private static string? Parse(JsonElement root, out LocalNotification? notification)
    {
        notification = null;
        if (root.ValueKind != JsonValueKind.Object)
            return "it does not hold a notification";
        // A missing property and one of the wrong type both give null. The root must be an object
        // by now, since TryGetProperty throws on other kinds.
        string? Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        var title = Text("title");
        var text = Text("text");
        var when = Text("fireTime");
        if (title is null)
            return "\"title\" is missing or not text";
        if (text is null)
            return "\"text\" is missing or not text";
        if (when is null || !DateTimeOffset.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var fire))
            return "\"fireTime\" is missing or not a date and time";
        // Only the icons have fallbacks; a file without them is still accepted.
        notification = new LocalNotification(title, text, Text("smallIcon") ?? "Icon", Text("largeIcon") ?? "Logo", fire);
        return null;
    }

    // Left behind, a shown notification only shows again at the next start; nothing is lost.
    private void Delete()
    {
        if (FilePath is not null)
            AtomicFile.TryDelete(FilePath);
    }
}
