namespace Tolva.Game.Bot;

/// <summary>What many games of one level came to: the pass rate with its 95% interval, moves, seconds, score and stars.</summary>
public sealed record LevelReport
{
    /// <summary>The level's title.</summary>
    public required string Level { get; init; }

    /// <summary>The name of the level file it was read from ("019.json"); null for a level built in code.</summary>
    public string? File { get; init; }

    /// <summary>The title with the file beside it, so a designer finds the file: "Treasure run (019.json)".</summary>
    public string Label => File is null ? Level : $"{Level} ({File})";

    public required int Runs { get; init; }

    public required int Wins { get; init; }

    /// <summary>Games given up without a verdict (counted as lost).</summary>
    public int TimedOut { get; init; }

    public double PassRate => Runs == 0 ? 0 : Wins / (double)Runs;

    /// <summary>The 95% interval of the pass rate (Wilson's score interval).</summary>
    public (double Low, double High) PassInterval => Wilson(Wins, Runs);

    /// <summary>Player moves made over all runs.</summary>
    public required long MovesPlayed { get; init; }

    public double MeanMoves => Runs == 0 ? 0 : MovesPlayed / (double)Runs;

    public required double MeanSeconds { get; init; }

    /// <summary>Host frames run over all runs.</summary>
    public long Frames { get; init; }

    public required double MeanScore { get; init; }

    /// <summary>The 95% interval of the mean score (normal approximation).</summary>
    public required (double Low, double High) ScoreInterval { get; init; }

    /// <summary>Score percentiles 10, 50 and 90.</summary>
    public required (long P10, long P50, long P90) ScorePercentiles { get; init; }

    /// <summary>Games that ended with 0, 1, 2 and 3 stars.</summary>
    public required int[] Stars { get; init; }

    public double MeanStars => Runs == 0 ? 0 : (Stars[1] + 2.0 * Stars[2] + 3.0 * Stars[3]) / Runs;

    public static LevelReport From(string level, IReadOnlyList<GameResult> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        var n = games.Count;
        var scores = games.Select(g => g.Score).Order().ToArray();
        var mean = n == 0 ? 0 : scores.Average(s => (double)s);
        var variance = n < 2 ? 0 : scores.Sum(s => (s - mean) * (s - mean)) / (n - 1);
        var half = n == 0 ? 0 : 1.96 * Math.Sqrt(variance / n);
        var stars = new int[4];
        foreach (var g in games)
            stars[Math.Clamp(g.Stars, 0, 3)]++;
        return new LevelReport
        {
            Level = level,
            Runs = n,
            Wins = games.Count(g => g.Won),
            TimedOut = games.Count(g => g.TimedOut),
            MovesPlayed = games.Sum(g => (long)g.Moves),
            Frames = games.Sum(g => g.Frames),
            MeanSeconds = n == 0 ? 0 : games.Average(g => (double)g.Seconds),
            MeanScore = mean,
            ScoreInterval = (mean - half, mean + half),
            ScorePercentiles = (Percentile(scores, 0.1), Percentile(scores, 0.5), Percentile(scores, 0.9)),
            Stars = stars,
        };
    }

    // Nearest rank on the sorted scores.
    private static long Percentile(long[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static (double Low, double High) Wilson(int wins, int runs)
    {
        if (runs == 0)
            return (0, 1);
        const double z = 1.96;
        var p = wins / (double)runs;
        var d = 1 + z * z / runs;
        var centre = (p + z * z / (2 * runs)) / d;
        var half = z * Math.Sqrt(p * (1 - p) / runs + z * z / (4.0 * runs * runs)) / d;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
