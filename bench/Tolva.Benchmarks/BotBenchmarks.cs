using BenchmarkDotNet.Attributes;
using Tolva.Game.Bot;
using Tolva.Game.Level;

namespace Tolva.Benchmarks;

/// <summary>
/// Whole games played by the level bot with the greedy strategy on the fast clock: a plain moves level
/// and a level full of specials, whose powers, combinations and finale make the longest cascades.
/// </summary>
[Config(typeof(QuickConfig))]
public class BotBenchmarks
{
    private readonly LevelBot _bot = new();
    private LevelDescription _level = null!;

    [Params("moves", "specials")]
    public string Level { get; set; } = "moves";

    [GlobalSetup]
    public void Setup() => _level = GoalSamples.All.Single(s => s.Key == Level).Make();

    [Benchmark]
    public GameResult GreedyGame() => _bot.Play(_level, 41, new BotOptions { Strategy = BotStrategy.Greedy });
}
