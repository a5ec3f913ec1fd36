using System.Text.Json;
using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>A sample level's interface in the real window: a booster fired from the keys, then the pause menu over the board.</summary>
public sealed class LevelInterfaceTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void A_booster_fired_from_the_keys_saves_its_stock_and_escape_opens_the_pause_menu_over_the_board()
    {
        using var dir = new TempFolder();
        var shot = dir.File("paused.png");
        var log = Path.Combine(dir.Path, "tolva.log");
        string[] args = ["--data-dir", dir.Path, "--seed", "5", "--size", "540x960", "--mute", "--no-ads", "--level-demo", "moves", "--screenshot", shot, "--frames", "1200"];

        var run = display.Start(args, whileRunning: game =>
        {
            var window = display.XDoTool.Window(game);
            display.XDoTool.Run("windowfocus", "--sync", window);
            GameLog.WaitFor(log, "Board settled after 0 moves", Patience);
            // 1 selects the row booster; Space fires it at the cursor, in the middle of the board.
            display.XDoTool.Run("key", "--delay", "60", "1", "space");
            GameLog.WaitFor(log, "HBoost used on (4, 4); 4 left.", Patience);
            display.XDoTool.Run("key", "Escape");
            GameLog.WaitFor(log, "The level is paused.", Patience);
            // The pause menu comes in over a moment; then the game is stopped, and saves the screenshot as it goes.
            Thread.Sleep(1000);
            GameRun.Stop(game);
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        using (var settings = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json"))))
            Assert.Equal(4, settings.RootElement.GetProperty("HBoost").GetInt32());
        // The pause panel's night-blue body covers the board's left edge, and its green Resume button the middle.
        var picture = Screenshot.Load(shot);
        var body = picture[72, 560];
        Assert.True(Math.Abs(body.R - 0x2E) < 24 && Math.Abs(body.G - 0x24) < 24 && Math.Abs(body.B - 0x66) < 24, $"panel body {body}");
        var resume = picture[412, 335];
        Assert.True(resume.G > 140 && resume.G > resume.R + 40 && resume.G > resume.B + 40, $"resume button {resume}");
    }
}
