/*
 * Runs the game with command-line arguments and checks its exit code and what it prints on each
 * stream. Results of a check are expected in Output, while refusals and wrong options are expected
 * in Error. Tests that need level files write them into a TempFolder of their own, so the messages
 * can be compared with full paths. The top bar test is the exception: it starts no run, but loads
 * a file, builds its scene and asks for the level's name directly.
 */
using Tolva.Desktop.CommandLine;
using Tolva.Desktop.Tests.Support;

namespace Tolva.Desktop.Tests;

/// <summary>The level tools of the command line: validate, and --level with a file that cannot be opened.</summary>
public sealed class LevelCommandTests
{
    [Fact]
    public void Validate_passes_the_game_levels_and_exits_0()
    {
        // With no folder given, validate is expected to check the game's own levels. The pattern
        // below accepts whatever number of files there is, so adding a level does not break the
        // test, but an extra line of output does.
        var run = GameRun.Start(["validate"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        Assert.Matches(@"^Checked \d+ level files: all valid\.\s*$", run.Output);
    }

    [Fact]
    public void Validate_prints_a_line_per_problem_and_a_summary_and_exits_1()
    {
        using var dir = new TempFolder();
        var good = Path.Combine(dir.Path, "001.json");
        File.WriteAllText(good, """
            { "gameManager": { "boardWidth": 2, "boardHeight": 2 }, "pieceKinds": [ { "kind": "NormalPiece" } ], "panelKinds": [ { "kind": "BasicPanel" } ] }
            """);
        // Two problems in one file: 12 colours and an empty pieceKinds list. Both must be
        // reported, so checking may not stop at the first.
        File.WriteAllText(Path.Combine(dir.Path, "002.json"), """
            { "gameManager": { "boardWidth": 2, "boardHeight": 2, "NumOfActiveType": 12 }, "pieceKinds": [], "panelKinds": [ { "kind": "BasicPanel" } ] }
            """);
        File.WriteAllText(Path.Combine(dir.Path, "003.json"), "{ \"name\": ");
        // Other programs' JSON beside the levels is named and left out, not reported as broken levels.
        File.WriteAllText(Path.Combine(dir.Path, "bot.json"), "[ { \"level\": \"Twenty moves\", \"runs\": 2 } ]");
        File.WriteAllText(Path.Combine(dir.Path, "trace.speedscope.json"), "{ \"$schema\": \"https://www.speedscope.app/file-format-schema.json\", \"profiles\": [] }");

        var run = GameRun.Start(["validate", dir.Path]);

        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        // Trimming the entries takes off a carriage return, so the comparison holds with either
        // kind of line ending.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The whole list is compared, so order counts too: the skipped files first, then problems
        // by file, then the summary. Its 3 files are 001 to 003, and its 3 problems are two from
        // 002 and one from 003.
        Assert.Equal(
        [
            $"{dir.Path}: not checked, no level files: bot.json, trace.speedscope.json",
            $"{Path.Combine(dir.Path, "002.json")}: $.gameManager.NumOfActiveType: 12 colours; a level has 1 to 9",
            $"{Path.Combine(dir.Path, "002.json")}: $.pieceKinds: the level has no piece kind: it needs at least NormalPiece",
            $"{Path.Combine(dir.Path, "003.json")}: $.name: the file ends too early: it is cut off or a bracket is missing (line 1, column 11)",
            "Checked 3 level files: 2 invalid, 3 problems.",
        ], lines);
    }

    [Fact]
    public void A_level_that_cannot_be_opened_is_told_before_any_window_and_exits_1()
    {
        using var dir = new TempFolder();
        var bad = Path.Combine(dir.Path, "bad.json");
        File.WriteAllText(bad, "{ \"gameManager\": { \"boardWidth\": 0 } }");
        var run = GameRun.Start(["--data-dir", dir.Path, "--level", bad], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        Assert.Contains($"{bad}: $.gameManager.boardWidth: the board width is 0; it must be 1 to 20", run.Error, StringComparison.Ordinal);
        // A window error here would mean that the window was tried before the level file was read.
        Assert.DoesNotContain("cannot open a window", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("validate --bogus", "validate has no option '--bogus'", "validate")]
    [InlineData("validate -x content/levels", "validate has no option '-x'", "validate")]
    [InlineData("bot --runs 0", "--runs: 0 is out of range", "bot")]
    [InlineData("bot --bogus", "'--bogus'", "bot")]
    public void A_tool_given_a_wrong_option_names_it_points_to_its_own_help_and_exits_2(string args, string named, string tool)
    {
        // The arguments are split at each space, so a case cannot hold an argument that itself
        // contains one.
        var run = GameRun.Start(args.Split(' '));
        Assert.True(run.ExitCode == ExitCodes.Usage, run.ToString());
        Assert.Contains(named, run.Error, StringComparison.Ordinal);
        Assert.Contains($"Run 'tolva {tool} --help'", run.Error, StringComparison.Ordinal);
        // The summary of validate begins with "Checked", so its absence shows that the wrong
        // option stopped the run before any result was printed.
        Assert.DoesNotContain("Checked", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_opened_with_its_path_is_named_by_its_file_name_in_the_top_bar()
    {
        using var dir = new TempFolder();
        var file = Path.Combine(dir.Path, "my-level.json");
        File.WriteAllText(file, """
            { "gameManager": { "boardWidth": 3, "boardHeight": 3 }, "pieceKinds": [ { "kind": "NormalPiece" } ], "panelKinds": [ { "kind": "BasicPanel" } ] }
            """);
        // The file is loaded by its full path, but the name expected below has no folder in it.
        var (scene, _) = LevelCommands.LevelScene(Tolva.Game.Level.Data.LevelFiles.Load(file), _ => "Start");
        Assert.Equal("Level file my-level.json", Tolva.Game.Hud.UIManager.LevelName(-1, scene));
    }

    [Fact]
    public void Validate_has_its_own_help()
    {
        var run = GameRun.Start(["validate", "--help"]);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        Assert.Contains("FILES", run.Output, StringComparison.Ordinal);
    }
}
