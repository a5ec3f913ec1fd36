using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>Playing a demo board in the real window with quick taps of the keys.</summary>
public sealed class BoardKeyTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    [WindowFact]
    public void Quick_key_taps_move_the_cursor_pick_a_piece_and_swap_it_into_a_line()
    {
        using var dir = new TempFolder();
        var shot = dir.File("after-keys.png");
        var log = Path.Combine(dir.Path, "tolva.log");
        string[] args = ["--data-dir", dir.Path, "--seed", "78", "--size", $"{BoardPlayTests.Width}x{BoardPlayTests.Height}", "--mute", "--level-demo", "square", "--screenshot", shot, "--frames", "1500", "--quit-when", BoardPlayTests.AfterOneMove];

        var run = display.Start(args, whileRunning: game =>
        {
            var window = display.XDoTool.Window(game);
            display.XDoTool.Run("windowfocus", "--sync", window);
            var first = BoardPlayTests.WaitForSettled(log, moves: 0);
            // The cursor starts in the middle of the 9 x 9 board.
            var (x, y) = (4, 4);
            var keys = new List<string>();
            for (; x < first.From.X; x++)
                keys.Add("Right");
            for (; x > first.From.X; x--)
                keys.Add("Left");
            for (; y < first.From.Y; y++)
                keys.Add("Up");
            for (; y > first.From.Y; y--)
                keys.Add("Down");
            keys.Add("space");
            keys.Add((first.To.X - first.From.X, first.To.Y - first.From.Y) switch
            {
                (1, 0) => "Right",
                (-1, 0) => "Left",
                (0, 1) => "Up",
                _ => "Down",
            });
            // Quick taps, 4 ms apart: each key goes down and up again within a frame, and every one counts.
            display.XDoTool.Run(["key", "--delay", "4", .. keys]);
            BoardPlayTests.WaitForSettled(log, moves: 1);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Move 1 made.", File.ReadAllText(log), StringComparison.Ordinal);
    }
}
