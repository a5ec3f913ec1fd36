using BenchmarkDotNet.Attributes;
using Tolva.Game.Bot;
using Tolva.Game.Level;

namespace Tolva.Benchmarks;

/// <summary>
/// Whole games played by the level bot on the fast clock, eight fixed seeds per operation: a plain 9 x 9
/// moves level, a hexagonal targets level, and a level full of specials whose powers, combinations and
/// finale make the longest cascades; random and greedy moves. The player moves of the eight games are
/// printed once at set-up, so moves per second = those moves / the time per operation.
/// </summary>
[Config(typeof(QuickConfig))]
public class BotBenchmarks
{
    private const int Games = 8;
    private readonly LevelBot _bot = new();
    private LevelDescription _level = null!;
    private BotOptions _options = new();

    [Params("moves", "targets", "specials")]
    public string Level { get; set; } = "moves";

    [Params(BotStrategy.Random, BotStrategy.Greedy)]
    public BotStrategy Strategy { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = GoalSamples.All.Single(s => s.Key == Level).Make();
        _options = new BotOptions { Strategy = Strategy };
        var moves = 0L;
        for (var i = 0; i < Games; i++)
            moves += _bot.Play(_level, 41 + i, _options).Moves;
        Console.WriteLine($"// {Level} {Strategy}: {moves} player moves in the {Games} games of one operation");
    }

    [Benchmark]
    public long EightGames()
    {
        var score = 0L;
        for (var i = 0; i < Games; i++)
            score += _bot.Play(_level, 41 + i, _options).Score;
        return score;
    }
}
