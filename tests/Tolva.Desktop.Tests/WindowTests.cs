using System.Diagnostics;
using System.Globalization;
using Tolva.Desktop.Tests.Support;
using Tolva.Game.FrontEnd;
using Tolva.Game.Level;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The real game in a real window (under Xvfb on CI): what it draws, and what a real mouse press does.
/// One at a time, so that xdotool finds the right window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    private const int Seed = 4242;
    private const int Width = 540;
    private const int Height = 960;

    [WindowTheory]
    [InlineData(540, 960, "title", "Play_Button", -110, "#FF6F91")]
    [InlineData(540, 960, "map1", "Next_Page", -24, "#CC6E30")]
    [InlineData(820, 620, "title", "Play_Button", -110, "#FF6F91")]
    [InlineData(820, 620, "map3", "Next_Page", -24, "#723FAD")]
    public void Screens_are_drawn_to_the_windows_shape_also_after_a_resize(int width, int height, string screen, string element, int left, string colour)
    {
        using var dir = new TempFolder();
        var shot = dir.File("screen.png");
        var resized = width != Width || height != Height;
        File.WriteAllText(dir.File("settings.json"), "{ \"PrivacyPolicy\": 1, \"ConsentStatus\": 3, \"ConsentChoice\": 1 }");
        // Opened at the usual size, then the window is made another shape while the screen shows.
        var run = GameRun.Start(Args(dir, "--mute", "--open", screen, "--screenshot", shot, "--frames", "150"), whileRunning: game =>
        {
            if (!resized)
                return;
            var window = XDoTool.Window(game);
            WaitForFirstFrame(dir.File("tolva.log"));
            XDoTool.Run("windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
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

    [WindowFact]
    public void A_damaged_settings_file_is_reported_in_the_log_file_and_on_stderr()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{\"Sound\": ");
        var run = GameRun.Start(Args(dir, "--mute", "--screenshot", dir.File("shot.png"), "--frames", "1"));
        Assert.True(run.ExitCode == 0, run.ToString());
        const string Kept = "it was kept as";
        Assert.Contains(Kept, run.Error, StringComparison.Ordinal);
        Assert.Contains(Kept, File.ReadAllText(dir.File("tolva.log")), StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("settings.json.damaged-1")));
    }

    [WindowFact]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        using var dir = new TempFolder();
        var shot = dir.File("after-escape.png");
        var run = GameRun.Start(Args(dir, "--mute", "--screenshot", shot, "--frames", "120"), whileRunning: game =>
        {
            var window = XDoTool.Window(game);
            XDoTool.Run("windowfocus", "--sync", window);
            WaitForFirstFrame(dir.File("tolva.log"));
            XDoTool.Run("keydown", "Escape");
            Thread.Sleep(150);
            XDoTool.Run("keyup", "Escape");
        });
        // Had Escape closed the window, the run would have stopped before its screenshot.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
    }

    [WindowFact]
    public void Sounds_go_through_a_real_device_when_one_opens_and_the_game_stays_well()
    {
        using var dir = new TempFolder();
        // ALSA's null device takes sound like a sound card and plays it nowhere, so the real device code
        // runs on machines without speakers. Without ALSA at all the game goes silent instead.
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        var alsa = System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var handle);
        if (alsa)
            System.Runtime.InteropServices.NativeLibrary.Free(handle);
        var layout = LevelDemoLayout.Build(LevelDemos.SquareScene, Width, Height);
        var run = GameRun.Start(Args(dir, "--level-demo", "square", "--screenshot", dir.File("sound.png"), "--frames", "300"),
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_RUNTIME_DIR"] = null, ["PULSE_SERVER"] = "unix:/nonexistent" },
            whileRunning: game =>
            {
                // Several presses in a row: each plays its sound over the one before.
                PointAt(game, dir.File("tolva.log"), layout.Centres[1, 1], press: true);
                PointAt(game, dir.File("tolva.log"), layout.Centres[1, 1], press: true);
                PointAt(game, dir.File("tolva.log"), layout.Centres[5, 6], press: true);
            });
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(dir.File("tolva.log"));
        Assert.Contains(alsa ? "sound on" : "sound silent", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" error: ", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" warning: ", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Frame_stats_print_the_frame_time_percentiles_and_allocations_on_exit()
    {
        using var dir = new TempFolder();
        var run = GameRun.Start(Args(dir, "--mute", "--frame-stats", "--frames", "90"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("frame stats", StringComparison.Ordinal));
        Assert.Matches(@"over 60 frames: median \d+\.\d\d ms, p95 \d+\.\d\d ms, p99 \d+\.\d\d ms, slowest \d+\.\d\d ms; managed allocation \d+\.\d bytes/frame", line);
    }

    /// <summary>Moves the real mouse over a point of the game's window and, if asked, presses and releases there.</summary>
    private static void PointAt(Process game, string logFile, System.Numerics.Vector2 point, bool press)
    {
        var window = XDoTool.Window(game);
        Assert.NotEmpty(window);
        WaitForFirstFrame(logFile);
        XDoTool.Run("mousemove", "--window", window, ((int)point.X).ToString(CultureInfo.InvariantCulture), ((int)point.Y).ToString(CultureInfo.InvariantCulture));
        if (!press)
            return;
        // Held briefly, as a player holds a click.
        XDoTool.Run("mousedown", "1");
        Thread.Sleep(150);
        XDoTool.Run("mouseup", "1");
    }

    /// <summary>
    /// Waits until the game has drawn its first frame. That frame paints and uploads every picture and
    /// takes a while; a press and release that both arrive during it reach the game in the same frame,
    /// where they cancel out.
    /// </summary>
    private static void WaitForFirstFrame(string logFile)
    {
        GameLog.WaitFor(logFile, Hosting.DesktopGame.FirstFrameMessage, TimeSpan.FromSeconds(30));
        // A few ordinary frames more, so that the game is at its usual pace.
        Thread.Sleep(200);
    }

    private static string[] Args(TempFolder dir, params string[] more)
    {
        dir.AnswerConsent();
        return ["--data-dir", dir.Path, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", .. more];
    }
}
