using System.Globalization;
using Tolva.Desktop.Tests.Support;
using Tolva.Game.FrontEnd;

namespace Tolva.Desktop.Tests;

/// <summary>The title's buttons in the real window, pressed with the quickest of clicks.</summary>
public sealed class TitleClickTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    [WindowFact]
    public void Bare_clicks_that_come_and_go_within_one_frame_press_the_titles_buttons()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{ \"PrivacyPolicy\": 1, \"ConsentStatus\": 3, \"ConsentChoice\": 1 }");
        var log = dir.File("tolva.log");
        var play = FrontEndLayout.Centre(FrontEndScenes.Start, "Play_Button", FrontEndFlowTests.Width, FrontEndFlowTests.Height, FrontEndFlowTests.Accepted);
        var world1 = FrontEndLayout.Centre(FrontEndScenes.Start, "Maps1_Button", FrontEndFlowTests.Width, FrontEndFlowTests.Height, FrontEndFlowTests.Accepted, h => FrontEndLayout.Tap(h, "Play_Button"));
        const string OnTheMap = "Scene 'Maps 1' loaded.";

        var run = display.Start(["--data-dir", dir.Path, "--size", $"{FrontEndFlowTests.Width}x{FrontEndFlowTests.Height}", "--mute", "--open", "title", "--frames", "1800", "--quit-when", OnTheMap], whileRunning: game =>
        {
            var window = display.XDoTool.Window(game);
            GameLog.WaitFor(log, Hosting.DesktopGame.FirstFrameMessage, FrontEndFlowTests.Patience);
            Thread.Sleep(500);
            // One xdotool call moves onto the button, presses, releases and moves away, with no pause (its own
            // click command waits 12 ms between press and release): all of it lands between two frames, and the
            // click counts where it was made.
            foreach (var at in new[] { play, world1 })
            {
                display.XDoTool.Run("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture),
                    "mousedown", "1", "mouseup", "1", "mousemove", "--window", window, "5", "5");
                // Time for the panel the first click opens, even when frames are slow.
                Thread.Sleep(1200);
            }
            GameLog.WaitFor(log, OnTheMap, FrontEndFlowTests.Patience);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        var text = File.ReadAllText(log);
        Assert.Contains(OnTheMap, text, StringComparison.Ordinal);
        Assert.DoesNotContain("Mouse clicks are read once a frame", text, StringComparison.Ordinal);
    }
}
