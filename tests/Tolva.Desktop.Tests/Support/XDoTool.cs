/*
 * Drives xdotool as a short child process for each action, on the display named by the environment
 * entries given to the constructor. Everything goes through Run, which fails the test on a
 * non-zero exit code. Window finds the id that MoveTo and Drag need, so call it first, once the
 * game process exists.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Tolva.Desktop.Tests.Support;

/// <summary>Real pointer and key events for the game's window, through xdotool, on one display.</summary>
public sealed class XDoTool(IReadOnlyDictionary<string, string?> display)
{
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        foreach (var (k, v) in display)
        {
            // A null value takes the inherited variable away, as TestDisplay does with
            // WAYLAND_DISPLAY on a virtual display.
            if (v is null)
                info.Environment.Remove(k);
            else
                info.Environment[k] = v;
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        // Both pipes are drained while the process runs; a full one would block xdotool until the
        // time limit.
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

    /// <summary>The game's window, once it is up and shown (focusing a window not yet mapped fails).</summary>
    public string Window(Process game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // With --sync the search waits for a match, so only Run's 30 seconds end it if no window
        // comes.
        var window = Run("search", "--sync", "--onlyvisible", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tolva$").Split('\n')[0].Trim();
        Assert.NotEmpty(window);
        return window;
    }

    public void MoveTo(string window, float x, float y) =>
        Run("mousemove", "--window", window, ((int)MathF.Round(x)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(y)).ToString(CultureInfo.InvariantCulture));

    /// <summary>A finger's slide: press, a few steps across, release at the end.</summary>
    public void Drag(string window, Vector2 from, Vector2 to)
    {
        MoveTo(window, from.X, from.Y);
        Run("mousedown", "1");
        Thread.Sleep(80);
        for (var i = 1; i <= 4; i++)
        {
            // From x = 100 to 200 the steps are 125, 150, 175 and 200, so the last lands on the
            // release point.
            var p = Vector2.Lerp(from, to, i / 4f);
            MoveTo(window, p.X, p.Y);
            Thread.Sleep(40);
        }
        Thread.Sleep(80);
        Run("mouseup", "1");
    }
}
