using System.Globalization;
using System.Text;
using Tolva.Desktop.Tests.Support;
using Tolva.Game.Level;

namespace Tolva.Desktop.Tests;

/// <summary>The effects in the real window.</summary>
public sealed class EffectWindowTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    private const int Width = 540;
    private const int Height = 960;

    // The demo board's two starting runs, which its first board check clears.
    private static readonly (int X, int Y)[] StartingRuns = [(1, 7), (2, 7), (3, 7), (6, 1), (6, 2), (6, 3)];

    [WindowFact]
    public void The_first_clear_of_a_board_lights_up_the_cells_its_pieces_left()
    {
        using var dir = new TempFolder();
        var layout = LevelDemoLayout.Build(LevelDemos.SquareScene, Width, Height);
        var before = dir.File("before.png");
        var cleared = dir.File("cleared.png");
        string[] common = ["--data-dir", dir.Path, "--seed", "77", "--size", $"{Width}x{Height}", "--mute", "--level-demo", "square"];
        var first = display.Start([.. common, "--screenshot", before, "--frames", "1"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        // The game takes its picture in the very frame the log says a match was cleared.
        var clear = display.Start([.. common, "--screenshot", cleared, "--frames", "900", "--quit-when", PlayLog.MatchClearedMessage]);
        Assert.True(clear.ExitCode == 0, clear.ToString());

        var a = Screenshot.Load(before);
        var b = Screenshot.Load(cleared);
        var report = new StringBuilder();
        var lit = 0;
        foreach (var (x, y) in StartingRuns)
        {
            var c = layout.Centres[x, y];
            // Above and below the points that pop up in the middle of the cell: a gem before, a burst of light now.
            var off = (int)(layout.CellPixels * 0.27f);
            var was = Whiteness(a, (int)c.X, (int)c.Y - off) + Whiteness(a, (int)c.X, (int)c.Y + off);
            var now = Whiteness(b, (int)c.X, (int)c.Y - off) + Whiteness(b, (int)c.X, (int)c.Y + off);
            report.AppendLine(CultureInfo.InvariantCulture, $"cell ({x}, {y}): whiteness {was / 2:0} before, {now / 2:0} at the clear");
            if (now - was > 2 * 40)
                lit++;
        }
        Assert.True(lit >= 5, report.ToString());
    }

    // How white a small patch is: the mean of its darkest channel, high only where light washes out the colour.
    private static double Whiteness(Screenshot shot, int cx, int cy)
    {
        var sum = 0.0;
        var n = 0;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var p = shot[cx + dx, cy + dy];
                sum += Math.Min(p.R, Math.Min(p.G, p.B));
                n++;
            }
        }
        return sum / n;
    }
}
