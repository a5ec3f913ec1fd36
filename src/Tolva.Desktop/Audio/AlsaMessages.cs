using System.Runtime.InteropServices;

namespace Tolva.Desktop.Audio;

/// <summary>
/// ALSA prints dozens of lines to stderr when a machine has no sound card; the game just goes silent,
/// so those lines are dropped (raylib still reports, once, that there is no playback device).
/// </summary>
public static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    [UnmanagedCallersOnly]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
