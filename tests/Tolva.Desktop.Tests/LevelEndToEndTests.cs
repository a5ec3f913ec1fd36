using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>
/// Two short levels played from the keyboard in the real window: the first is won through the interface
/// (the won menu fills in its star and saves it), Enter takes Next to the second, whose one move runs out
/// with its goal open; the offer is taken with the coins saved before, the five moves bought run out as
/// well, and the second offer is turned down with the mouse.
/// </summary>
public sealed partial class LevelEndToEndTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private static string Level(int moves, int target) => $$"""
        {
          "name": "Short level",
          "gameManager": { "boardWidth": 6, "boardHeight": 6, "NumOfActiveType": 4, "eliminatePreStartMatch": true,
                           "matchCheckSpeed": 0.05, "gameUpdateSpeed": 0.05, "gravityDelayTime": 0.05, "gravityDropSpeed": 0.08, "gemSwitchSpeed": 0.1 },
          "pieceKinds": [ { "kind": "NormalPiece", "scorePerCube": 10 } ],
          "panelKinds": [ { "kind": "BasicPanel" } ],
          "edgeKinds": [ { "kind": "BlankSubPanel" } ],
          "layout": {},
          "goals": { "isMaxMovesGame": true, "allowedMoves": {{moves}}, "scoreToReach": {{target}}, "scoreEndsGame": true,
                     "scoreMilestone2": 1000000, "scoreMilestone3": 2000000 }
        }
        """;

    [WindowFact]
    public void A_level_is_won_through_the_menus_next_opens_the_next_which_is_lost_after_buying_more_moves()
    {
        using var dir = new TempFolder();
        var levels = Path.Combine(dir.Path, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "001.json"), Level(moves: 3, target: 1));
        File.WriteAllText(Path.Combine(levels, "002.json"), Level(moves: 1, target: 1_000_000));
        File.WriteAllText(dir.File("settings.json"), """{ "TotalCoins": 25, "choilandau": 1 }""");
        var shot = dir.File("lost.png");
        var log = Path.Combine(dir.Path, "tolva.log");
        string[] args = ["--data-dir", dir.Path, "--levels", levels, "--level", "1", "--seed", "9", "--size", "540x960", "--mute", "--no-ads",
            "--screenshot", shot, "--frames", "2100"];

        var run = display.Start(args, whileRunning: game =>
        {
            var window = display.XDoTool.Window(game);
            display.XDoTool.Run("windowfocus", "--sync", window);
            var reader = new LogReader(log);

            // Level 1: one move wins it.
            var cursor = (X: 3, Y: 3);
            cursor = Play(reader.WaitFor(SettledLine(0)), cursor);
            reader.WaitFor("Level 1 won with 1 star");
            reader.WaitFor("1 of 3 stars shown.");
            display.XDoTool.Run("key", "Return");

            // Level 2: its one move runs out with the goal open, and more moves are offered.
            reader.WaitFor("Scene 'Level 2' loaded.");
            cursor = (3, 3);
            cursor = Play(reader.WaitFor(SettledLine(0)), cursor);
            var settled = reader.WaitFor(SettledLine(1));
            reader.WaitFor("more moves are offered");
            display.XDoTool.Run("key", "Return");
            reader.WaitFor("Coins: 5 after buying more.");
            // The board settled before the offer; the move it found still stands.
            cursor = Play(settled, cursor);
            for (var k = 2; k <= 5; k++)
                cursor = Play(reader.WaitFor(SettledLine(k)), cursor);
            reader.WaitFor("more moves are offered");
            // The offer's No, on the right under the price: the panel is centred on the 540 x 960 window.
            display.XDoTool.MoveTo(window, 366, 590);
            Thread.Sleep(100);
            display.XDoTool.Run("mousedown", "1");
            Thread.Sleep(80);
            display.XDoTool.Run("mouseup", "1");
            reader.WaitFor("Level lost");
            // The lost menu comes in a moment after the verdict; once it is up the game is stopped, and saves the
            // screenshot as it goes.
            reader.WaitFor("The lost menu is shown.");
            Thread.Sleep(200);
            GameRun.Stop(game);
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var text = File.ReadAllText(log);
        Assert.Single(Regex.Matches(text, "Level lost"));
        using (var settings = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json"))))
        {
            var root = settings.RootElement;
            Assert.Equal(5, root.GetProperty("TotalCoins").GetInt32());
            Assert.Equal(1, root.GetProperty("Level1").GetInt32());
            Assert.Equal(2, root.GetProperty("TotalLevelOpen").GetInt32());
            Assert.False(root.TryGetProperty("Level2", out var stars2) && stars2.GetInt32() > 0);
        }
        // The lost menu is on screen: its night-blue panel, and its green Retry button.
        var picture = Screenshot.Load(shot);
        var body = picture[72, 560];
        Assert.True(Math.Abs(body.R - 0x2E) < 24 && Math.Abs(body.G - 0x24) < 24 && Math.Abs(body.B - 0x66) < 24, $"panel body {body}");
        var retry = picture[400, 560];
        Assert.True(retry.G > 140 && retry.G > retry.R + 40 && retry.G > retry.B + 40, $"retry button {retry}");
    }

    private static string SettledLine(int moves) => $"Board settled after {moves.ToString(CultureInfo.InvariantCulture)} moves; a move: ";

    /// <summary>Moves the keyboard cursor to the move's first cell, picks it and gives the way; returns where the cursor ends.</summary>
    private (int X, int Y) Play(string line, (int X, int Y) cursor)
    {
        var m = MoveText().Match(line);
        Assert.True(m.Success, line);
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        var (fx, fy, tx, ty) = (N(1), N(2), N(3), N(4));
        var keys = new List<string>();
        for (var x = cursor.X; x < fx; x++)
            keys.Add("Right");
        for (var x = cursor.X; x > fx; x--)
            keys.Add("Left");
        for (var y = cursor.Y; y < fy; y++)
            keys.Add("Up");
        for (var y = cursor.Y; y > fy; y--)
            keys.Add("Down");
        keys.Add("space");
        keys.Add((tx - fx, ty - fy) switch
        {
            (1, 0) => "Right",
            (-1, 0) => "Left",
            (0, 1) => "Up",
            _ => "Down",
        });
        display.XDoTool.Run(["key", "--delay", "30", .. keys]);
        return (tx, ty);
    }

    [GeneratedRegex(@"a move: \((\d+), (\d+)\) -> \((\d+), (\d+)\)")]
    private static partial Regex MoveText();

    /// <summary>Reads the game's log forward: each wait finds a line after the one found before.</summary>
    private sealed class LogReader(string path)
    {
        private int _from;

        public string WaitFor(string text)
        {
            var deadline = DateTime.UtcNow + Patience;
            while (DateTime.UtcNow < deadline)
            {
                if (File.Exists(path))
                {
                    using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    using var reader = new StreamReader(stream);
                    var all = reader.ReadToEnd();
                    var at = all.IndexOf(text, _from, StringComparison.Ordinal);
                    if (at >= 0)
                    {
                        var end = all.IndexOf('\n', at);
                        end = end < 0 ? all.Length : end;
                        _from = end;
                        return all[at..end];
                    }
                }
                Thread.Sleep(50);
            }
            throw new TimeoutException($"The log never said \"{text}\" within {Patience.TotalSeconds} seconds.");
        }
    }
}
