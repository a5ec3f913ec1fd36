using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tolva.Desktop.Tests.Support;
using Tolva.Game.Demo;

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

    [WindowFact]
    public void Screenshot_shows_each_gem_in_its_colour_at_its_cell()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shots/board.png");
        var run = GameRun.Start(Args(dir, "--mute", "--screenshot", shot, "--frames", "30"));
        Assert.True(run.ExitCode == 0, run.ToString());

        var picture = Screenshot.Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        var layout = DemoLayout.Build(Seed, Width, Height);
        var wrong = new StringBuilder();
        var checkedCells = 0;
        for (var x = 0; x < DemoBoard.Columns; x++)
        {
            for (var y = 0; y < DemoBoard.Rows; y++)
            {
                var expected = layout.Colours[x, y];
                var centre = layout.Centres[x, y];
                var seen = MajorityColour(picture, (int)centre.X, (int)centre.Y, radius: 3);
                checkedCells++;
                if (seen != expected)
                {
                    var p = picture[(int)centre.X, (int)centre.Y];
                    wrong.AppendLine(CultureInfo.InvariantCulture, $"cell ({x},{y}) at {centre}: expected colour {expected}, saw {seen} (pixel {p.R},{p.G},{p.B})");
                }
            }
        }
        Assert.Equal(DemoBoard.Columns * DemoBoard.Rows, checkedCells);
        Assert.True(wrong.Length == 0, wrong.ToString());
        // The log went to the data folder, with levels.
        var log = File.ReadAllText(Path.Combine(dir.Path, "tolva.log"));
        Assert.Contains("info: Tolva starting", log, StringComparison.Ordinal);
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
    public void A_real_press_on_a_gem_changes_the_picture_there()
    {
        using var dir = new TempFolder();
        var layout = DemoLayout.Build(Seed, Width, Height);
        var (cx, cy) = (3, 4);
        var target = layout.Centres[cx, cy];
        const string Frames = "300";

        // Both runs bring the pointer over the gem (hovering may show too); only the second presses it.
        var before = dir.File("before.png");
        var run = GameRun.Start(Args(dir, "--screenshot", before, "--frames", Frames), whileRunning: game => PointAt(game, dir.File("tolva.log"), target, press: false));
        Assert.True(run.ExitCode == 0, run.ToString());

        // With sound: the press plays the demo's chime, through the silent device where there is no sound card.
        var after = dir.File("after.png");
        run = GameRun.Start(Args(dir, "--screenshot", after, "--frames", Frames), whileRunning: game => PointAt(game, dir.File("tolva.log"), target, press: true));
        Assert.True(run.ExitCode == 0, run.ToString());

        var a = Screenshot.Load(before);
        var b = Screenshot.Load(after);
        var radius = (int)(layout.CellPixels * 0.45f);
        var pressed = a.DifferenceAround(b, (int)target.X, (int)target.Y, radius);
        // The rest of the board shows how much two runs differ anyway (an idle twinkle, a frame's timing):
        // the median over the cells away from the pressed one, so one twinkle does not count.
        var others = new List<double>();
        for (var x = 0; x < DemoBoard.Columns; x++)
        {
            for (var y = 0; y < DemoBoard.Rows; y++)
            {
                if (Math.Abs(x - cx) > 1 || Math.Abs(y - cy) > 1)
                    others.Add(a.DifferenceAround(b, (int)layout.Centres[x, y].X, (int)layout.Centres[x, y].Y, radius));
            }
        }
        others.Sort();
        var elsewhere = others[others.Count / 2];
        Assert.True(pressed > 2.0 && pressed > elsewhere * 3,
            $"The pressed gem's region changed by {pressed:0.00} on average, the other gems' by {elsewhere:0.00} (median); a press should leave a visible change where it landed.");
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
        var layout = DemoLayout.Build(Seed, Width, Height);
        var run = GameRun.Start(Args(dir, "--screenshot", dir.File("sound.png"), "--frames", "300"),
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
        Assert.Matches(@"over 60 frames: median \d+\.\d\d ms, p95 \d+\.\d\d ms, p99 \d+\.\d\d ms; managed allocation \d+\.\d bytes/frame", line);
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
        // A bare click comes and goes within one frame and the game never sees it: hold the button briefly.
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
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(Hosting.DesktopGame.FirstFrameMessage, StringComparison.Ordinal))
                {
                    // A few ordinary frames more, so that the game is at its usual pace.
                    Thread.Sleep(200);
                    return;
                }
            }
            catch (FileNotFoundException)
            {
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"The game did not log '{Hosting.DesktopGame.FirstFrameMessage}' in {logFile} within 30 seconds.");
    }

    private static string[] Args(TempFolder dir, params string[] more)
    {
        dir.AnswerConsent();
        return ["--data-dir", dir.Path, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", .. more];
    }

    private static int MajorityColour(Screenshot picture, int cx, int cy, int radius)
    {
        var votes = new Dictionary<int, int>();
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var p = picture[x, y];
                var c = GemColours.Classify(p.R, p.G, p.B);
                votes[c] = votes.GetValueOrDefault(c) + 1;
            }
        }
        return votes.MaxBy(v => v.Value).Key;
    }
}
