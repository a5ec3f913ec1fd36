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
    public void A_real_press_on_a_gem_changes_the_picture_there()
    {
        using var dir = new TempFolder();
        var layout = DemoLayout.Build(Seed, Width, Height);
        var (cx, cy) = (3, 4);
        var target = layout.Centres[cx, cy];
        // The gem farthest from the pressed one shows whether the rest of the board stays as it was.
        var control = layout.Centres[DemoBoard.Columns - 1, 0];
        const string Frames = "240";

        var before = dir.File("before.png");
        var run = GameRun.Start(Args(dir, "--screenshot", before, "--frames", Frames));
        Assert.True(run.ExitCode == 0, run.ToString());

        // With sound this time: the press plays the demo's chime, through the silent device where there is no sound card.
        var after = dir.File("after.png");
        run = GameRun.Start(Args(dir, "--screenshot", after, "--frames", Frames), whileRunning: game =>
        {
            var window = XDoTool("search", "--sync", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tolva$").Split('\n')[0].Trim();
            Assert.NotEmpty(window);
            // A bare click comes and goes within one frame and the game never sees it: hold the button briefly.
            XDoTool("mousemove", "--window", window, ((int)target.X).ToString(CultureInfo.InvariantCulture), ((int)target.Y).ToString(CultureInfo.InvariantCulture));
            XDoTool("mousedown", "1");
            Thread.Sleep(150);
            XDoTool("mouseup", "1");
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var a = Screenshot.Load(before);
        var b = Screenshot.Load(after);
        var radius = (int)(layout.CellPixels * 0.45f);
        var pressed = a.DifferenceAround(b, (int)target.X, (int)target.Y, radius);
        var elsewhere = a.DifferenceAround(b, (int)control.X, (int)control.Y, radius);
        Assert.True(pressed > 2.0 && pressed > elsewhere * 2,
            $"The pressed gem's region changed by {pressed:0.00} on average, the far gem's by {elsewhere:0.00}; a press should leave a visible change where it landed.");
    }

    [WindowFact]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        using var dir = new TempFolder();
        var shot = dir.File("after-escape.png");
        var run = GameRun.Start(Args(dir, "--mute", "--screenshot", shot, "--frames", "120"), whileRunning: game =>
        {
            var window = XDoTool("search", "--sync", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tolva$").Split('\n')[0].Trim();
            XDoTool("windowfocus", "--sync", window);
            XDoTool("keydown", "Escape");
            Thread.Sleep(150);
            XDoTool("keyup", "Escape");
        });
        // Had Escape closed the window, the run would have stopped before its screenshot.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
    }

    private static string[] Args(TempFolder dir, params string[] more) =>
        ["--data-dir", dir.Path, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", .. more];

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

    private static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
