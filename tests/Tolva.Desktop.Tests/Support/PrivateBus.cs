/*
 * Runs a dbus-daemon as a child process for as long as the object lives, and offers the address on
 * which clients can connect.
 */
using System.Diagnostics;

namespace Tolva.Desktop.Tests.Support;

/// <summary>A message bus of the test's own (dbus-daemon with the session settings), stopped afterwards.</summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;

    public PrivateBus()
    {
        var info = new ProcessStartInfo(SessionBusFactAttribute.Daemon) { UseShellExecute = false, RedirectStandardOutput = true };
        // With --nofork the started process is the daemon itself, so Dispose can kill it.
        foreach (var a in new[] { "--config-file=/usr/share/dbus-1/session.conf", "--nofork", "--print-address=1", "--address=unix:tmpdir=" + Path.GetTempPath() })
            info.ArgumentList.Add(a);
        _daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        // Blocks until the daemon prints its address; null means its output ended without one.
        Address = _daemon.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("dbus-daemon gave no address.");
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _daemon.Dispose();
    }
}
