using Tolva.Game.Boards;
using Tolva.Game.Bot;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Bot;

/// <summary>
/// The bot plays every sample level to its verdict as a restless player would (drags while pieces still
/// fall, taps, pauses and resumes), checking the board and the goal counters after every settle.
/// </summary>
public sealed class GoalSoakTests
{
    // The built-in samples by name, and every level file with goals.
    public static TheoryData<string> Samples() =>
    [
        .. GoalSamples.All.Select(s => s.Key),
        .. LevelContent.SampleFiles().Where(f => LevelFiles.Load(f).Description?.Goals is not null).Select(Path.GetFileName).OfType<string>(),
    ];

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_sample_level_reaches_a_verdict_with_its_promises_kept_after_every_settle(string key)
    {
        Func<LevelDescription> make = key.EndsWith(".json", StringComparison.Ordinal)
            ? () => LevelFiles.Load(Path.Combine(LevelContent.Folder, key)).Description!
            : GoalSamples.All.Single(s => s.Key == key).Make;
        var settles = 0;
        var options = new BotOptions
        {
            Restless = true,
            MaxSeconds = 900,
            OnSettle = (gm, wc) =>
            {
                settles++;
                BoardInvariantsAssert.Holds(gm);
                Assert.True(wc.TimeGiven - wc.timeKeeper >= 0 || !wc.isTimerGame, $"time left {wc.TimeGiven - wc.timeKeeper}");
                Assert.True(wc.allowedMoves - gm.moves >= 0 || !wc.isMaxMovesGame, $"moves left {wc.allowedMoves - gm.moves}");
                CountersMatchTheBoard(gm, wc);
                var log = ((Runtime.Hosting.HeadlessHost)gm.Host).LogLines.Entries;
                Assert.DoesNotContain(log, e => e.Level == Runtime.Diagnostics.LogLevel.Error);
            },
        };
        var bot = new LevelBot();
        for (var game = 0; game < 6; game++)
        {
            var result = bot.Play(make(), 900 + game, options with { Strategy = game % 2 == 0 ? BotStrategy.Random : BotStrategy.Greedy });
            Assert.False(result.TimedOut, $"game {game} of {key} reached no verdict");
        }
        Assert.True(settles > 20);
    }

    // Obstacle counts are the durabilities on the board; treasures listed are the treasures on it.
    private static void CountersMatchTheBoard(GameManager gm, WinningConditions wc)
    {
        var treasures = new List<GamePiece>();
        gm.ForEachCell(cell =>
        {
            if (cell.isFilled && cell.pd is TreasurePiece)
                treasures.Add(cell.piece!);
        });
        Assert.Equal(treasures.Count, wc.treasureList.Count);
        Assert.All(treasures, t => Assert.Contains(t, wc.treasureList));
        (bool On, int Left, ObstacleKind Kind)[] goals =
        [
            (wc.isClearShadedGame, wc.shadesLeft, ObstacleKind.Shade), (wc.isClearRockGame, wc.rockLeft, ObstacleKind.Rock),
            (wc.isClearIceGame, wc.iceLeft, ObstacleKind.Ice), (wc.isClearLockGame, wc.lockLeft, ObstacleKind.Lock),
        ];
        foreach (var (on, left, kind) in goals)
        {
            if (!on)
                continue;
            var onBoard = 0;
            gm.ForEachCell(cell => onBoard += cell.panel.pi.Where(l => l.pnd is { } k && ObstacleKinds.Of(k) == kind).Sum(l => l.durability));
            // The counters are refreshed once a status period, so the board may be ahead by the hits since.
            Assert.InRange(left, onBoard, int.MaxValue);
        }
    }
}
