using System.Diagnostics;
using System.Globalization;
using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>The house cards in the real window, between levels.</summary>
public sealed class AdCardTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The won menu says, as it opens, what it kept of the level's win.
    private const string WonMenuShown = " won with 1 star: ";

    // Five by five with every colour fixed: the middle row starts with three of colour 1, whose clear reaches
    // the score and ends the level as won, with the board's timings quick.
    private const string QuickWin = """
        {
          "name": "Quick win",
          "gameManager": { "boardType": "Square", "boardWidth": 5, "boardHeight": 5, "NumOfActiveType": 4,
                           "matchCheckSpeed": 0.05, "gameUpdateSpeed": 0.05, "gravityDelayTime": 0.05, "gravityDropSpeed": 0.08, "gemSwitchSpeed": 0.1 },
          "pieceKinds": [ { "kind": "NormalPiece", "scorePerCube": 10 } ],
          "panelKinds": [ { "kind": "BasicPanel" } ],
          "edgeKinds": [ { "kind": "BlankSubPanel" } ],
          "layout": {
            "rows": [ "0 1 2 3 0", "2 3 0 1 2", "1 1 1 3 0", "2 3 0 2 3", "1 2 0 1 2" ],
            "legend": { "0": { "colour": 0 }, "1": { "colour": 1 }, "2": { "colour": 2 }, "3": { "colour": 3 } }
          },
          "goals": { "scoreToReach": 20, "scoreEndsGame": true, "scoreMilestone2": 100000, "scoreMilestone3": 200000 }
        }
        """;

    // Reference layout of 540 x 960: the won menu's buttons, and the card's button.
    private const int ButtonX = 270;
    private const int NextY = 616;
    private const int HomeY = 716;
    private const int CardButtonY = 720;

    [WindowFact]
    public void The_second_level_end_shows_a_tip_card_that_closes_after_its_countdown_and_home_is_reached_again()
    {
        using var dir = new TempFolder();
        var log = dir.File("tolva.log");
        var levels = dir.File("levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "001.json"), QuickWin);
        File.WriteAllText(Path.Combine(levels, "002.json"), QuickWin);
        string[] args = ["--data-dir", dir.Path, "--levels", levels, "--level", "1", "--seed", "5", "--size", "540x960", "--mute"];
        var run = display.Start(args, whileRunning: game => Driving(game, window =>
        {
            WaitFor(log, WonMenuShown, 1);
            Thread.Sleep(800);
            Click(window, ButtonX, NextY);
            // The card comes a moment after the second verdict, before its won menu, which waits for it.
            WaitFor(log, "Showing the interstitial.", 1);
            // Before its countdown ends the card has no button: a press there does nothing.
            Thread.Sleep(500);
            Click(window, ButtonX, CardButtonY);
            Thread.Sleep(300);
            Assert.DoesNotContain("The interstitial closed", GameLog.Read(log), StringComparison.Ordinal);
            Thread.Sleep(4000);
            Click(window, ButtonX, CardButtonY);
            WaitFor(log, "The interstitial closed: COMPLETED", 1);
            WaitFor(log, WonMenuShown, 2);
            Thread.Sleep(800);
            Click(window, ButtonX, HomeY);
            WaitFor(log, "Scene '(Start|Maps [1-4])' loaded.", 1, regex: true);
        }));
        Assert.True(run.ExitCode == 0, run.ToString());
        var text = GameLog.Read(log);
        // One card, for the second level end only.
        Assert.Equal(1, Count(text, "Showing the interstitial."));
        Assert.True(text.IndexOf("Showing the interstitial.", StringComparison.Ordinal) > text.IndexOf(WonMenuShown, StringComparison.Ordinal));
    }

    /// <summary>Drives the game's window, then ends the game whatever happened, so a failure is reported and not a hang.</summary>
    private void Driving(Process game, Action<string> drive)
    {
        try
        {
            drive(display.XDoTool.Window(game));
        }
        finally
        {
            GameRun.Stop(game);
        }
    }

    private void Click(string window, int x, int y)
    {
        display.XDoTool.MoveTo(window, x, y);
        display.XDoTool.Run("mousedown", "1");
        Thread.Sleep(120);
        display.XDoTool.Run("mouseup", "1");
    }

    private static int Count(string text, string what) => text.Split('\n').Count(l => l.Contains(what, StringComparison.Ordinal));

    private static void WaitFor(string log, string what, int times, bool regex = false)
    {
        var end = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < end)
        {
            var text = GameLog.Read(log);
            var n = regex ? System.Text.RegularExpressions.Regex.Matches(text, what).Count : Count(text, what);
            if (n >= times)
                return;
            Thread.Sleep(100);
        }
        Assert.Fail($"The game did not log '{what}' {times} times within {Patience.TotalSeconds} s:\n{GameLog.Read(log)}");
    }
}
