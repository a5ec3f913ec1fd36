/*
 * Checks how the board answers an attempted swap: whether it is refused, kept or moved back, and
 * what that does to the move count, sounds and input. Most tests open a small sketched board
 * through Started, ask for a swap with draggedFromHere or a simulated pointer, then run the host
 * for a time tied to gemSwitchSpeed and read cells, sounds and counters. Timing matters, since
 * pieces change cells at once while the verdict comes only when they arrive. A few tests skip
 * StartGame and question the GameManager directly.
 */
using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

/// <summary>
/// Sketches list their rows from the top down, so the last row is y = 0 and (1, 1) is the middle of
/// a 3 by 3 board.
/// </summary>
public sealed class SwapTests
{
    // Moving the green at (1, 0) up, or the red at (1, 1) down, completes the bottom row of reds.
    private const string OneMove = """
        g b g
        b r b
        r g r
        """;

    /// <summary>
    /// Hands the settings to Open, ahead of StartGame, and returns a board already in play. The
    /// caller owns the fixture and disposes it.
    /// </summary>
    private static BoardFixture Started(string sketch, Action<GameManager>? settings = null, IList<Func<PieceDefinition>>? kinds = null,
        IList<Func<PanelDefinition>>? panels = null, IList<WallDesign>? walls = null)
    {
        var f = BoardFixture.Open(sketch, settings: settings, pieceKinds: kinds, panelKinds: panels, walls: walls);
        f.Gm.StartGame();
        return f;
    }

    [Fact]
    public void A_swap_that_completes_a_line_at_the_second_cell_stays_counts_one_move_and_is_cleared()
    {
        using var f = Started(OneMove);
        var red = f[1, 1].piece!;
        var green = f[1, 0].piece!;
        var moved = 0;
        TolvaRelay.dlgOnPlayerMove.Add(() => moved++);

        f.Gm.draggedFromHere([1, 1], [1, 0]);
        Assert.Equal(["switch"], f.Sounds);
        // The cells hold each other's pieces as soon as the drag is accepted, before any time has
        // run; isFalling stays set until the pieces arrive.
        Assert.True(f[1, 1].isFalling && f[1, 0].isFalling);
        Assert.Same(green, f[1, 1].piece);
        Assert.Same(red, f[1, 0].piece);

        // The extra 0.02 s carries the run just past the arrival, when the line is judged and the
        // move counted. Clearing and refilling need the longer run further down.
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.02);
        Assert.Equal(1, f.Gm.moves);
        Assert.Equal(1, moved);
        Assert.False(f[1, 0].isFalling);

        f.Host.RunFor(4);
        Assert.Contains("match", f.Sounds);
        Assert.DoesNotContain("badMove", f.Sounds);
        Assert.True(f.Gm.score > 0);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    [Fact]
    public void A_swap_that_makes_no_line_moves_back_costs_no_move_and_holds_input_until_it_is_home()
    {
        using var f = Started(OneMove);
        var a = f[0, 0].piece!;
        var b = f[1, 0].piece!;

        // The red of (0, 0) and the green of (1, 0) trade places: the bottom row becomes g r r and
        // column 1 has two reds, so nothing reaches three.
        f.Gm.draggedFromHere([0, 0], [1, 0]);
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.02);
        Assert.Equal(["switch", "badMove"], f.Sounds);
        Assert.False(f.Gm.canMove);
        Assert.True(f[0, 0].isFalling);

