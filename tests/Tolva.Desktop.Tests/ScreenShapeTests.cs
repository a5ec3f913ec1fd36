using System.Globalization;
using Tolva.Desktop.Tests.Support;
using Tolva.Game.FrontEnd;

namespace Tolva.Desktop.Tests;

/// <summary>The title and the maps in the real window, drawn to the window's shape (the one they open at here).</summary>
public sealed class ScreenShapeTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    [WindowTheory]
    [InlineData(540, 960, "title", "Play_Button", -110, "#FF6F91")]
    [InlineData(540, 960, "map1", "Next_Page", -24, "#CC6E30")]
    public void Screens_are_drawn_to_the_windows_shape(int width, int height, string screen, string element, int left, string colour) =>
        Check(display, width, height, screen, element, left, colour);

    /// <summary>Opens a screen at the usual size, makes the window the given shape if that is another, and checks the picture.</summary>
    internal static void Check(TestDisplay display, int width, int height, string screen, string element, int left, string colour)
    {
        using var dir = new TempFolder();
        var shot = dir.File("screen.png");
        var resized = width != WindowTests.Width || height != WindowTests.Height;
        File.WriteAllText(dir.File("settings.json"), "{ \"PrivacyPolicy\": 1, \"ConsentStatus\": 3, \"ConsentChoice\": 1 }");
        // Opened at the usual size, then the window is made another shape while the screen shows.
        var run = display.Start(WindowTests.Args(dir, "--mute", "--open", screen, "--screenshot", shot, "--frames", "150"), whileRunning: game =>
        {
            if (!resized)
                return;
            var window = display.XDoTool.Window(game);
            WindowTests.WaitForFirstFrame(dir.File("tolva.log"));
            display.XDoTool.Run("windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Screenshot.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 40, $"only {picture.DistinctColours()} colours on the {screen}");

        var scene = screen == "title" ? FrontEndScenes.Start : FrontEndScenes.Map(screen[^1] - '0');
        var saved = new Dictionary<string, int> { ["PrivacyPolicy"] = 1 };
        var at = FrontEndLayout.Centre(scene, element, width, height, saved);
        // Left of the middle of the button, clear of its label, its face shows its colour.
        var expected = Tolva.Runtime.Rendering.Color.FromHex(colour);
        var scale = Math.Min(width / 540f, height / 960f);
        var seen = picture[(int)(at.X + left * scale), (int)at.Y];
        var far = Math.Abs(seen.R - expected.R) + Math.Abs(seen.G - expected.G) + Math.Abs(seen.B - expected.B);
        Assert.True(far < 60, $"{element} at {at} on the {screen} at {width}x{height}: expected about {colour}, saw {seen.R},{seen.G},{seen.B}");
    }
}
