namespace Tolva.Desktop.Tests.Support;

/// <summary>A test that starts a private message bus with dbus-daemon; skipped without it, except on CI.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public const string Daemon = "/usr/bin/dbus-daemon";

    public SessionBusFactAttribute()
    {
        if (!WindowFactAttribute.IsCi && !File.Exists(Daemon))
            Skip = "No dbus-daemon: install the dbus-daemon package to test the desktop notifications.";
    }
}