        // The way home takes a second gemSwitchSpeed, and input comes back only at its end.
        f.Host.RunFor(f.Gm.gemSwitchSpeed);
        Assert.Same(a, f[0, 0].piece);
        Assert.Same(b, f[1, 0].piece);
        Assert.Equal(0, f.Gm.moves);
        Assert.True(f.Gm.canMove);
        Assert.False(f[0, 0].isFalling || f[1, 0].isFalling);
        Assert.Equal(f[0, 0].position.X, a.thisPiece!.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(NewPieceMethod.FallByGravity)]
    [InlineData(NewPieceMethod.Appear)]
    public void A_swap_whose_piece_a_power_clears_on_its_way_stays_and_leaves_no_stray_visual(NewPieceMethod refill)
    {
        using var f = Started(OneMove, gm => gm.newPieceMode = refill);
        var survivor = f[1, 0].piece!;

        f.Gm.draggedFromHere([0, 0], [1, 0]);
        f.Host.RunFor(f.Gm.gemSwitchSpeed / 2);
        // Halfway through, (1, 0) already holds the dragged red, so that is the piece cleared,
        // while the green survivor already belongs to (0, 0). It stays there although the swap
        // made no line, and no move is counted.
        f.Gm.destroyInTime(1, 0, 0f, 5);
        f.Host.RunFor(f.Gm.gemSwitchSpeed / 2 + 0.02);

        Assert.Same(survivor, f[0, 0].piece);
        Assert.False(f[0, 0].isFalling);
        Assert.Equal(0, f.Gm.moves);
        f.Host.RunFor(4);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("level over")]
    public void A_swap_moving_back_leaves_input_off_when_something_else_took_it_meanwhile(string what)
    {
        using var f = Started(OneMove);
        f.Gm.draggedFromHere([0, 0], [1, 0]);
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.02);
        // The pieces are on their way home and input is already off. Left alone, the end of that
        // trip would turn input on again, so the test takes it away by one of two routes first.
        if (what == "pause")
            f.Gm.canMove = false;
        else
            f.Gm.gameState = GameState.GameOver;

