/*
 * Plays one move on the square demo board with real mouse events and checks the outcome both in
 * the log and in the pixels of the final screenshot. The log steers the test: each settled line
 * carries the move count, a move to try and the whole board, so the test waits for count 0, drags
 * the move that line names, then waits for count 1. The window size, the quit message and
 * WaitForSettled also serve the keyboard test, so a change here reaches that one too.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>Playing a demo board in the real window with a real mouse: press on a piece, slide onto a neighbour, let go.</summary>
public sealed partial class BoardPlayTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    internal const int Width = 540;
    internal const int Height = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The game stops (and takes its screenshot) in the frame the board settles after the move; the frame
    // count is only a limit.
    internal const string AfterOneMove = "Board settled after 1 moves";

    [WindowFact]
    public void A_real_drag_onto_a_neighbour_that_makes_a_line_swaps_the_pieces_and_the_cleared_cells_refill()
    {
        using var dir = new TempFolder();
        var layout = LevelDemoLayout.Build(LevelDemoLayout.SceneFor("square"), Width, Height);
        var shot = dir.File("after-drag.png");
        var log = Path.Combine(dir.Path, "tolva.log");
        string[] args = ["--data-dir", dir.Path, "--seed", "77", "--size", $"{Width}x{Height}", "--mute", "--level-demo", "square", "--screenshot", shot, "--frames", "1800", "--quit-when", AfterOneMove];

        // Filled inside the callback while the game runs and read after it ends, to compare the
        // boards before and after the move.
        Settled? first = null;
        var run = display.Start(args, whileRunning: game =>
        {
            var window = display.XDoTool.Window(game);
            first = WaitForSettled(log, moves: 0);
            var from = layout.Centres[first.From.X, first.From.Y];
            var to = layout.Centres[first.To.X, first.To.Y];
            display.XDoTool.Drag(window, from, to);
            WaitForSettled(log, moves: 1);
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var text = File.ReadAllText(log);
        Assert.Contains("Move 1 made.", text, StringComparison.Ordinal);
        var last = AllSettled(text).Last();
        Assert.Equal(1, last.Moves);
        // xUnit compares the two arrays row by row, so one changed row is enough to pass.
        Assert.NotEqual(first!.Board, last.Board);

        // The window shows the board the log says it settled into: every cell holds its piece again.
        var picture = Screenshot.Load(shot);
        // Collects every mismatch instead of stopping at the first, so one failure shows all the
        // wrong cells.
        var wrong = new StringBuilder();
        for (var y = 0; y < layout.Height; y++)
        {
            for (var x = 0; x < layout.Width; x++)
            {
                // The log writes the top row first while y counts up from the bottom: on a board 9
                // high, y = 0 reads row 8 and y = 8 reads row 0.
                var letter = last.Board[layout.Height - 1 - y][x];
                // A letter's place in this string is its colour number, so r is 0 and g is 2; any
                // other letter gives -1.
                var colour = "rbgyopckw".IndexOf(letter, StringComparison.Ordinal);
                Assert.True(letter != '_', $"Cell ({x}, {y}) was left empty: {last.Line}");
                if (colour < 0)
                    continue; // a treasure or another kind: not a gem colour
                var c = layout.Centres[x, y];
                var seen = GemColours.Majority(picture, (int)c.X, (int)c.Y, 3);
                if (seen != colour)
                    wrong.AppendLine(CultureInfo.InvariantCulture, $"cell ({x}, {y}): the log says {letter}, the window shows colour {seen}");
            }
        }
        Assert.True(wrong.Length == 0, wrong.ToString() + last.Line);
    }

    internal sealed record Settled(int Moves, (int X, int Y) From, (int X, int Y) To, string[] Board, string Line);

    /// <summary>
    /// The lookup gives null until a line with exactly this move count is in the log.
    /// </summary>
    internal static Settled WaitForSettled(string log, int moves) =>
        GameLog.WaitFor(log, text => AllSettled(text).FirstOrDefault(s => s.Moves == moves), $"that the board settled after {moves} moves", Patience);

    private static IEnumerable<Settled> AllSettled(string text)
    {
        foreach (Match m in SettledLine().Matches(text))
        {
            int N(string g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            yield return new Settled(N("moves"), (N("fx"), N("fy")), (N("tx"), N("ty")), m.Groups["board"].Value.Split('/'), m.Value);
        }
    }

    /// <summary>
    /// Must follow the wording of the game's log line; the board runs to the end of the line, its
    /// rows parted by slashes.
    /// </summary>
    [GeneratedRegex(@"Board settled after (?<moves>\d+) moves; a move: \((?<fx>\d+), (?<fy>\d+)\) -> \((?<tx>\d+), (?<ty>\d+)\); board: (?<board>[^\r\n]+)")]
    private static partial Regex SettledLine();
}
