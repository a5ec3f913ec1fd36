namespace Tolva.Desktop.Tests.Support;

/// <summary>A table of cases that opens the real window; skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.IsCi && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): run the tests under xvfb-run -a to open the game's window.";
    }
}
