using System.Runtime.InteropServices;

namespace Tolva.Desktop.Hosting;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib's window code takes the whole
/// process down (a segmentation fault) when it cannot connect, so we ask Xlib ourselves first.
/// </summary>
public static partial class DisplayProbe
{
    public const string Advice = "Run it in a graphical session, or under xvfb-run.";

    /// <summary>Null when a window can be opened, else the reason in a few words.</summary>
    public static string? WhyNoDisplay()
    {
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
            _ = XCloseDisplay(handle);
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
}
