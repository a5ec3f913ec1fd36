using System.Diagnostics;
using System.Globalization;
using Tolva.Desktop.Tests.Support;
using Tolva.Game.Level;

namespace Tolva.Desktop.Tests;

/// <summary>The game's sounds in the real window, on ALSA's null device where ALSA is there.</summary>
public sealed class SoundWindowTests(TestDisplay display) : IClassFixture<TestDisplay>
{
    [WindowFact]
    public void Sounds_go_through_a_real_device_when_one_opens_and_the_game_stays_well()
    {
        using var dir = new TempFolder();
        // Without ALSA at all the game goes silent instead.
        var alsa = NullSoundDevice.AlsaInstalled;
        var layout = LevelDemoLayout.Build(LevelDemos.SquareScene, WindowTests.Width, WindowTests.Height);
        var run = display.Start(WindowTests.Args(dir, "--level-demo", "square", "--screenshot", dir.File("sound.png"), "--frames", "300"),
            NullSoundDevice.Environment(dir),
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

    /// <summary>Moves the real mouse over a point of the game's window and, if asked, presses and releases there.</summary>
    private void PointAt(Process game, string logFile, System.Numerics.Vector2 point, bool press)
    {
        var window = display.XDoTool.Window(game);
        Assert.NotEmpty(window);
        WindowTests.WaitForFirstFrame(logFile);
        display.XDoTool.Run("mousemove", "--window", window, ((int)point.X).ToString(CultureInfo.InvariantCulture), ((int)point.Y).ToString(CultureInfo.InvariantCulture));
        if (!press)
            return;
        // Held briefly, as a player holds a click.
        display.XDoTool.Run("mousedown", "1");
        Thread.Sleep(150);
        display.XDoTool.Run("mouseup", "1");
    }
}
