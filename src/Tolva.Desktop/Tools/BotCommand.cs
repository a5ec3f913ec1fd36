/*
 * Build declares the options and an action that resolves the levels, packs the options and hands
 * over to Run. Run plays the games through BotRunner while showing progress, prints one Describe
 * line per level and a total, then writes the JSON and the chart if paths were given. The text
 * comes first, so the results are on screen even when a file cannot be written. The exit code
 * tells a bad level choice, a failed write and success apart.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Spectre.Console;
using Tolva.Game.Bot;
using Tolva.Game.Level;

namespace Tolva.Desktop.Tools;

/// <summary>
/// The bot subcommand: plays levels to their verdict many times on the headless host and reports how
/// hard each one is (pass rate, moves or seconds used, scores, stars), as text, JSON and a chart.
/// </summary>
public static class BotCommand
{
    /// <summary>
    /// The action closes over these option objects and reads its values through them, so an option
    /// must also be in the command's list to be parsed. The wholeNumber function takes a name, the
    /// lowest and highest value and a description.
    /// </summary>
    public static Command Build(TextWriter output, TextWriter error, Func<string, int, int, string, Option<int>> wholeNumber)
    {
        ArgumentNullException.ThrowIfNull(wholeNumber);
        var level = new Option<string>("--level")
        {
            Description = "Which level: all (every level file of content/levels with goals), a level number (7 for 007.json), a level file, or a sample of content/demos by name ("
                + string.Join(", ", GoalSamples.All.Select(s => s.Key)) + ").",
            HelpName = "N|FILE|NAME|all",
            DefaultValueFactory = _ => "all",
        };
        var runs = wholeNumber("--runs", 1, 10_000_000, "Games per level (default 100).");
        runs.DefaultValueFactory = _ => 100;
        var strategy = new Option<string>("--strategy")
        {
            Description = "random: any possible move; greedy: the move whose first clear, or the power it sets off, scores or helps the goals most.",
            HelpName = "random|greedy",
            DefaultValueFactory = _ => "random",
        };
        strategy.AcceptOnlyFromAmong("random", "greedy");
        var seed = wholeNumber("--seed", int.MinValue, int.MaxValue, "Seed of the whole run; the same seed gives the same results, whatever --jobs is (default 1).");
        seed.DefaultValueFactory = _ => 1;
        var jobs = wholeNumber("--jobs", 1, 1024, "Games played at once (default: one per core).");
        jobs.DefaultValueFactory = _ => Environment.ProcessorCount;
        // There is no default here or for --chart: an option left out reads as null, which Run
        // takes as no file wanted.
        var json = new Option<string>("--json") { Description = "Also write the results as JSON to PATH.", HelpName = "PATH" };
        var chart = new Option<string>("--chart") { Description = "Draw the pass rate and mean stars per level as a PNG at PATH.", HelpName = "PATH" };
        // Checked while parsing, so a wrong ending is refused before any game is played. Case does
        // not matter: curve.PNG passes.
        chart.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } v && !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--chart '{v}' must end in .png.");
        });
        var clock = new Option<string>("--clock")
        {
            Description = "fast: step straight to the next moment something can happen (default); frames: 1/60-second frames.",
            HelpName = "fast|frames",
            DefaultValueFactory = _ => "fast",
        };
        clock.AcceptOnlyFromAmong("fast", "frames");

        var command = new Command("bot", "Play levels to their verdict many times on the headless host and report their difficulty.")
        {
            level, runs, strategy, seed, jobs, json, chart, clock,
        };
        command.SetAction(parse =>
        {
            // A null list means that nothing is played: the reason goes to the error writer and
            // the usage code is returned.
            var levels = BotLevels.Resolve(parse.GetValue(level)!, out var problem);
            if (levels is null)
            {
                error.WriteLine($"tolva bot: {problem}");
                return CommandLine.ExitCodes.Usage;
            }
            // The parser has already limited both words to two choices, so testing for one of them
            // settles the other.
            var options = new BotOptions
            {
                Strategy = parse.GetValue(strategy) == "greedy" ? BotStrategy.Greedy : BotStrategy.Random,
                FastClock = parse.GetValue(clock) != "frames",
            };
            return Run(levels, parse.GetValue(runs), parse.GetValue(seed), parse.GetValue(jobs), options,
                parse.GetValue(json), parse.GetValue(chart), output, error);
        });
        return command;
    }

    /// <summary>
    /// Plays runs games of each level and returns the exit code. A caller that passes its own
    /// writer gets plain progress lines even on a terminal, since the bar is drawn only for
    /// Console.Out itself.
    /// </summary>
    public static int Run(IReadOnlyList<LevelDescription> levels, int runs, int seed, int jobs, BotOptions options,
        string? jsonPath, string? chartPath, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var total = levels.Count * runs;
        var started = TimeProvider.System.GetTimestamp();
        IReadOnlyList<LevelReport> reports;
        // A bar on a terminal; plain lines when the output goes to a file or another program.
        if (ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive)
        {
            // The compiler cannot see that the callback below assigns this. Start returns only
            // after the callback has ended, so the null is gone before the reports are read.
            reports = null!;
            AnsiConsole.Progress().AutoClear(true).Columns(
                new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"{levels.Count} level(s) x {runs} games", maxValue: total);
                    reports = BotRunner.Run(levels, runs, seed, jobs, options, done => task.Value = done);
                });
        }
        else
        {
            // About ten lines in all: 1000 games report at every 100th. Under ten games the
            // division gives 0, and the floor of 1 keeps the remainder below from dividing by
            // zero.
            var step = Math.Max(1, total / 10);
            var gate = new object();
            reports = BotRunner.Run(levels, runs, seed, jobs, options, done =>
            {
                // The second test makes sure of a last line when the step does not divide the
                // total: 25 games have a step of 2, so 24 is reported and then 25.
                if (done % step == 0 || done == total)
                {
                    // Progress calls may come from several games at once; the lock lets one line
                    // finish before the next.
                    lock (gate)
                        output.WriteLine($"bot: {done}/{total} games played");
                }
            });
        }
        // Taken before any report is printed or file written, so the speed below covers the games
        // alone.
        var seconds = TimeProvider.System.GetElapsedTime(started).TotalSeconds;
        foreach (var r in reports)
            output.WriteLine(Describe(r));
        var moves = reports.Sum(r => r.MovesPlayed);
        // Speed is shared out over the jobs: 60000 moves in 10 s on 4 jobs print as 1500. The tiny
        // floor on the seconds avoids a division by zero.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{total} games, {moves} moves, {reports.Sum(r => r.Frames)} frames in {seconds:0.0} s on {jobs} job(s): {moves / Math.Max(seconds, 1e-9) / jobs:0} moves per second per job ({(options.FastClock ? "fast clock" : "1/60 s frames")}, {options.Strategy.ToString().ToLowerInvariant()})."));
        // The JSON goes first, and if it fails the chart is skipped too. The listed exceptions
        // become a message and the failure code instead of ending the program.
        try
        {
            if (jsonPath is not null)
                WriteJson(jsonPath, reports);
            if (chartPath is not null)
                BotChart.Draw(chartPath, reports);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"tolva bot: cannot write the results: {e.Message}");
            return CommandLine.ExitCodes.Failed;
        }
        // Zero says that the run completed, not that the levels were passed.
        return 0;
    }

    /// <summary>
    /// One line of text per level. Rates are fractions and are shown as percentages, so 0.825
    /// prints as 82.5%; the invariant culture keeps the decimal point on every machine. Stars must
    /// hold at least four counts, because indexes 0 to 3 are read.
    /// </summary>
    public static string Describe(LevelReport r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var (lo, hi) = r.PassInterval;
        var (p10, p50, p90) = r.ScorePercentiles;
        // Games given up are mentioned only when there are some.
        var timedOut = r.TimedOut > 0 ? $", {r.TimedOut} given up" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{r.Label}: pass {r.PassRate * 100:0.0}% (95% {lo * 100:0.0}% to {hi * 100:0.0}%) of {r.Runs}{timedOut}; {r.MeanMoves:0.0} moves, {r.MeanSeconds:0.0} s; "
            + $"score p10 {p10}, p50 {p50}, p90 {p90}, mean {r.MeanScore:0}; stars 0/1/2/3: {r.Stars[0]}/{r.Stars[1]}/{r.Stars[2]}/{r.Stars[3]}");
    }

    /// <summary>
    /// Writes one array with an object per report, in the order given. Rates stay fractions here,
    /// 0.825 and not 82.5, unlike in Describe.
    /// </summary>
    public static void WriteJson(string path, IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(reports);
        // File.Create does not make missing folders, so the parent is made first.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir)
            Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        // Disposed before the stream, as it was declared after it, so its buffered text still
        // reaches the file.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartArray();
        foreach (var r in reports)
        {
            w.WriteStartObject();
            w.WriteString("level", r.Level);
            // Left out altogether when there is no file, so a reader must allow for the missing
            // property.
            if (r.File is not null)
                w.WriteString("file", r.File);
            w.WriteNumber("runs", r.Runs);
            w.WriteNumber("wins", r.Wins);
            w.WriteNumber("passRate", r.PassRate);
            w.WriteNumber("passRateLow", r.PassInterval.Low);
            w.WriteNumber("passRateHigh", r.PassInterval.High);
            w.WriteNumber("movesPlayed", r.MovesPlayed);
            w.WriteNumber("meanMoves", r.MeanMoves);
            w.WriteNumber("meanSeconds", r.MeanSeconds);
            w.WriteNumber("meanScore", r.MeanScore);
            w.WriteNumber("meanScoreLow", r.ScoreInterval.Low);
            w.WriteNumber("meanScoreHigh", r.ScoreInterval.High);
            w.WriteStartObject("scorePercentiles");
            w.WriteNumber("p10", r.ScorePercentiles.P10);
            w.WriteNumber("p50", r.ScorePercentiles.P50);
            w.WriteNumber("p90", r.ScorePercentiles.P90);
            w.WriteEndObject();
            // The position is the number of stars: 10, 20, 30, 40 means 10 games without a star
            // and 40 with three.
            w.WriteStartArray("stars");
            foreach (var s in r.Stars)
                w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteNumber("meanStars", r.MeanStars);
            w.WriteNumber("givenUp", r.TimedOut);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
