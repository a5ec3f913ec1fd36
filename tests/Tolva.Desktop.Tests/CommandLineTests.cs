/*
 * Starts the game with bad arguments, no display or impossible folders, and checks the exit code
 * and the words the player gets. Mistakes in the arguments must end with ExitCodes.Usage, trouble
 * with the surroundings with ExitCodes.Failed, and a call for help with 0. The last two tests
 * start no game: they call WindowSize.TryParse directly to cover its limits and its reasons for
 * refusing.
 */
using Tolva.Desktop.CommandLine;
using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>What the player sees when the command line is wrong or there is no screen to draw on.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The first string is split at spaces, so no value here can contain one. The second is what
    /// the error must mention, which is not always the flag that was typed: a lone --screenshot
    /// must name the missing --frames, and the other way round.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size wide", "--size")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--frames 0 --frame-stats", "--frames")]
    [InlineData("--windowed --fullscreen", "--fullscreen")]
    [InlineData("--screenshot out.png", "--frames")]
    [InlineData("--frames 5", "--screenshot")]
    [InlineData("--screenshot out.jpg --frames 5", ".png")]
    [InlineData("--level-demo round", "--level-demo")]
    public void A_wrong_flag_or_value_is_named_and_exits_with_2(string args, string named)
    {
        using var dir = new TempFolder();
        var run = GameRun.Start(["--data-dir", dir.Path, .. args.Split(' ')]);
        Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
        Assert.Contains(named, run.Error, StringComparison.Ordinal);
        // A problem with the arguments must be told in plain words, not as an exception dump.
        Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These cases fix the whole message, not just the flag. A number that overflows must be told
    /// apart from text such as abc: -2147483649 is one below the smallest int, and the twenty-digit
    /// seed would not fit in 64 bits either.
    /// </summary>
    [Theory]
    [InlineData("--seed 99999999999999999999", "--seed: 99999999999999999999 is out of range (-2147483648 to 2147483647).")]
    [InlineData("--seed -2147483649", "--seed: -2147483649 is out of range (-2147483648 to 2147483647).")]
    [InlineData("--frames 0 --frame-stats", "--frames: 0 is out of range (1 to 1000000).")]
    [InlineData("--size 99999999999x960", "--size: 99999999999x960 is out of range: width and height must each be between 120 and 8192 pixels.")]
    public void A_number_too_large_or_small_is_told_as_out_of_range_with_the_range(string args, string message)
    {
        using var dir = new TempFolder();
        var run = GameRun.Start(["--data-dir", dir.Path, .. args.Split(' ')]);
        Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
        // Compares just the first line, so more text may follow it.
        Assert.Equal($"tolva: {message}", run.Error.Split('\n')[0]);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var run = GameRun.Start(["--help"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--data-dir", "--windowed", "--fullscreen", "--size", "--seed", "--mute", "--screenshot", "--frames", "--quit-when", "--frame-stats" })
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4917", "cannot connect to the X display ':4917'")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1(string? display, string reason)
    {
        using var dir = new TempFolder();
        // A null value leaves the variable unset, as the first case's message shows.
        // WAYLAND_DISPLAY goes too, so that a Wayland session on the machine running the tests
        // cannot offer another way to open a window.
        var run = GameRun.Start(["--data-dir", dir.Path, "--seed", "1"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
        });
        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("tolva: cannot open a window: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--data-dir", "data", "cannot create the data folder")]
    [InlineData("--screenshot", "shots/board.png", "cannot create the screenshot's folder")]
    public void A_folder_that_cannot_be_made_is_named_and_exits_1(string option, string under, string message)
    {
        using var dir = new TempFolder();
        // An ordinary file stands where a parent folder is needed, so creating anything beneath it
        // fails whatever rights the user has.
        var blocker = dir.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        // The screenshot case gets a usable data folder, so its failure can come from the
        // screenshot path alone, and --frames because --screenshot is refused without it.
        string[] args = option == "--data-dir"
            ? ["--data-dir", Path.Combine(blocker, under), "--seed", "1"]
            : ["--data-dir", dir.File("data"), "--seed", "1", "--screenshot", Path.Combine(blocker, under), "--frames", "1"];
        var run = GameRun.Start(args);
        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.Contains(blocker, run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A capital X works as well, and 120 and 8192 are themselves allowed.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("120x8192", 120, 8192)]
    public void Window_sizes_are_read_as_width_x_height(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var w, out var h, out var error), error);
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// Covers a missing half, a minus sign, a third number, one pixel below the minimum (119), one
    /// above the maximum (8193) and a width too large for an int.
    /// </summary>
    [Theory]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("-540x960")]
    [InlineData("540x960x2")]
    [InlineData("119x960")]
    [InlineData("540x8193")]
    [InlineData("99999999999x960")]
    public void Bad_window_sizes_are_refused_with_a_reason(string text)
    {
        Assert.False(WindowSize.TryParse(text, out _, out _, out var error));
        // The reason must repeat what was typed before the first x: 540x8193 has to mention 540.
        Assert.Contains(text.Split('x')[0], error, StringComparison.Ordinal);
    }
}
