using System.Runtime.InteropServices;

namespace Tolva.Desktop.Tests.Support;

/// <summary>
/// ALSA's null device: it takes sound like a sound card and plays it nowhere, so the game's real sound
/// code runs on machines without speakers. It is the default device of a home folder of its own, and
/// PulseAudio is kept out of the way. The null device takes samples as fast as they come, so music there
/// runs through in a few seconds instead of a minute.
/// </summary>
public static class NullSoundDevice
{
    public const string Library = "libasound.so.2";

    public static bool AlsaInstalled
    {
        get
        {
            if (!NativeLibrary.TryLoad(Library, out var handle))
                return false;
            NativeLibrary.Free(handle);
            return true;
        }
    }

    /// <summary>The environment for a game that plays on the null device; the home folder goes into <paramref name="dir"/>.</summary>
    public static Dictionary<string, string?> Environment(TempFolder dir)
    {
        ArgumentNullException.ThrowIfNull(dir);
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        return new Dictionary<string, string?> { ["HOME"] = home, ["XDG_RUNTIME_DIR"] = null, ["PULSE_SERVER"] = "unix:/nonexistent" };
    }
}

/// <summary>A window test that plays on ALSA's null device; skipped without ALSA (libasound2), except on CI, which installs it.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (!WindowFactAttribute.IsCi && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): run the tests under xvfb-run -a to open the game's window.";
        else if (!WindowFactAttribute.IsCi && !NullSoundDevice.AlsaInstalled)
            Skip = $"No sound device can be opened: ALSA ({NullSoundDevice.Library}, package libasound2) is not installed.";
    }
}
