using System.Globalization;
using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The real game in a real window (on a virtual display of this class's own where Xvfb is installed): the
/// back key, a damaged settings file, music and frame stats.
/// </summary>
public sealed class WindowTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    private const int Seed = 4242;
    internal const int Width = 540;
    internal const int Height = 960;

    [WindowFact]
    public void A_damaged_settings_file_is_reported_in_the_log_file_and_on_stderr()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{\"Sound\": ");
        var run = display.Start(Args(dir, "--mute", "--screenshot", dir.File("shot.png"), "--frames", "1"));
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
        var run = display.Start(Args(dir, "--mute", "--screenshot", shot, "--frames", "120"), whileRunning: game =>
        {
            var window = display.XDoTool.Window(game);
            display.XDoTool.Run("windowfocus", "--sync", window);
            WaitForFirstFrame(dir.File("tolva.log"));
            display.XDoTool.Run("keydown", "Escape");
            Thread.Sleep(150);
            display.XDoTool.Run("keyup", "Escape");
        });
        // Had Escape closed the window, the run would have stopped before its screenshot.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
    }

    [SoundDeviceFact]
    public void Level_music_streams_through_a_real_device_and_a_track_that_ends_is_followed_by_another()
    {
        using var dir = new TempFolder();
        var logFile = dir.File("tolva.log");
        var run = display.Start(Args(dir, "--level", "1"), NullSoundDevice.Environment(dir), whileRunning: game =>
        {
            // The null device plays a minute of music in a few seconds; the next track follows within the
            // sound player's look at the music every two seconds.
            GameLog.WaitFor(logFile, "played to its end.", TimeSpan.FromSeconds(60));
            GameLog.WaitFor(logFile, "Streaming 'music-", TimeSpan.FromSeconds(30), times: 2);
            GameRun.Stop(game);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = File.ReadAllLines(logFile);
        Assert.Contains(lines, l => l.Contains("sound on", StringComparison.Ordinal));
        var first = Array.FindIndex(lines, l => l.Contains("Streaming 'music-", StringComparison.Ordinal));
        var end = Array.FindIndex(lines, l => l.Contains("played to its end.", StringComparison.Ordinal));
        var next = Array.FindIndex(lines, first + 1, l => l.Contains("Streaming 'music-", StringComparison.Ordinal));
        Assert.True(first >= 0 && first < end && end < next, string.Join('\n', lines));
        Assert.DoesNotContain(lines, l => l.Contains(" error: ", StringComparison.Ordinal) || l.Contains(" warning: ", StringComparison.Ordinal));
        // raylib's own complaints (a stream written past its buffer, say) go to standard output.
        Assert.DoesNotContain("STREAM:", run.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Frame_stats_print_the_frame_time_percentiles_and_allocations_on_exit()
    {
        using var dir = new TempFolder();
        var run = display.Start(Args(dir, "--mute", "--frame-stats", "--frames", "90"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("frame stats", StringComparison.Ordinal));
        Assert.Matches(@"over 60 frames: median \d+\.\d\d ms, p95 \d+\.\d\d ms, p99 \d+\.\d\d ms, slowest \d+\.\d\d ms; managed allocation \d+\.\d bytes/frame", line);
    }

    /// <summary>
    /// Waits until the game has drawn its first frame. That frame paints and uploads every picture and
    /// takes a while; a press and release that both arrive during it reach the game in the same frame,
    /// where they cancel out.
    /// </summary>
    internal static void WaitForFirstFrame(string logFile)
    {
        GameLog.WaitFor(logFile, Hosting.DesktopGame.FirstFrameMessage, TimeSpan.FromSeconds(30));
        // A few ordinary frames more, so that the game is at its usual pace.
        Thread.Sleep(200);
    }

    internal static string[] Args(TempFolder dir, params string[] more)
    {
        dir.AnswerConsent();
        return ["--data-dir", dir.Path, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", .. more];
    }
}
