/*
 * Follows pieces as they fall, slide past obstacles and are refilled, under the four gravity
 * directions and on both board types. The usual pattern is to keep a reference to the piece
 * expected to move, clear cells with destroy, call gravityCheck once and run the host; comparing
 * references then tells a moved piece from a new one of the same colour. A single call is enough
 * because a moving piece sets off the refill of the cell it leaves. Many tests switch
 * delayedGravity off so that movement begins inside the call. Where a hexagonal cell has two
 * possible sources, the test repeats over several seeds.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

/// <summary>Falls, diagonal slides and refills, driven without the board checker so that no match interferes.</summary>
public sealed class GravityTests
{
    private const string Board3 = """
        r g b
        g b r
        b r g
        """;

    /// <summary>
    /// The order matters: cells get kind 0 unless told otherwise, so the plain panel comes first,
    /// and #1 in a sketch picks the rock.
    /// </summary>
    private static readonly IList<Func<PanelDefinition>> WithRock = [() => new PlainPanel(), () => new SolidRockPanel()];

    /// <summary>
    /// (tx, ty) is the cell furthest along gravity in the middle line, and (dx, dy) points against
    /// gravity, towards the cells that feed it. For DOWN, (1, 0) is fed from (1, 1), and that from
    /// (1, 2).
    /// </summary>
    [Theory]
    [InlineData(Gravity.DOWN, 1, 0, 0, 1)]
    [InlineData(Gravity.UP, 1, 2, 0, -1)]
    [InlineData(Gravity.LEFT, 0, 1, 1, 0)]
    [InlineData(Gravity.RIGHT, 2, 1, -1, 0)]
    public void A_cleared_cell_pulls_its_column_one_cell_along_gravity_and_the_back_cell_gets_a_new_piece(Gravity g, int tx, int ty, int dx, int dy)
    {
        using var f = BoardFixture.Open(Board3, settings: gm => gm.currentGravity = g);
        // Both references are taken before anything moves, since afterwards the cells hold other
        // pieces.
        var behind = f[tx + dx, ty + dy].piece!;
        var back = f[tx + 2 * dx, ty + 2 * dy].piece!;
        f[tx, ty].piece!.destroy();

        f.Gm.gravityCheck();
        f.Host.RunFor(3);

        Assert.Same(behind, f[tx, ty].piece);
        Assert.Same(back, f[tx + dx, ty + dy].piece);
        var spawned = f[tx + 2 * dx, ty + 2 * dy];
        Assert.True(spawned.isFilled);
        // The back cell must hold a piece, but not the one that has just left it.
        Assert.NotSame(back, spawned.piece);
        Assert.Equal(f[tx, ty].position.X, behind.thisPiece!.Transform.Position.X, 3);
        Assert.Equal(f[tx, ty].position.Y, behind.thisPiece.Transform.Position.Y, 3);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    /// <summary>
    /// Here the cleared cell is at the back, and (dx, dy) points off the board. For DOWN, (1, 2)
    /// has (1, 1) ahead of it, so its new piece must start where (1, 3) would be.
    /// </summary>
    [Theory]
    [InlineData(Gravity.DOWN, 1, 2, 0, 1)]
    [InlineData(Gravity.UP, 1, 0, 0, -1)]
    [InlineData(Gravity.LEFT, 2, 1, 1, 0)]
    [InlineData(Gravity.RIGHT, 0, 1, -1, 0)]
    public void A_back_rim_cell_gets_a_new_piece_that_starts_one_cell_beyond_the_rim_and_moves_in(Gravity g, int x, int y, int dx, int dy)
    {
        using var f = BoardFixture.Open(Board3, settings: gm =>
        {
            // Without the delay the new piece exists as soon as gravityCheck returns, and without
            // the landing effect it rests exactly on the cell when the drop time is over.
            gm.currentGravity = g;
            gm.delayedGravity = false;
            gm.pieceDropExtraEffect = false;
        });
        var cell = f[x, y];
        cell.piece!.destroy();

        f.Gm.gravityCheck();

        // One cell beyond the rim: as far from the cell as the next cell ahead, on the other side.
        var beyond = 2 * cell.position - f[x - dx, y - dy].position;
        var visual = cell.piece!.thisPiece!;
        Assert.Equal(beyond.X, visual.Transform.Position.X, 3);
        Assert.Equal(beyond.Y, visual.Transform.Position.Y, 3);
        f.Host.RunFor(f.Gm.gravityDropSpeed + 0.05);
        Assert.False(cell.isFalling);
        Assert.Equal(cell.position.X, visual.Transform.Position.X, 3);
        Assert.Equal(cell.position.Y, visual.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_cleared_cell_waits_then_its_piece_falls_lands_with_a_bounce_and_a_sound_and_the_source_refills_at_once()
    {
        using var f = BoardFixture.Open(Board3);
        // Frames of 5 ms are well below the 20 ms margins used on either side of the expected
        // moments.
        f.Host.FrameTime = 0.005;
        var t = f[1, 0];
        var s = f[1, 1];
        var falling = s.piece!;
        t.piece!.destroy();
        // Clearing marks the cell as having to wait; that mark is why the check below delays the
        // fall instead of starting it.
        Assert.True(t.mustWait);

        f.Gm.gravityCheck();
        Assert.True(t.isBeingDelayed);
        // With a delay of 0.3 the cell is still empty at 0.28 and must have its piece at 0.32. The
        // drop of 0.25 then ends at about 0.55, before the last run stops at 0.57.
        f.Host.RunFor(f.Gm.gravityDelayTime - 0.02);
        Assert.False(t.isFilled);

        f.Host.RunFor(0.04);
        Assert.Same(falling, t.piece);
        Assert.True(t.isFalling);
        Assert.True(s.isBeingDelayed); // the source's refill began as the piece left it
        Assert.DoesNotContain("drop", f.Sounds);

        f.Host.RunFor(f.Gm.gravityDropSpeed);
        Assert.False(t.isFalling);
        // A landed cell is marked to wait again, so a later clearing does not pull the next piece
        // in at once. The nonzero effect id shows that the bounce has begun.
        Assert.True(t.mustWait);
        Assert.Contains("drop", f.Sounds);
        Assert.NotEqual(0, falling.extraEffectID);
    }

    /// <summary>
    /// The piece enters the topmost cleared cell, which leaves cleared - 1 empty cells ahead. The
    /// drop time is divided by that number but by no less than 1: four cleared cells give 0.25 / 3,
    /// about 0.083 seconds. Without acceleration the divisor stays 1.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1f)]
    [InlineData(2, true, 1f)]
    [InlineData(3, true, 2f)]
    [InlineData(4, true, 3f)]
    [InlineData(4, false, 1f)]
    public void The_first_step_of_a_fall_is_shortened_by_the_empty_cells_still_ahead(int cleared, bool accelerated, float divisor)
    {
        using var f = BoardFixture.Open("r\nb\ng\nr\nb\ng", settings: gm =>
        {
            gm.delayedGravity = false;
            gm.acceleratedVelocity = accelerated;
        });
        // Time is measured to within 3 ms, so the frames must be shorter than that.
        f.Host.FrameTime = 0.001;
        for (var y = 0; y < cleared; y++)
            f[0, y].piece!.destroy();

        f.Gm.gravityCheck();
        // The highest cleared cell is the first that the piece above it enters.
        var first = f[0, cleared - 1];
        Assert.True(first.isFalling);
        var mover = first.piece!;
        var start = f.Host.Clock.Time;
        // The step ends when the piece lands or is pulled on into the next cell.
        f.Host.RunUntil(() => mover.master != first || !first.isFalling, 2);

        Assert.Equal(f.Gm.gravityDropSpeed / divisor, f.Host.Clock.Time - start, tolerance: 0.003);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void A_cell_under_a_rock_is_fed_diagonally_from_the_upper_left_unless_the_way_is_walled_then_from_the_upper_right(bool wallUnderUpperLeft, int fromX)
    {
        // The dash row puts a wall under (0, 2), which closes the slide from there into (1, 1).
        // The rock at (1, 2) rules out the straight way in both cases.
        var sketch = wallUnderUpperLeft ? "r b#1 g\n- . .\ng r b\nb g r" : "r b#1 g\ng r b\nb g r";
        using var f = BoardFixture.Open(sketch, panelKinds: WithRock, settings: gm => gm.delayedGravity = false);
        var expected = f[fromX, 2].piece!;
        f[1, 1].piece!.destroy();

        f.Gm.gravityCheck();
        f.Host.RunFor(2);

        Assert.Same(expected, f[1, 1].piece);
        // The cell that gave up its piece is in the top row and so gets a new one, while the rock
        // cell stays empty.
        Assert.True(f[fromX, 2].isFilled);
        Assert.False(f[1, 2].isFilled);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    /// <summary>
    /// A wall rules the straight way out for good, so the diagonal opens. An anchored piece merely
    /// sits in the way, and then the diagonal opens only if the neighbouring pieces have
    /// landslideEffect set.
    /// </summary>
    [Theory]
    [InlineData("wall", true)]
    [InlineData("anchored piece, sliding neighbours", true)]
    [InlineData("anchored piece", false)]
    public void A_cell_whose_straight_source_is_blocked_is_fed_diagonally_only_past_a_solid_block_or_beside_sliding_pieces(string block, bool fed)
    {
        // In the first sketch the wall lies under (1, 2); in the second the star makes the piece
        // there an anchored one, the second kind in the list below.
        var sketch = block == "wall" ? "r b g\n. - .\ng r b\nb g r" : "r b* g\ng r b\nb g r";
        var slides = block.Contains("sliding", StringComparison.Ordinal);
        using var f = BoardFixture.Open(sketch, pieceKinds:
        [
            () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins(), landslideEffect = slides },
            () => new AnchoredPiece(),
        ], settings: gm => gm.delayedGravity = false);
        var upperLeft = f[0, 2].piece!;
        f[1, 1].piece!.destroy();

        f.Gm.gravityCheck();
        f.Host.RunFor(2);

        // When nothing may slide, the cell must stay empty and the upper-left piece must not have
        // entered it.
        Assert.Equal(fed, f[1, 1].piece == upperLeft);
        Assert.Equal(fed, f[1, 1].isFilled);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    [Fact]
    public void A_cell_under_a_rock_that_no_slide_can_reach_hands_the_slide_on_to_the_empty_cell_ahead_and_stays_empty()
    {
        // Rocks across the top: nothing can slide into (1, 2), but (0, 2) can slide on into (1, 1).
        using var f = BoardFixture.Open("""
            r#1 b#1 g#1
            g y b
            b r g
            r g b
            """, panelKinds: WithRock, settings: gm => gm.delayedGravity = false);
        var slid = f[0, 2].piece!;
        f[1, 2].piece!.destroy();
        f[1, 1].piece!.destroy();

        f.Gm.gravityCheck();
        f.Host.RunFor(2);

        Assert.Same(slid, f[1, 1].piece);
        // Both cells lie under rocks: (1, 2) was never reachable, and (0, 2) cannot be refilled
        // after giving up its piece.
        Assert.False(f[1, 2].isFilled);
        Assert.False(f[0, 2].isFilled);
        // A cell that nothing can feed must not be left marked as waiting or falling.
        Assert.False(f[1, 2].isBeingDelayed || f[1, 2].isFalling);
    }

    [Fact]
    public void A_hexagonal_cell_under_a_rock_is_fed_from_the_cell_beside_the_rock()
    {
        // On a square board (1, 1) would be fed from (0, 2); here odd columns stand half a cell
        // lower, which moves the upper-left neighbour down a row.
        using var f = BoardFixture.Open("r b#1 g\ng r b\nb g r", BoardType.Hexagon, panelKinds: WithRock, settings: gm => gm.delayedGravity = false);
        // (1, 1) is an odd column: its upper-left neighbour is (0, 1), beside the rock at (1, 2).
        var expected = f[0, 1].piece!;
        f[1, 1].piece!.destroy();

        f.Gm.gravityCheck();
        f.Host.RunFor(2);

        Assert.Same(expected, f[1, 1].piece);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    [Fact]
    public void With_gravity_left_on_a_hexagonal_board_the_source_is_now_the_upper_and_now_the_lower_right_neighbour()
    {
        var sources = new HashSet<string>();
        // Which neighbour feeds the cell varies with the seed, so one run proves nothing; over
        // twelve seeds both must turn up.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var f = BoardFixture.Open("r g b\ng b r\nb r g\nr g b", BoardType.Hexagon, seed: seed, settings: gm =>
            {
                gm.currentGravity = Gravity.LEFT;
                gm.delayedGravity = false;
            });
            var t = f[0, 1];
            var upper = t.topRight!.piece!;
            var lower = t.bottomRight!.piece!;
            t.piece!.destroy();
            f.Gm.gravityCheck();
            f.Host.RunFor(2);
            // Any other outcome, such as an empty cell, adds a third entry and makes the
            // comparison at the end fail.
            sources.Add(t.piece == upper ? "upper" : t.piece == lower ? "lower" : "other");
            BoardInvariantsAssert.Holds(f.Gm);
        }
        Assert.Equal(["lower", "upper"], sources.Order());
    }

    [Fact]
    public void With_gravity_left_a_hexagonal_top_row_cell_is_fed_from_the_cell_down_the_slant_not_from_beyond_the_board()
    {
        // Only one source exists for this cell, so here the result must be the same under every
        // seed.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var f = BoardFixture.Open("r g b\ng b r\nb r g\nr g b", BoardType.Hexagon, seed: seed, settings: gm =>
            {
                gm.currentGravity = Gravity.LEFT;
                gm.delayedGravity = false;
            });
            // (0, 3) sits in a raised column: nothing lies up the slant from it, (1, 3) lies down the slant.
            var t = f[0, 3];
            var lower = t.bottomRight!.piece!;
            t.piece!.destroy();
            f.Gm.gravityCheck();
            f.Host.RunFor(2);
            Assert.Same(lower, t.piece);
            BoardInvariantsAssert.Holds(f.Gm);
        }
    }

    [Fact]
    public void With_gravity_right_a_hexagonal_rim_cell_walled_off_up_the_slant_gets_its_new_piece_from_down_the_slant()
    {
        for (var seed = 1; seed <= 12; seed++)
        {
            // With gravity to the right column 0 is the back rim, so both ways into (0, 1) come
            // from beyond the board. The wall closes the upper one, and the refill must use the
            // lower one even when the seed favours the other.
            using var f = BoardFixture.Open("r g b\ng b r\nb r g\nr g b", BoardType.Hexagon, seed: seed,
                walls: [new WallDesign(0, 1, BoardDirection.TopLeft)], settings: gm =>
            {
                gm.currentGravity = Gravity.RIGHT;
                gm.delayedGravity = false;
            });
            var t = f[0, 1];
            t.piece!.destroy();
            f.Gm.gravityCheck();
            f.Host.RunFor(2);
            Assert.True(t.isFilled, $"seed {seed}: the rim cell stayed empty");
            BoardInvariantsAssert.Holds(f.Gm);
        }
    }

    [Fact]
    public void On_a_hexagonal_board_with_sideways_gravity_the_cells_ahead_are_counted_along_the_diagonal_the_refill_takes()
    {
        using var f = BoardFixture.Open("r g b y\ng b r g\nb r g b\nr g b y", BoardType.Hexagon, settings: gm => gm.currentGravity = Gravity.LEFT);
        // Down-left from (3, 3): (2, 2), (1, 2), (0, 1).
        f[2, 2].piece!.destroy();
        f[0, 1].piece!.destroy();
        // The diagonal is set by hand, so the counts do not depend on a random choice.
        f.Gm.bd[2] = BoardDirection.BottomLeft;

        // The way ahead holds an empty, a filled and an empty cell. Passing false counts past the
        // filled (1, 2) and gives 2; passing true gives 1 on the same board.
        Assert.Equal(2, f.Gm.countUnfilled(3, 3, false));
        Assert.Equal(1, f.Gm.countUnfilled(3, 3, true));
        Assert.Equal(2, f.Gm.countBlockedUnfilled(3, 3, false));
    }

    [Fact]
    public void A_cell_that_holds_its_piece_counts_no_empty_cells_ahead_and_ends_the_count_of_the_cells_behind_it()
    {
        // From the bottom up the column is r, g, rock, r, and the bottom cell is then cleared. The
        // cell at (0, 1) has that one empty cell ahead; the rock counts none for itself and hides
        // it from (0, 3).
        using var f = BoardFixture.Open("r\nb#1\ng\nr", panelKinds: WithRock);
        f[0, 0].piece!.destroy();
        Assert.Equal(1, f.Gm.countBlockedUnfilled(0, 1, false));
        Assert.Equal(0, f.Gm.countBlockedUnfilled(0, 2, false));
        Assert.Equal(0, f.Gm.countBlockedUnfilled(0, 3, false));
        Assert.Equal(0, f.Gm.countUnfilled(0, 3, false));
        Assert.Equal(1, f.Gm.countUnfilled(0, 1, false));
    }

    [Fact]
    public void A_rim_edge_that_holds_pieces_out_keeps_the_cell_behind_it_empty_without_failing()
    {
        // The wall is on the outer edge of a top-row cell, just where new pieces come in, and no
        // cell lies above to feed it instead.
        using var f = BoardFixture.Open(Board3, walls: [new WallDesign(1, 2, BoardDirection.Top)], settings: gm => gm.delayedGravity = false);
        f[1, 2].piece!.destroy();

        f.Gm.gravityCheck();
        f.Host.RunFor(1);

        Assert.False(f[1, 2].isFilled);
        // The failed refill must also leave no waiting or falling mark behind.
        Assert.False(f[1, 2].isBeingDelayed);
        Assert.False(f[1, 2].isFalling);
    }

    [Fact]
    public void In_appear_mode_a_new_piece_grows_in_place_after_the_delay_and_its_cell_is_tested_again()
    {
        using var f = BoardFixture.Open(Board3, settings: gm => gm.newPieceMode = NewPieceMethod.Appear);
        f.Host.FrameTime = 0.005;
        // In this mode nothing falls: the piece above the gap is remembered to show that it is
        // still in its cell at the end.
        var above = f[1, 1].piece!;
        f[1, 0].piece!.destroy();

        f.Gm.gravityCheck();
        // The delay of 0.6 is bracketed at 0.58 and 0.62. At the second stop growth over 0.8
        // seconds has barely begun, hence a scale still under 0.2.
        f.Host.RunFor(f.Gm.appearModeDelay - 0.02);
        Assert.False(f[1, 0].isFilled);
        f.Host.RunFor(0.04);
        Assert.True(f[1, 0].isFilled);
        Assert.True(f[1, 0].piece!.thisPiece!.Transform.LocalScale.X < 0.2f);

        f[1, 0].isActive = false; // as the board checker leaves a falling cell
        f.Host.RunFor(f.Gm.appearModeSpeed);
        Assert.False(f[1, 0].isFalling);
        Assert.False(f[1, 0].isBeingDelayed);
        // The flag was lowered by hand just before, so only the end of the growth can have raised
        // it; without that the board check would skip the new piece.
        Assert.True(f[1, 0].isActive);
        Assert.Same(above, f[1, 1].piece);
    }

    [Fact]
    public void In_appear_mode_a_line_made_by_a_new_piece_is_matched()
    {
        // One colour in play: every new piece is red, so the new piece at (2, 0) completes the bottom row.
        using var f = BoardFixture.Open("b g b\ng b g\nr r b", colours: 1, settings: gm => gm.newPieceMode = NewPieceMethod.Appear);
        // This test needs the real loops, because the match is found by the board check and not by
        // gravityCheck.
        f.Gm.StartGame();
        f[2, 0].piece!.destroy();

        // Two seconds cover the 0.6 delay, the 0.8 growth and a further check period of 0.2.
        f.Host.RunFor(2);

        Assert.Contains("match", f.Sounds);
        Assert.True(f.Gm.score > 0);
    }
}
