/*
 * Blocks the caller while it talks to the bus: one wait of up to two seconds to connect, when no
 * connection is cached, and another for the reply. ForSession decides whether there is a notifier
 * at all; Notify then connects on first use through Connect and keeps the connection for later
 * calls. The failures that Notify handles end in Failed, which logs the first of a row and returns
 * false.
 */
using Tmds.DBus.Protocol;
using Tolva.Game.Services;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Services;

/// <summary>
/// Sends notifications to the desktop's notifier (org.freedesktop.Notifications) over the session bus,
/// talking the bus protocol directly: no helper program, no shell. Without a session bus there is no
/// notifier; a bus that does not answer is reported once and the game goes on.
/// </summary>
public sealed class DBusNotifier : IDesktopNotifier, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    private readonly string _address;
    private readonly Log _log;
    private DBusConnection? _connection;
    private bool _failureLogged;

    private DBusNotifier(string address, Log log)
    {
        _address = address;
        _log = log;
    }

    /// <summary>A notifier on the session bus, or null when the session has none.</summary>
    public static DBusNotifier? ForSession(Log log, string? address = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        address ??= DBusAddress.Session;
        return string.IsNullOrWhiteSpace(address) ? null : new DBusNotifier(address, log);
    }

    public bool Notify(string title, string text)
    {
        try
        {
            var connection = Connect();
            using var writer = connection.GetMessageWriter();
            // The writes below must follow this signature one for one: three texts around an
            // unsigned id (0 replaces no earlier notification), then title and text, an empty list
            // of actions, an empty dictionary of hints, and -1, which leaves the display time to
            // the desktop.
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
            writer.WriteString("Tolva");
            writer.WriteUInt32(0);
            writer.WriteString("tolva");
            writer.WriteString(title);
            writer.WriteString(text);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            var call = connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadUInt32());
            // False means only that time ran out, and the connection is kept; a call that fails
            // throws into the catch below.
            if (!call.Wait(Timeout))
                return Failed("the desktop's notifier did not answer in time");
            // A success arms the log again: after fail, fail, success, fail, the first and the
            // fourth are logged.
            _failureLogged = false;
            return true;
        }
        catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or TimeoutException or AggregateException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Dropping the connection makes the next Notify connect anew.
            _connection?.Dispose();
            _connection = null;
            // Wait wraps a task's failure in an AggregateException, so the useful message is the
            // inner one.
            return Failed((e as AggregateException)?.InnerException?.Message ?? e.Message);
        }
    }

    private DBusConnection Connect()
    {
        if (_connection is not null)
            return _connection;
        var connection = new DBusConnection(_address);
        if (!connection.ConnectAsync().AsTask().Wait(Timeout))
        {
            connection.Dispose();
            // Notify catches this type, so a slow bus becomes a false result.
            throw new TimeoutException("the session bus did not answer in time");
        }
        return _connection = connection;
    }

    private bool Failed(string why)
    {
        if (!_failureLogged)
            _log.Info($"No desktop notification: {why}.");
        _failureLogged = true;
        return false;
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }
}
