/*
 * Checks the desktop notifier against a private bus, on which a fake service takes the notifier's
 * bus name and records what arrives. One test sends a notification across that bus and compares
 * the recorded fields. The other has no bus to reach, and looks at the return values and the log
 * instead.
 */
using Tmds.DBus.Protocol;
using Tolva.Desktop.Services;
using Tolva.Desktop.Tests.Support;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Tests.Services;

public sealed class DBusNotifierTests
{
    /// <summary>Stands in for the desktop's notifier: remembers every Notify call and answers with an id.</summary>
    private sealed class FakeNotifier : IPathMethodHandler
    {
        public List<(string App, string Summary, string Body, int Timeout)> Calls { get; } = [];

        public string Path => DBusNotifier.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            // Anything but Notify on this interface gets an error reply and is not recorded, so a
            // wrong member or interface name leaves Calls empty.
            if (context.Request.MemberAsString != "Notify" || context.Request.InterfaceAsString != DBusNotifier.Service)
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var r = context.Request.GetBodyReader();
            var app = r.ReadString();
            // Arguments come off the body in signature order, susssasa{sv}i. The ones the test
            // ignores are still read, because the reader only moves forward and the timeout comes
            // last.
            r.ReadUInt32();
            r.ReadString();
            var summary = r.ReadString();
            var body = r.ReadString();
            r.ReadArrayOfString();
            r.ReadDictionaryOfStringToVariantValue();
            var timeout = r.ReadInt32();
            lock (Calls)
                Calls.Add((app, summary, body, timeout));
            using var reply = context.CreateReplyWriter("u");
            reply.WriteUInt32(7);
            context.Reply(reply.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }

    [SessionBusFact]
    public async Task A_notification_reaches_the_desktops_notifier_over_the_bus()
    {
        using var bus = new PrivateBus();
        using var server = new DBusConnection(bus.Address);
        await server.ConnectAsync();
        var fake = new FakeNotifier();
        // The handler is in place before the name is requested, so no call to that name can arrive
        // unhandled.
        server.AddMethodHandler(fake);
        await server.RequestNameAsync(DBusNotifier.Service);

        var log = new Log();
        using var notifier = DBusNotifier.ForSession(log, bus.Address)!;
        // The game calls from its main thread, which has no synchronisation context; so does this call.
        Assert.True(await Task.Run(() => notifier.Notify("Hi!", "Are you there?")));
        Assert.Equal([("Tolva", "Hi!", "Are you there?", -1)], fake.Calls);
    }

    [Fact]
    public void Without_a_session_bus_there_is_no_notifier_and_a_dead_bus_is_reported_once()
    {
        var log = new Log();
        var lines = new LogCapture(log);
        Assert.Null(DBusNotifier.ForSession(log, ""));
        // The random name gives a well-formed address with no socket behind it, so connecting
        // fails.
        using var dead = DBusNotifier.ForSession(log, "unix:path=" + Path.Combine(Path.GetTempPath(), $"tolva-no-bus-{Guid.NewGuid():N}"))!;
        Assert.False(dead.Notify("Hi!", "Are you there?"));
        Assert.False(dead.Notify("Hi!", "Are you there?"));
        // Two failed calls must leave one entry between them.
        Assert.Single(lines.Entries);
        Assert.StartsWith("No desktop notification: ", lines.Entries[0].Message, StringComparison.Ordinal);
    }
}
