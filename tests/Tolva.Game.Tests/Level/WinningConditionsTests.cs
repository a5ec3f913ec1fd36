/*
 * Checks when a level counts as won, lost or still open, and how its treasures, clock, move limit
 * and camera behave. Tests open a small board through BoardFixture, whose goals callback sets up
 * the winning conditions before the level starts. Some turn the automatic start off and ask for
 * the status by hand, so that no clock runs between their steps. Others let the headless host run
 * for a stretch of game time or until a verdict appears. The camera tests stand apart: one checks
 * the bare calculation, the other builds a scene on a host with its own screen size.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Level;

public sealed class WinningConditionsTests
{
    /// <summary>
    /// Serves the tests whose result does not hang on particular colours. The two that play moves
    /// on it also pass seed 11, so that each run meets the same board.
    /// </summary>
    private const string Random5 = """
        . . . . .
        . . . . .
        . . . . .
        . . . . .
        . . . . .
        """;

    /// <summary>
    /// The order matters: a star in a sketch picks the kind at index 1, here the treasure, and the
    /// letter before it gives the colour, r being 0 and b being 1.
    /// </summary>
    private static readonly Func<PieceDefinition>[] TreasureKinds =
    [
        () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
        () => new TreasurePiece { isSpecial = true, skin = BoardVisuals.TreasureSkins() },
    ];

    /// <summary>
    /// Ending asks for more than the target, while meeting the goal asks for at least the target.
    /// With a target of 1000, a score of 1000 gives no end reason, yet AllGoalsMet is already true;
    /// 1001 gives both.
    /// </summary>
    [Theory]
    [InlineData(999, false, false)]
    [InlineData(1000, false, true)]
    [InlineData(1001, true, true)]
    public void The_score_ends_the_level_only_above_its_target_but_counts_as_met_when_equal(long score, bool ends, bool met)
    {
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.startGameImmediately = false;
            wc.scoreToReach = 1000;
            wc.scoreEndsGame = true;
        });
        f.Gm.score = score;
        Assert.Equal(ends, f.Wc.EndReason() is not null);
        Assert.Equal(met, f.Wc.AllGoalsMet());
    }

    [Theory]
    [InlineData(ObstacleKind.Shade)]
    [InlineData(ObstacleKind.Rock)]
    [InlineData(ObstacleKind.Ice)]
    [InlineData(ObstacleKind.Lock)]
    public void An_obstacle_goal_counts_the_hits_still_needed_over_every_layer_of_every_cell(ObstacleKind kind)
    {
        // The obstacle goes in at index 1, the kind that # puts on a cell, with the digit as its
        // durability. The lock case uses a derived class, so counting has to accept subclasses and
        // not just the exact type.
        Func<PanelDefinition> obstacle = kind switch
        {
            ObstacleKind.Shade => () => new ShadedPanel(),
            ObstacleKind.Rock => () => new RockPanel(),
            ObstacleKind.Ice => () => new FrostPanel(),
            _ => () => new DerivedLock(),
        };
        // Two layers on one cell (2 + 1), one more cell of 1, and a plain layer that does not count.
        using var f = BoardFixture.Open("""
            r#2#1 b g%3
            g     b#1 r
            b     r g
            """, panelKinds: [() => new PlainPanel(), obstacle, () => new PlainPanel()], goals: wc =>
        {
            wc.startGameImmediately = false;
            // With the score goal left on, AllGoalsMet would also wait for points, and the last
            // assertion could not depend on the obstacles alone.
            wc.isScoreGame = false;
            wc.isClearShadedGame = kind == ObstacleKind.Shade;
            wc.isClearRockGame = kind == ObstacleKind.Rock;
            wc.isClearIceGame = kind == ObstacleKind.Ice;
            wc.isClearLockGame = kind == ObstacleKind.Lock;
        });
        // Reads only the counter that belongs to the obstacle under test, so a hit booked under
        // another kind shows up as a wrong number.
        int Left() => kind switch
        {
            ObstacleKind.Shade => f.Wc.shadesLeft,
            ObstacleKind.Rock => f.Wc.rockLeft,
            ObstacleKind.Ice => f.Wc.iceLeft,
            _ => f.Wc.lockLeft,
        };
        f.Wc.RefreshStatus();
        Assert.Equal(4, Left());
        Assert.Null(f.Wc.EndReason());

        // One hit on the double cell lowers the total from 4 to 3. The counters are compared only
        // after RefreshStatus has recounted the board.
        f[0, 2].panel.durability -= 1;
        f.Wc.RefreshStatus();
        Assert.Equal(3, Left());
        Assert.False(f.Wc.AllGoalsMet());

        // The layers are emptied through pi, because the cell at (0,2) carries two of them and
        // both have to reach zero before the goal is met.
        foreach (var layer in f[0, 2].panel.pi.Concat(f[1, 1].panel.pi))
            layer.durability = 0;
        f.Wc.RefreshStatus();
        Assert.Equal(0, Left());
        Assert.True(f.Wc.AllGoalsMet());
    }

    [Fact]
    public void Treasures_on_two_goal_cells_are_collected_in_one_pass_and_a_falling_one_only_once_it_rests()
    {
        using var f = BoardFixture.Open("""
            g b g y g
            b g y g b
            r* g b* y b*
            """, pieceKinds: TreasureKinds, goals: wc =>
        {
            wc.startGameImmediately = false;
            wc.isScoreGame = false;
            wc.isTreasureGame = true;
            // One treasure of colour 0 and two of colour 1 are wanted, which is exactly what the
            // bottom row holds: r*, b* and b*.
            wc.treasureLimit[0] = 1;
            wc.treasureLimit[1] = 2;
        });
        var wc = f.Wc;
        // Given after the start, so that the first status pass has not collected them already.
        wc.treasureGoal.AddRange([(0, 0), (2, 0), (4, 0)]);
        Assert.Equal(3, wc.treasureList.Count);
        f[4, 0].isFalling = true;

        // The pass takes (0,0) and (2,0) and skips (4,0) because it is still falling. Colour 1
        // then stands at 1 of 2, so the treasure goal stays open.
        wc.CheckTreasure();
        Assert.Equal([1, 1, 0, 0], wc.numTreasure);
        Assert.Equal(2, wc.treasuresCollected);
        Assert.False(f[0, 0].isFilled);
        Assert.False(f[2, 0].isFilled);
        Assert.Single(wc.treasureList);
        Assert.False(wc.collectedAllTreasure);
        Assert.Equal(2, f.Sounds.Count(s => s == "treasureCollected"));

        f[4, 0].isFalling = false;
        wc.CheckTreasure();
        Assert.Equal([1, 2, 0, 0], wc.numTreasure);
        Assert.Empty(wc.treasureList);
        Assert.True(wc.collectedAllTreasure);
        Assert.NotNull(wc.EndReason());
    }

    /// <summary>
    /// Spawning is held back by two limits: how many treasures are on the board (2) and how many
    /// the level gives in all (3). A chance of 100 makes each draw succeed, so the answers here
    /// come from the limits alone.
    /// </summary>
    [Fact]
    public void Collected_and_destroyed_treasures_reopen_spawning_until_the_level_has_had_its_treasures()
    {
        using var f = BoardFixture.Open("""
            g b g
            r* g b*
            """, pieceKinds: TreasureKinds, goals: wc =>
        {
            wc.startGameImmediately = false;
            wc.isTreasureGame = true;
            wc.numOfTreasures = 3;
            wc.maxOnScreen = 2;
            wc.chanceToSpawn = 100;
            wc.treasureLimit[0] = 3;
        });
        var wc = f.Wc;
        wc.treasureGoal.Add((0, 0));
        Assert.False(wc.canSpawnTreasure()); // two on the board already

        // A power destroys one: it leaves the list and a new one may come.
        f[2, 0].piece!.destroy();
        Assert.Single(wc.treasureList);
        Assert.True(wc.canSpawnTreasure());

        // Only the treasure resting on the goal cell counts as collected. The one destroyed before
        // left the list without raising the count, which is why the total is 1 and not 2.
        wc.CheckTreasure();
        Assert.Equal(1, wc.treasuresCollected);
        Assert.Empty(wc.treasureList);
        Assert.True(wc.canSpawnTreasure());

        // The list is empty at this point, so the refusal can only come from the level's total of
        // 3 being used up.
        wc.treasuresCollected = 3;
        Assert.False(wc.canSpawnTreasure());
    }

    /// <summary>
    /// The percentage becomes a one-in-n draw with n cut to a whole number: 100 / 30 gives 3, so
    /// the chance is 1/3 and not 0.30. At 250 the division gives 0, which counts as certain, while
    /// zero and negative values never spawn.
    /// </summary>
    [Theory]
    [InlineData(10, 0.1)]
    [InlineData(30, 1.0 / 3)]
    [InlineData(0, 0.0)]
    [InlineData(-5, 0.0)]
    [InlineData(100, 1.0)]
    [InlineData(250, 1.0)]
    public void The_spawn_chance_is_one_in_the_whole_part_of_100_over_the_percentage(int chance, double expected)
    {
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.startGameImmediately = false;
            wc.isTreasureGame = true;
            wc.numOfTreasures = 1;
            wc.maxOnScreen = 1;
            wc.chanceToSpawn = chance;
        });
        // canSpawnTreasure only answers and places nothing, so both limits of 1 stay open through
        // all the draws. For 1/3 the standard deviation over 4000 draws is about 0.0075; a margin
        // of 0.03 is four times that and still shuts out a plain 0.30.
        const int draws = 4000;
        var hits = Enumerable.Range(0, draws).Count(_ => f.Wc.canSpawnTreasure());
        Assert.InRange(hits / (double)draws, expected - 0.03, expected + 0.03);
    }

    [Fact]
    public void The_clock_counts_the_first_second_at_once_warns_on_even_seconds_from_14_to_2_and_stops_while_a_menu_holds_the_level()
    {
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.isScoreGame = false;
            wc.isTimerGame = true;
            wc.TimeGiven = 20;
        });
        var wc = f.Wc;
        Assert.Equal(1f, wc.timeKeeper);
        // The extra hundredth carries the run past the seventh tick. The count goes from 1 to 8,
        // leaving 12 seconds, but only the warning for 14 has sounded: the one for 12 comes with
        // the following tick.
        f.Host.RunFor(7.01);
        Assert.Equal(8f, wc.timeKeeper); // 12 seconds left
        var warnings = f.Sounds.Count(s => s == "warningTime");
        Assert.Equal(1, warnings); // at 14

        // While the menu is busy the ticks go on without counting, so each of the three seconds
        // repeats the warning for 12. The fourth comes with the first tick after the menu closes.
        f.Ui.isBusy = true;
        f.Host.RunFor(3.0);
        Assert.Equal(8f, wc.timeKeeper);
        Assert.Equal(warnings + 3, f.Sounds.Count(s => s == "warningTime")); // 12 left, once a second
        f.Ui.isBusy = false;

        f.Host.RunFor(14.0);
        Assert.Equal(20f, wc.timeKeeper);
        Assert.Equal(0f, wc.TimeLeft);
        Assert.Equal(10, f.Sounds.Count(s => s == "warningTime")); // 14, 12 four times, 10, 8, 6, 4, 2
        Assert.True(f.Host.RunUntil(() => wc.Won is not null, 5));
        // With the score goal off, no goal is open when the time runs out, so the verdict is a
        // win.
        Assert.Equal(true, wc.Won);
        Assert.Equal(10, f.Sounds.Count(s => s == "warningTime"));
    }

    [Fact]
    public void A_second_start_of_any_kind_starts_no_second_clock()
    {
        using var f = BoardFixture.Open(Random5, goals: wc => wc.isScoreGame = false);
        f.Wc.startThisGame();
        f.Gm.StartGame();
        f.Wc.startThisGame();
        // The level has already started by itself, so all three calls above are refused and
        // logged. One clock gives 1 + 3 = 4 after three seconds; a second one would push the count
        // past that.
        f.Host.RunFor(3.01);
        Assert.Equal(4f, f.Wc.timeKeeper);
        Assert.Equal(3, f.Host.LogLines.Entries.Count(e => e.Message == "Game already started... cannot start the game again!"));
    }

    [Fact]
    public void The_time_left_never_goes_below_zero_while_the_board_has_not_settled()
    {
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.isScoreGame = false;
            wc.isTimerGame = true;
            wc.TimeGiven = 3;
        });
        // A cell that waits for ever keeps the board from settling.
        f[2, 2].isBeingDelayed = true;
        // Eight seconds would take an uncapped count to 9. It stops at the 3 seconds given, and
        // the end of the level waits for the board.
        f.Host.RunFor(8.0);
        Assert.Equal(3f, f.Wc.timeKeeper);
        Assert.Equal(0f, f.Wc.TimeLeft);
        Assert.False(f.Wc.isGameOver);
        Assert.Equal(("Time", "0"), (f.Ui.limitText.Text, f.Ui.countLimitLeft.Text));

        f[2, 2].isBeingDelayed = false;
        Assert.True(f.Host.RunUntil(() => f.Wc.Won is not null, 5));
    }

    [Fact]
    public void Once_the_time_is_up_no_swap_starts_so_a_player_who_moves_the_moment_the_board_settles_still_gets_the_verdict()
    {
        using var f = BoardFixture.Open(Random5, seed: 11, goals: wc =>
        {
            wc.isTimerGame = true;
            wc.TimeGiven = 3;
            // Out of reach on purpose, so that only the clock can end the level and the verdict
            // must be a loss.
            wc.scoreToReach = 1_000_000;
        });
        var afterTimeUp = 0;
        // Every settled board gets a move at once, as the limit check would otherwise find it.
        Assert.True(f.Host.RunUntil(() =>
        {
            if (f.Wc.Won is not null)
                return true;
            if (f.Gm.checkedPossibleMove && f.Gm.FindOneMove() is var (from, to))
            {
                // draggedFromHere is not asked for a result, so a started swap is recognised by
                // its traces: a higher move count or a cell in motion.
                var before = f.Gm.moves;
                f.Gm.draggedFromHere(from.arrayRef, to.arrayRef);
                if (f.Wc.TimeLeft <= 0 && (f.Gm.moves != before || from.isFalling))
                    afterTimeUp++;
            }
            // With the goal still open, the level offers more time before it ends. Unless the
            // offer is turned down, Won stays null and the loop runs into its 60 seconds.
            if (f.Wc.OfferOpen)
                f.Ui.timeOffMenu.No_Button();
            return false;
        }, 60));
        Assert.Equal(0, afterTimeUp);
        Assert.Equal(false, f.Wc.Won);
    }

    [Fact]
    public void A_level_without_a_limit_ends_only_through_a_goal_that_ends_it()
    {
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.scoreToReach = 10;
            wc.scoreEndsGame = false;
        });
        f.Gm.score = 500;
        f.Host.RunFor(60);
        Assert.False(f.Wc.isGameOver);
        Assert.Equal("--", f.Ui.countLimitLeft.Text);

        // The score has been past its target all along. Switching the flag on while the level runs
        // is enough, as the running check reads it afresh.
        f.Wc.scoreEndsGame = true;
        Assert.True(f.Host.RunUntil(() => f.Wc.Won is not null, 5));
        Assert.Equal(true, f.Wc.Won);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_moves_level_ends_after_its_last_move_settles_and_gives_its_verdict(bool reachable, bool won)
    {
        using var f = BoardFixture.Open(Random5, seed: 11, goals: wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 1;
            wc.scoreToReach = reachable ? 1 : 1_000_000;
        });
        Assert.True(f.Host.RunUntil(() => f.Gm.checkedPossibleMove && f.Gm.FindOneMove() is not null, 30));
        // Drops the sounds made so far, so that the gameOver sound found at the end belongs to
        // this move.
        f.Host.Sounds.Clear();
        var moves = new List<(Board From, Board To)>();
        f.Gm.FindAllMoves(moves);
        var (from, to) = moves[0];
        // The second move shares no cell with the first. Its refusal therefore comes from the
        // used-up allowance and not from cells that are already moving.
        var other = moves.First(m => m.From != from && m.From != to && m.To != from && m.To != to);
        f.Gm.draggedFromHere(from.arrayRef, to.arrayRef);
        // The allowance is used up: a second move at once is refused.
        f.Gm.draggedFromHere(other.From.arrayRef, other.To.arrayRef);

        if (!reachable)
        {
            // The goals are still open when the moves run out: more are offered first, and turned down.
            Assert.True(f.Host.RunUntil(() => f.Wc.OfferOpen, 30));
            Assert.True(f.Ui.timeOffMenu.IsOpen);
            Assert.Null(f.Wc.Won);
            f.Ui.timeOffMenu.No_Button();
        }
        Assert.True(f.Host.RunUntil(() => f.Wc.Won is not null, 30));
        Assert.Equal(1, f.Gm.moves);
        Assert.Equal(0, f.Wc.MovesLeft);
        Assert.Equal(won, f.Wc.Won);
        Assert.Equal(won, f.Ui.Verdict);
        Assert.Equal(GameState.GameOver, f.Gm.gameState);
        Assert.False(f.Gm.canMove);
        Assert.Contains("gameOver", f.Sounds);
        Assert.Equal(won ? f.Wc.StarsFor(f.Gm.score) : 0, f.Wc.Stars);
    }

    /// <summary>
    /// Height comes first, then width. A ratio of 1.35 still finds a row, while 1.3 and 1.0 find
    /// none and expect null. A board 8 wide gets 33 at each ratio that has a row, whereas one 9
    /// wide gets 33 at 1.35 but 43 at 2.4.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 9, 33f)]
    [InlineData(2400, 1000, 9, 43f)]
    [InlineData(1920, 1080, 10, 36.5f)]
    [InlineData(1810, 1000, 11, 42f)]
    [InlineData(1500, 1000, 12, 42.5f)]
    [InlineData(1350, 1000, 9, 33f)]
    [InlineData(960, 540, 8, 33f)]
    [InlineData(1350, 1000, 8, 33f)]
    [InlineData(2400, 1000, 8, 33f)]
    [InlineData(1300, 1000, 8, null)]
    [InlineData(1000, 1000, 9, null)]
    public void The_camera_fits_the_screen_ratio_and_the_board_width(int height, int width, int boardWidth, float? expected)
    {
        // The cast keeps the fraction: 960 / 540 in whole numbers would be 1 and would find no
        // row.
        var row = WinningConditions.ScreenRow(height / (float)width);
        float? size = row is { } r ? WinningConditions.CameraSizeFor(r.BaseSize, boardWidth, 4f) : null;
        Assert.Equal(expected, size);
    }

    /// <summary>
    /// Width comes first here, unlike in the test above. A negative expectation means that the
    /// square screen has no row and the camera keeps its size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 8.25f)]
    [InlineData(1000, 1000, -1f)]
    public void An_eight_wide_level_gets_its_camera_size_shortly_after_the_start(int width, int height, float expected)
    {
        var description = new LevelDescription
        {
            Name = "Wide",
            Width = 8,
            Height = 6,
            PieceKinds = [() => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() }],
            PanelKinds = [() => new PlainPanel()],
            Goals = wc => wc.startGameImmediately = false,
        };
        using var host = new HeadlessHost(new HostOptions { Seed = 3, ScreenWidth = width, ScreenHeight = height }) { RethrowComponentErrors = true };
        host.Scenes.Register("Wide", scene => LevelSceneBuilder.Build(scene, description));
        host.Scenes.Load("Wide");
        host.Step();
        var cam = host.Scenes.Find("Camera")!.GetComponent<Camera>()!;
        // Read after a single step, before the fit has happened, to have the value that a screen
        // without a row must keep.
        var authored = cam.OrthographicSize;
        host.RunFor(0.2);
        Assert.Equal(expected < 0 ? authored : expected, cam.OrthographicSize, 3);
    }

    // A level's own kind derived from a counted one counts as it.
    private sealed class DerivedLock : LockedPanel
    {
    }
}
