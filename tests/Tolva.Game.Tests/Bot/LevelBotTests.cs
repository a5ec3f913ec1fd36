/*
 * Checks that the level bot is repeatable and that its reports are sound. LevelBot plays one game
 * from a level and a seed, and BotRunner plays many games per level and sums them up as
 * LevelReports. Most tests play the same games twice under different conditions, such as job
 * count, clock or a neighbouring thread, and demand equal results. The others cover when a board
 * counts as settled, the refusal of a level without goals, the report labels and the pass
 * interval.
 */
using Tolva.Game.Bot;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Bot;

public sealed class LevelBotTests
{
    [Theory]
    [InlineData(BotStrategy.Random)]
    [InlineData(BotStrategy.Greedy)]
    public void The_same_seed_gives_the_same_report_whatever_the_number_of_jobs(BotStrategy strategy)
    {
        LevelDescription[] levels = [GoalSamples.Moves(), GoalSamples.Targets()];
        var options = new BotOptions { Strategy = strategy };
        // The arguments after the levels are games per level, first seed and jobs, so only the job
        // count differs between these two runs.
        var one = BotRunner.Run(levels, 6, 5, 1, options);
        var four = BotRunner.Run(levels, 6, 5, 4, options);
        Assert.Equal(one.Select(Key), four.Select(Key));
        Assert.All(one, r => Assert.True(r.MovesPlayed > 0));
        var other = BotRunner.Run(levels, 6, 6, 4, options);
        // Another seed has to change the outcome; otherwise the equality above would also hold for
        // a bot that ignored its seed.
        Assert.NotEqual(one.Select(Key), other.Select(Key));
    }

    [Theory]
    [InlineData("moves")]
    [InlineData("targets")]
    [InlineData("specials")]
    public void A_game_on_the_fast_clock_plays_exactly_as_in_sixtieth_of_a_second_frames(string key)
    {
        var make = GoalSamples.All.Single(s => s.Key == key).Make;
        for (var seed = 1; seed <= 3; seed++)
        {
            var fast = new LevelBot().Play(make(), seed, new BotOptions { FastClock = true });
            var frames = new LevelBot().Play(make(), seed, new BotOptions { FastClock = false });
            // Frames is zeroed on both sides because it is the one value meant to differ;
            // everything else in the result must be equal.
            Assert.Equal(frames with { Frames = 0 }, fast with { Frames = 0 });
            // The fast clock must need less than a third of the frames: against 3000 ordinary
            // frames, at most 999.
            Assert.True(fast.Frames * 3 < frames.Frames, $"{fast.Frames} fast frames against {frames.Frames}");
        }
    }

    [Fact]
    public void Two_games_side_by_side_in_one_process_play_exactly_as_each_would_alone()
    {
        var level = GoalSamples.Time();
        var options = new BotOptions();
        var aloneA = new LevelBot().Play(level, 21, options);
        var aloneB = new LevelBot().Play(level, 22, options);

        GameResult a = default, b = default;
        // The barrier holds each thread until both have arrived, so the games really overlap and
        // any state shared between them would show.
        using var start = new Barrier(2);
        var ta = new Thread(() => { start.SignalAndWait(); a = new LevelBot().Play(level, 21, options); });
        var tb = new Thread(() => { start.SignalAndWait(); b = new LevelBot().Play(level, 22, options); });
        ta.Start();
        tb.Start();
        ta.Join();
        tb.Join();
        Assert.Equal(aloneA, a);
        Assert.Equal(aloneB, b);
        // The two seeds must give different games, or results swapped between the threads would go
        // unnoticed.
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void A_board_with_a_swap_on_its_way_there_or_back_is_not_settled_for_the_bot()
    {
        // Swapping the two left pieces of the bottom row makes no line, so they go there and back.
        using var f = BoardFixture.Open("""
            g b g
            b r b
            r g r
            """);
        f.Gm.StartGame();
        f.Host.RunFor(1);
        Assert.True(LevelBot.IsSettled(f.Gm, awaitingOwnMove: false));
        // The same resting board is not settled while the bot still awaits the effect of its own
        // move.
        Assert.False(LevelBot.IsSettled(f.Gm, awaitingOwnMove: true));

        f.Gm.draggedFromHere([0, 0], [1, 0]);
        // The steps look at the swap after 0.1, 0.22 and 0.32 seconds, to catch it both going and
        // returning.
        foreach (var step in new[] { 0.1, 0.12, 0.1 })
        {
            f.Host.RunFor(step);
            // The move search still stands mid-swap; only the moving cells tell that the board is not at rest.
            Assert.True(f.Gm.checkedPossibleMove);
            Assert.False(LevelBot.IsSettled(f.Gm, awaitingOwnMove: false));
        }

        f.Host.RunFor(1);
        Assert.True(LevelBot.IsSettled(f.Gm, awaitingOwnMove: false));
        BoardInvariantsAssert.Holds(f.Gm);
    }

    [Fact]
    public void A_level_without_goals_is_refused_by_the_bot_with_its_name()
    {
        var level = LevelDemos.Square();
        var e = Assert.Throws<InvalidOperationException>(() => new LevelBot().Play(level, 1, new BotOptions()));
        Assert.Contains(level.Name, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_report_names_the_level_file_beside_the_title_and_a_level_built_in_code_by_its_title()
    {
        var file = Tolva.Game.Level.Data.LevelFiles.Load(Path.Combine(LevelContent.Folder, "001.json"));
        Assert.True(file.IsValid, file.Report());
        var inCode = GoalSamples.Sprint() with { SourceFile = null };
        // Two jobs share the two levels, yet the reports must come back in the order the levels
        // were given.
        var reports = BotRunner.Run([file.Description!, inCode], 1, 3, 2, new BotOptions());
        Assert.Equal([$"{file.Description!.Name} (001.json)", inCode.Name], reports.Select(r => r.Label));
        Assert.Equal(["001.json", null], reports.Select(r => r.File));
    }

    [Fact]
    public void The_pass_interval_is_wilsons_and_stays_inside_0_to_1()
    {
        // No games tell nothing, so the interval is the whole range instead of a division by zero.
        Assert.Equal((0.0, 1.0), LevelReport.Wilson(0, 0));
        // Half of 100 games passed gives 0.5 plus or minus about 0.096.
        var (lo, hi) = LevelReport.Wilson(50, 100);
        Assert.Equal(0.404, lo, 3);
        Assert.Equal(0.596, hi, 3);
        // These bounds are compared without tolerance, so even a rounding error at either end
        // fails the test.
        Assert.Equal(0.0, LevelReport.Wilson(0, 20).Low);
        Assert.Equal(1.0, LevelReport.Wilson(20, 20).High);
    }

    /// <summary>
    /// Joins the stars into text so that they are compared by content, and leaves out the label and
    /// file.
    /// </summary>
    private static string Key(LevelReport r) =>
        $"{r.Level} {r.Wins} {r.MovesPlayed} {r.MeanScore} {string.Join(',', r.Stars)} {r.MeanSeconds}";
}
