using Tolva.Game.Level;

namespace Tolva.Game.Bot;

/// <summary>
/// Plays every level many times, one headless host per game, spread over several threads. Each game's
/// seed comes from the run's seed, the level's place and the game's number alone, and the results are
/// put together in that order, so the same seed gives the same report whatever the number of jobs.
/// </summary>
public static class BotRunner
{
    public static IReadOnlyList<LevelReport> Run(IReadOnlyList<LevelDescription> levels, int runs, int seed, int jobs, BotOptions options,
        Action<int>? gameDone = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(runs);
        var results = new GameResult[levels.Count, runs];
        var total = levels.Count * runs;
        var done = 0;
        Parallel.For(0, total, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs), CancellationToken = cancel },
            () => new LevelBot(),
            (i, _, bot) =>
            {
                var level = i / Math.Max(1, runs);
                var run = i % Math.Max(1, runs);
                results[level, run] = bot.Play(levels[level], GameSeed(seed, level, run), options);
                gameDone?.Invoke(Interlocked.Increment(ref done));
                return bot;
            },
            static _ => { });
        var reports = new List<LevelReport>(levels.Count);
        for (var l = 0; l < levels.Count; l++)
        {
            var games = new GameResult[runs];
            for (var r = 0; r < runs; r++)
                games[r] = results[l, r];
            var file = levels[l].SourceFile is { } source ? Path.GetFileName(source) : null;
            reports.Add(LevelReport.From(levels[l].Name, games) with { File = file });
        }
        return reports;
    }

    /// <summary>The seed of one game: a mix of the run's seed, the level's place and the game's number.</summary>
    public static int GameSeed(int seed, int level, int run)
    {
        var h = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)level * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)run * 0x165667B19E3779F9UL;
        h ^= h >> 29;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 32;
        return (int)(h & 0x7FFFFFFF);
    }
}