        f.Host.RunFor(f.Gm.gemSwitchSpeed);
        Assert.False(f.Gm.canMove);
    }

    [Theory]
    [InlineData("not settled")]
    [InlineData("input off")]
    [InlineData("off the board")]
    [InlineData("not a neighbour")]
    [InlineData("wall between")]
    [InlineData("own panel locked")]
    [InlineData("partner panel locked")]
    [InlineData("own cell busy")]
    [InlineData("partner empty")]
    [InlineData("piece held")]
    public void A_swap_the_board_does_not_allow_is_refused_silently(string why)
    {
        // Each sketch keeps the colours of OneMove, so the swap would complete the bottom row if
        // it were let through; only the named obstacle can explain a refusal.
        var sketch = why switch
        {
            "own panel locked" => "g b g\nb r#1 b\nr g r",
            "partner panel locked" => "g b g\nb r b\nr g#1 r",
            "wall between" => "g b g\nb r b\n. - .\nr g r",
            _ => OneMove,
        };
        // The #1 in a sketch picks the panel at index 1 of this list, the LockPanel.
        using var f = Started(sketch, settings: gm => gm.moveOnlyAfterSettle = why == "not settled",
            panels: [() => new PlainPanel(), () => new LockPanel()]);
        int[] to = why switch
        {
            "off the board" => [1, -1],
            "not a neighbour" => [0, 0],
            _ => [1, 0],
        };
        switch (why)
        {
            case "input off":
                f.Gm.canMove = false;
                break;
            case "own cell busy":
                f[1, 1].isFalling = true;
                break;
            case "partner empty":
                // No time runs between emptying the cell and trying the swap, so the partner is
                // still missing when the drag comes.
                f[1, 0].piece!.destroy();
                f.Gm.delayedGravity = true;
                break;
            case "piece held":
                f[1, 1].piece!.thisPiece!.GetComponent<PieceTracker>()!.Enabled = false;
                break;
        }
        // Taken after the set-up, so an emptied partner is recorded as null and must still be null
        // after the refusal.
        var pieces = new[] { f[1, 1].piece, f[1, 0].piece };

        f.Gm.draggedFromHere([1, 1], to);

        Assert.Empty(f.Sounds);
        // The busy case set isFalling itself, so the flag says nothing about a started swap there.
        Assert.False(f[1, 1].isFalling && why != "own cell busy");
        Assert.Same(pieces[0], f[1, 1].piece);
        Assert.Same(pieces[1], f[1, 0].piece);
        Assert.Equal(0, f.Gm.moves);
    }

    [Theory]
    [InlineData(1, 2, 5)]
    [InlineData(2, 1, 5)]
    [InlineData(1, 1, -1)]
    public void Two_specials_swapped_together_are_counted_once_by_their_pair_whichever_was_dragged(int kindA, int kindB, int counter)
    {
        // The suffix after a colour picks the piece kind by its index in the list below: * is 1
        // and ^ is 2. Kinds 1 and 2 give r* in the middle and g^ under it.
        var letters = new[] { "", "*", "^" };
        var sketch = $"g b g\nb r{letters[kindA]} b\nr g{letters[kindB]} r";
        using var f = Started(sketch, kinds:
        [
            () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
            () => new CountedSpecial(0, combines: true),
            () => new CountedSpecial(1, combines: true),
        ]);

        f.Gm.draggedFromHere([1, 1], [1, 0]);

        // The pair of kinds 1 and 2 adds one to slot 5 in either order; two of kind 1 (counter -1)
        // leave all twelve slots at zero, yet still cost a move.
        var expected = new int[12];
        if (counter >= 0)
            expected[counter] = 1;
        Assert.Equal(expected, f.Goals.numBoom);
        // The pair's power took the swap: it counts as a move and no plain swap starts.
        Assert.Equal(1, f.Gm.moves);
        Assert.DoesNotContain("switch", f.Sounds);
    }

    [Fact]
    public void In_a_moves_level_the_warning_sounds_from_the_tenth_last_move_on()
    {
        using var f = Started(OneMove);
        f.Goals.isMaxMovesGame = true;
        f.Goals.allowedMoves = 20;
        var warnings = new List<int>();
        for (var i = 1; i <= 12; i++)
        {
            // Comparing the count around each call tells which call made the sound. With 20 moves
            // allowed, the ninth call leaves 11 and is silent, and the tenth leaves 10 and warns.
            var before = f.Sounds.Count(s => s == "warningMove");
            f.Gm.playerMadeAMove();
            if (f.Sounds.Count(s => s == "warningMove") > before)
                warnings.Add(i);
        }
        Assert.Equal([10, 11, 12], warnings);
    }

    /// <summary>
    /// The direction is the way the piece travels, so it enters from the opposite side: UP crosses
    /// the bottom edge, TopRight the bottom left one. A piece moving LEFT enters from the right, so
    /// a wall at the bottom does not concern it and the line counts.
    /// </summary>
    [Theory]
    [InlineData(BoardType.Square, Check.UP, false, true)]
    [InlineData(BoardType.Square, Check.UP, true, false)]
    [InlineData(BoardType.Square, Check.LEFT, true, true)]
    [InlineData(BoardType.Hexagon, Check.UP, true, false)]
    [InlineData(BoardType.Hexagon, Check.TopRight, false, true)]
    [InlineData(BoardType.Hexagon, Check.TopRight, true, false)]
    public void A_piece_arriving_across_a_wall_that_forbids_swapping_completes_no_line(BoardType type, Check dir, bool walled, bool expected)
    {
        // Two reds above (1, 1); the wall lies on the edge the piece would cross to arrive.
        var side = dir == Check.TopRight ? BoardDirection.BottomLeft : BoardDirection.Bottom;
        using var f = BoardFixture.Open("g r b\nb r g\ng b y\ny g b", type, walls: walled ? [new WallDesign(1, 1, side)] : []);
        Assert.Equal(expected, f.Gm.checkThisPosition(1, 1, 0, dir));
    }

    [Fact]
    public void The_side_a_piece_comes_from_is_not_counted()
    {
        using var f = BoardFixture.Open("g b g y\nr r b r\ny g y g");
        // A red arriving at (2, 1) from the right would leave (3, 1); from below it joins the two reds on its left.
        Assert.True(f.Gm.checkThisPosition(2, 1, 0, Check.UP));
        Assert.True(f.Gm.checkThisPosition(2, 1, 0, Check.LEFT));
        // Moving RIGHT means coming from the left, so the two reds there are left out; the
        // arriving red and (3, 1) make only two.
        Assert.False(f.Gm.checkThisPosition(2, 1, 0, Check.RIGHT));
        Assert.False(f.Gm.checkThisPosition(0, 1, 0, Check.UP)); // one red beside it is not a line
    }

    [Fact]
    public void A_pointer_drag_onto_a_neighbour_swaps_and_one_onto_a_diagonal_cell_ends_the_drag_without_a_swap()
    {
        using var f = Started(OneMove);
        Vector2 screen(int x, int y) => f.Host.Graphics.WorldToScreen(f[x, y].position);
        var clicks = new List<(int, int)>();
        TolvaRelay.dlgOnPieceClick.Add((x, y) => clicks.Add((x, y)));

        f.Host.Drag(screen(1, 1), screen(0, 0));
        f.Host.RunFor(0.5);
        Assert.Equal(0, f.Gm.moves);
        // The flag is static, shared by all pieces, so a drag that ends without a swap must still
        // lower it.
        Assert.False(PieceTracker.isBeingDragged);

        f.Host.Tap(screen(2, 2));
        f.Host.Step();
        Assert.Equal([(2, 2)], clicks);

        f.Host.Drag(screen(1, 0), screen(1, 1));
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.05);
        Assert.Equal(1, f.Gm.moves);
    }

    [Fact]
    public void A_held_piece_cleared_before_its_release_leaves_no_drag_behind_for_a_later_hover()
    {
        using var f = Started(OneMove);
        Vector2 screen(int x, int y) => f.Host.Graphics.WorldToScreen(f[x, y].position);
        f.Host.Press(screen(0, 2));
        f.Host.Step();
        Assert.True(PieceTracker.isBeingDragged);
        f[0, 2].piece!.destroy(); // cleared under the finger: its visual never hears the release
        f.Host.Release(screen(0, 2));
        f.Host.RunFor(1.5); // the cell is refilled from above the board
        Assert.True(f[0, 2].isFilled);

        // (1, 2) is a neighbour of the pressed cell, so a drag left over from the press would
        // start a swap here.
        f.Host.Move(screen(1, 2));
        f.Host.RunFor(0.5);
        Assert.Equal(0, f.Gm.moves);
        Assert.DoesNotContain("switch", f.Sounds);
    }

    [Fact]
    public void A_tap_on_a_cell_without_a_piece_is_a_click_on_its_panel()
    {
        using var f = BoardFixture.Open(OneMove);
        var clicks = new List<(int, int)>();
        TolvaRelay.dlgOnPanelClick.Add((x, y) => clicks.Add((x, y)));
        // With its piece gone, the cell has only its panel left to receive the tap.
        f[2, 1].piece!.destroy();
        f.Host.Step();

        f.Host.Tap(f.Host.Graphics.WorldToScreen(f[2, 1].position));
        f.Host.Step();

        Assert.Equal([(2, 1)], clicks);
        Assert.NotNull(f[2, 1].panel.defaultPanel!.GetComponent<PanelTracker>());
    }

    [Theory]
    [InlineData("r g b\nr r g\nr b g", true)]
    [InlineData("g g b\nr r g\nb b g", false)]
    public void A_swap_of_two_pieces_of_one_colour_stays_only_when_a_line_already_runs_through_one_of_the_cells(string sketch, bool kept)
    {
        // Play without the board checker, so the red column of the first board stays until the swap is judged.
        using var f = BoardFixture.Open(sketch);
        // StartGame is not called here, so the test turns input on itself.
        f.Gm.canMove = true;

        // Both cells hold red, so the exchange alters no colours. Column 0 of the first board is r
        // r r through (0, 1), which keeps the move; the second board has no three through either
        // cell. The run below covers the way there and back.
        f.Gm.draggedFromHere([0, 1], [1, 1]);
        f.Host.RunFor(2 * f.Gm.gemSwitchSpeed + 0.05);

        Assert.Equal(kept ? 1 : 0, f.Gm.moves);
        Assert.Equal(!kept, f.Sounds.Contains("badMove"));
    }
}
