using System.Numerics;
using System.Text.Json;
using Tolva.Desktop.Tests.Support;
using Tolva.Game.FrontEnd;

namespace Tolva.Desktop.Tests;

/// <summary>A new player's way through the real window: the loading screen, the privacy dialog, the title, a world's map and back out.</summary>
public sealed class FrontEndFlowTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    internal const int Width = 540;
    internal const int Height = 960;
    internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    internal static readonly Dictionary<string, int> Accepted = new() { ["PrivacyPolicy"] = 1 };

    // A first run waits 5 to 15 seconds on the loading screen, drawn from the seed: this one draws about 5.
    private const string Seed = "2";

    // Five by five with every colour fixed and no line: swapping the bottom row's third and fourth pieces
    // lines up three of colour 1, which reaches the score and ends the level as won.
    private const string FirstLevel = """
        {
          "name": "First steps",
          "gameManager": { "boardType": "Square", "boardWidth": 5, "boardHeight": 5, "NumOfActiveType": 4 },
          "pieceKinds": [ { "kind": "NormalPiece", "scorePerCube": 10 } ],
          "panelKinds": [ { "kind": "BasicPanel" } ],
          "edgeKinds": [ { "kind": "BlankSubPanel" } ],
          "layout": {
            "rows": [ "0 1 2 3 0", "2 3 0 1 2", "0 1 2 3 0", "2 3 0 2 3", "1 1 0 1 2" ],
            "legend": { "0": { "colour": 0 }, "1": { "colour": 1 }, "2": { "colour": 2 }, "3": { "colour": 3 } }
          },
          "goals": { "isMaxMovesGame": true, "allowedMoves": 5, "scoreToReach": 30, "scoreEndsGame": true, "scoreMilestone2": 100000, "scoreMilestone3": 200000 }
        }
        """;

    [WindowFact]
    public void A_new_player_accepts_the_privacy_dialog_wins_level_1_from_the_map_and_finds_its_star_and_level_2_open_after_a_restart()
    {
        using var dir = new TempFolder();
        // The advertising consent is another dialog's business.
        dir.AnswerConsent();
        var log = dir.File("tolva.log");
        var shots = dir.File("shots");
        var levels = dir.File("levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "001.json"), FirstLevel);
        File.WriteAllText(Path.Combine(levels, "002.json"), FirstLevel);
        var cells = FrontEndLayout.LevelCells(Path.Combine(levels, "001.json"), Width, Height);
        var level1 = FrontEndLayout.LevelButton(1, 1, Width, Height, Accepted);
        var toggle = FrontEndLayout.Centre(FrontEndScenes.Start, "Toggle1", Width, Height);
        var accept = FrontEndLayout.Centre(FrontEndScenes.Start, "StartGame_Button", Width, Height);
        var play = FrontEndLayout.Centre(FrontEndScenes.Start, "Play_Button", Width, Height, Accepted);
        var world1 = FrontEndLayout.Centre(FrontEndScenes.Start, "Maps1_Button", Width, Height, Accepted, h => FrontEndLayout.Tap(h, "Play_Button"));

        var run = display.Start(["--data-dir", dir.Path, "--seed", Seed, "--size", $"{Width}x{Height}", "--mute", "--levels", levels, "--screenshot-scenes", shots], whileRunning: game =>
        {
            var window = display.XDoTool.Window(game);
            GameLog.WaitFor(log, Hosting.DesktopGame.FirstFrameMessage, Patience);
            display.XDoTool.Run("windowfocus", "--sync", window);
            // The loading screen's wait: 5 to 15 seconds on a first run.
            GameLog.WaitFor(log, "Scene 'Start' loaded.", Patience);
            Thread.Sleep(700);
            Click(window, toggle);
            Click(window, accept);
            Click(window, play);
            Click(window, world1);
            GameLog.WaitFor(log, "Scene 'Maps 1' loaded.", Patience);
            Thread.Sleep(700);
            Click(window, level1);
            GameLog.WaitFor(log, "Scene 'Level 1' loaded.", Patience);
            Thread.Sleep(1500);
            display.XDoTool.Drag(window, cells[2, 0], cells[3, 0]);
            // The won menu keeps the star as it shows; the back key leads from it to the map.
            GameLog.WaitFor(log, "Level 1 won with", Patience);
            Thread.Sleep(600);
            Key("Escape");
            GameLog.WaitFor(log, "Scene 'Maps 1' loaded.", Patience, times: 2);
            Thread.Sleep(900);
            // Back: the map goes to the title, whose start panel takes one press and quits on the next.
            Key("Escape");
            GameLog.WaitFor(log, "Scene 'Start' loaded.", Patience, times: 2);
            Thread.Sleep(300);
            Key("Escape");
            // The game quits as this key goes down, and its window with it.
            display.XDoTool.Run("keydown", "Escape");
            Thread.Sleep(120);
            try
            {
                display.XDoTool.Run("keyup", "Escape");
            }
            catch (Xunit.Sdk.XunitException)
            {
            }
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        var text = File.ReadAllText(log);
        Assert.Contains("Quit requested.", text, StringComparison.Ordinal);
        Assert.DoesNotContain(" error: ", text, StringComparison.Ordinal);
        using (var saved = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json"))))
        {
            Assert.Equal(1, saved.RootElement.GetProperty("PrivacyPolicy").GetInt32());
            Assert.Equal(1, saved.RootElement.GetProperty("Level1").GetInt32());
            Assert.Equal(2, saved.RootElement.GetProperty("TotalLevelOpen").GetInt32());
        }

        // Each screen was drawn: many colours, and each unlike the one before.
        var pictures = Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["01-Loading.png", "02-Start.png", "03-Maps-1.png", "04-Level-1.png", "05-Maps-1.png", "06-Start.png"], pictures.Select(Path.GetFileName));
        Screenshot? before = null;
        foreach (var path in pictures)
        {
            var shot = Screenshot.Load(path);
            Assert.Equal((Width, Height), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() > 40, $"{Path.GetFileName(path)} shows only {shot.DistinctColours()} colours");
            if (before is not null)
                Assert.True(shot.Difference(before) > 4, $"{Path.GetFileName(path)} looks like the screen before it");
            before = shot;
        }

        // Back on the map, level 1 shows its star and level 2 is open.
        var won = new Dictionary<string, int> { ["PrivacyPolicy"] = 1, ["TotalLevelOpen"] = 2, ["Level1"] = 1 };
        MapShowsTheWin(Screenshot.Load(pictures[4]), won);

        // After a restart the map shows the same, and the dialog stays accepted.
        var map = dir.File("map-again.png");
        run = display.Start(["--data-dir", dir.Path, "--seed", Seed, "--size", $"{Width}x{Height}", "--mute", "--levels", levels, "--open", "map1", "--screenshot", map, "--frames", "30"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        MapShowsTheWin(Screenshot.Load(map), won);
        var again = dir.File("again.png");
        run = display.Start(["--data-dir", dir.Path, "--seed", Seed, "--size", $"{Width}x{Height}", "--mute", "--open", "title", "--screenshot", again, "--frames", "20"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var first = Screenshot.Load(pictures[1]);
        var second = Screenshot.Load(again);
        // The dialog's pale card covered the middle the first time and is gone now.
        var card = first[(int)accept.X + 205, (int)accept.Y - 120];
        var now = second[(int)accept.X + 205, (int)accept.Y - 120];
        Assert.True(card.R > 220 && card.G > 210, $"the first title showed the dialog's card ({card.R},{card.G},{card.B})");
        Assert.False(now.R > 220 && now.G > 210, $"the second title still shows the dialog ({now.R},{now.G},{now.B})");
    }

    private static void MapShowsTheWin(Screenshot map, Dictionary<string, int> saved)
    {
        var star = FrontEndLayout.FirstStar(1, 1, Width, Height, saved);
        var gold = map[(int)star.X, (int)star.Y + 2];
        Assert.True(gold.R > 200 && gold.G > 140 && gold.B < 110, $"level 1's first star at {star} is not gold: {gold.R},{gold.G},{gold.B}");
        // An open button has the world's own colour; a locked one is greyed.
        var second = FrontEndLayout.LevelButton(1, 2, Width, Height, saved);
        var face = map[(int)second.X - 30, (int)second.Y];
        Assert.True(face.R > 200 && face.G is > 100 and < 170 && face.B < 100, $"level 2's button is not open: {face.R},{face.G},{face.B}");
        var third = FrontEndLayout.LevelButton(1, 3, Width, Height, saved);
        var locked = map[(int)third.X - 30, (int)third.Y];
        Assert.False(locked.R > 200 && locked.B < 100, $"level 3's button looks open: {locked.R},{locked.G},{locked.B}");
    }

    private void Click(string window, Vector2 at)
    {
        display.XDoTool.MoveTo(window, at.X, at.Y);
        Thread.Sleep(60);
        // Held briefly, as a player holds a click.
        display.XDoTool.Run("mousedown", "1");
        Thread.Sleep(120);
        display.XDoTool.Run("mouseup", "1");
        Thread.Sleep(250);
    }

    private void Key(string key)
    {
        display.XDoTool.Run("keydown", key);
        Thread.Sleep(120);
        display.XDoTool.Run("keyup", key);
        Thread.Sleep(250);
    }
}
