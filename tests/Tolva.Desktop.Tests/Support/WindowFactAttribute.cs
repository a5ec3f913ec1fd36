namespace Tolva.Desktop.Tests.Support;

/// <summary>
/// A test that opens the real window. Without a display it is skipped with the reason, except on CI
/// (CI=true), where it always runs: a CI machine without a display is a broken CI machine. Its class
/// takes a <see cref="TestDisplay"/> (IClassFixture) and starts the game and xdotool through it, so that
/// classes of window tests run side by side, each on its own virtual display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!IsCi && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): run the tests under xvfb-run -a to open the game's window.";
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
