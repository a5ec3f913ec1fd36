using System.Runtime.InteropServices;

namespace Tolva.Desktop.Hosting;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window code takes the whole
/// process down (a segmentation fault) when it cannot connect, so we ask Xlib ourselves first.
/// </summary>
public static partial class DisplayProbe
{
    public const string Advice = "Run it in a graphical session, or under xvfb-run.";

    /// <summary>
    /// Null when a window can be opened, else the reason in a few words. The probe's connection stays open
    /// until it is disposed: an X server with no client left resets, and a window opened during the reset
    /// fails to connect (raylib then takes the process down), so the connection is held while the game runs.
    /// </summary>
    public static string? WhyNoDisplay(out IDisposable? connection)
    {
        connection = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; under Wayland the game needs XWayland)";
        }
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return $"cannot connect to the X display '{display}'";
            connection = new Connection(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library libX11.so.6 is missing (install libx11-6)";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library libX11.so.6 is unusable";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr _handle = handle;

        public void Dispose()
        {
            if (_handle == IntPtr.Zero)
                return;
            _ = XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }
}
