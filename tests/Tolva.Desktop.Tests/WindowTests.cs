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
        var run = GameRun.Start(Args(dir, "--screenshot", shot, "--frames", "30"));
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

    private static string[] Args(TempFolder dir, params string[] more) =>
        ["--data-dir", dir.Path, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", "--mute", .. more];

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
