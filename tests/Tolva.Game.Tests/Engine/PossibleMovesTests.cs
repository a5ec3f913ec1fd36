/*
 * Tests the search for possible moves and what follows from it: the hint shown after an idle time,
 * or the announcement and reshuffle when there is no move. Most tests open a tiny board with a
 * known answer, start the game and wait in Settle until checkedPossibleMove is set. The search
 * leaves the hinted cell in pickedSuggestion and the visuals to animate in suggestedPieces, with
 * the moving piece first. isCheckingPossibleMoves stays set from the announcement until the
 * reshuffle is done, so a settled board with a move has the first flag set and the second clear.
 * The last test plays whole demo levels using only moves the search offers.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

public sealed class PossibleMovesTests
{
    // The only move: the red at (1, 2) moves down onto the special's cell and completes the middle row.
    private const string OntoSpecial = """
        g r g
        r y* r
        b g b
        """;

    // No colour has three pieces; only the two specials at the bottom could be swapped together.
    private const string OnlySpecials = """
        g b y
        y p g
        r* r* b
        """;

    /// <summary>
    /// Kind 0 is the normal piece that a reshuffle must deal everywhere, and kind 1 is the special
    /// that combines with its own kind.
    /// </summary>
    private static IList<Func<PieceDefinition>> PairKinds =>
    [
        () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
        () => new CountedSpecial(0, combines: true),
    ];

    // Until the board has settled and been searched; a reshuffle that follows has not begun yet.
    private static void Settle(BoardFixture f) => Assert.True(f.Host.RunUntil(() => f.Gm.checkedPossibleMove, 30), "The board never settled.");

    [Fact]
    public void The_piece_that_completes_a_line_by_moving_is_found_and_its_hint_lists_it_then_its_partners()
    {
        using var f = BoardFixture.Open("""
            g b y
            b r p
            r g r
            """);
        var found = new List<Board>();
        f.Gm.FindMoves(found);
        Assert.Contains(f[1, 1], found);
        // The reds at (0, 0) and (2, 0) belong to the line but cannot complete it by moving
        // themselves, so the search must list only the piece that moves.
        Assert.DoesNotContain(f[0, 0], found);
        Assert.DoesNotContain(f[2, 0], found);

        // getPairedSuggestion adds the partners behind what the list already holds, so the list is
        // emptied and given the moving piece first.
        f.Gm.suggestedPieces.Clear();
        f.Gm.suggestedPieces.Add(f[1, 1].piece!.thisPiece!);
        f.Gm.getPairedSuggestion(f[1, 1]);
        Assert.Equal([f[1, 1].piece!.thisPiece!, f[0, 0].piece!.thisPiece!, f[2, 0].piece!.thisPiece!], f.Gm.suggestedPieces);
    }

    [Fact]
    public void Moving_a_piece_onto_a_special_that_completes_a_line_there_is_a_move_and_the_game_keeps_it()
    {
        using var f = BoardFixture.Open(OntoSpecial);
        f.Gm.StartGame();
        Settle(f);

        Assert.Same(f[1, 2], f.Gm.pickedSuggestion);
        Assert.DoesNotContain(f.Effects.Shown, e => e.Anim == animType.NOMOREMOVES);
        // The red drops between the reds at (0, 1) and (2, 1), and the special goes up to (1, 2)
        // in exchange.
        f.Gm.draggedFromHere([1, 2], [1, 1]);
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.05);
        Assert.Equal(1, f.Gm.moves);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Two_specials_that_combine_are_a_move_unless_a_wall_between_them_forbids_the_swap(bool walled, bool reshuffled)
    {
        // The wall goes between the two specials in the bottom row. They are the only possible
        // swap, so with it no move is left.
        using var f = BoardFixture.Open(walled ? OnlySpecials.Replace("r* r*", "r*|r*", StringComparison.Ordinal) : OnlySpecials, pieceKinds: PairKinds);
        f.Gm.StartGame();
        Settle(f);

        Assert.Equal(reshuffled, f.Effects.Shown.Contains((animType.NOMOREMOVES, 0, 0)));
        Assert.Equal(reshuffled, f.Gm.isCheckingPossibleMoves);
        if (reshuffled)
            return;
        // The hint shows the special and the one it would fire with.
        var picked = f.Gm.pickedSuggestion!;
        // Either special may be picked, as the swap works from both sides, so the partner is
        // worked out from the pick.
        var partner = picked == f[0, 0] ? f[1, 0] : f[0, 0];
        Assert.Contains(picked, new[] { f[0, 0], f[1, 0] });
        Assert.Equal([picked.piece!.thisPiece!, partner.piece!.thisPiece!], f.Gm.suggestedPieces);
    }

    [Fact]
    public void A_board_without_moves_is_announced_then_reshuffled_into_normal_pieces_and_the_reset_is_told_after_the_combo_ends()
    {
        using var f = BoardFixture.Open(OnlySpecials.Replace("r* r*", "r*|r*", StringComparison.Ordinal), pieceKinds: PairKinds);
        var events = new List<string>();
        TolvaRelay.dlgOnNoMoreMoves.Add(() => events.Add("no more moves"));
        TolvaRelay.dlgOnComboEnd.Add(() => events.Add("combo end"));
        TolvaRelay.dlgOnBoardReset.Add(() => events.Add("reset"));
        f.Gm.StartGame();
        Settle(f);
        Assert.Equal("no more moves", events[^1]);
        // Settle returns when the announcement has been made but the reshuffle has not, so this is
        // the start of the wait measured below.
        var announced = f.Host.Clock.Time;

        f.Host.RunUntil(() => events[^1] == "reset", 5);

        Assert.Equal(f.Gm.noMoreMoveResetTime, f.Host.Clock.Time - announced, tolerance: 0.05);
        // Events from before the announcement are skipped, because only the order from there on
        // matters.
        Assert.Equal(["no more moves", "combo end", "reset"], events.SkipWhile(e => e != "no more moves"));
        // The specials must be gone too: every cell has to hold the normal kind after the
        // reshuffle.
        f.Gm.ForEachCell(cell => Assert.Same(f.Gm.pieceTypes[0], cell.pd));
        // Both flags are clear again after the reset, so the new board gets a search of its own,
        // which the next Settle waits for.
        Assert.False(f.Gm.checkedPossibleMove || f.Gm.isCheckingPossibleMoves);
        Settle(f);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    [Theory]
    [InlineData("settled")]
    [InlineData("active")]
    [InlineData("falling")]
    [InlineData("waiting for a refill")]
    [InlineData("destruction pending")]
    public void The_search_runs_only_on_a_settled_board(string state)
    {
        using var f = BoardFixture.Open(OntoSpecial);
        // Cells would otherwise still be active from the opening and hold the search back in every
        // case, so all are put to rest before one state is set.
        f.Gm.ForEachCell(cell => cell.isActive = false);
        var cell = f[2, 0];
        switch (state)
        {
            case "active":
                cell.isActive = true;
                break;
            case "falling":
                cell.isFalling = true;
                break;
            case "waiting for a refill":
                cell.isBeingDelayed = true;
                break;
            case "destruction pending":
                // A delayed destruction raises no cell flag while it waits.
                f.Gm.destroyInTime(cell, 1f, 10);
                break;
        }

        // No time passes before this call, so the destruction due in 1 s is still waiting when the
        // search is asked to run.
        f.Gm.detectPossibleMoves();

        Assert.Equal(state == "settled", f.Gm.checkedPossibleMove);
        Assert.False(f.Gm.isCheckingPossibleMoves);
    }

    [Theory]
    [InlineData("idle", true)]
    [InlineData("finalizing", false)]
    public void After_the_idle_time_the_hint_pulses_and_wobbles_until_the_board_changes(string what, bool shown)
    {
        using var f = BoardFixture.Open(OntoSpecial);
        f.Gm.StartGame();
        Settle(f);
        // A copy, so that the same visuals can be checked later whatever the game does with its
        // own list.
        var visuals = f.Gm.suggestedPieces.ToList();
        Assert.Equal([f[1, 2].piece!.thisPiece!, f[0, 1].piece!.thisPiece!, f[2, 1].piece!.thisPiece!], visuals);
        var scale = visuals[0].Transform.LocalScale;
        // While the game is finalizing, the idle time must pass without a hint.
        if (what == "finalizing")
            f.Gm.gameState = GameState.GameFinalizing;

        f.Host.RunFor(f.Gm.suggestionTimer + 0.3);

        Assert.Equal(shown, visuals.All(v => v.Transform.LocalScale != scale && v.Transform.LocalRotation != 0f));
        // A change on the board must bring each visual back to its own scale and to no rotation,
        // not leave it stopped halfway through a pulse.
        f.Gm.notifyBoardHasChanged();
        f.Host.RunFor(0.1);
        Assert.All(visuals, v => Assert.Equal(scale.X, v.Transform.LocalScale.X, 4));
        Assert.All(visuals, v => Assert.Equal(0f, v.Transform.LocalRotation));
    }

    /// <summary>
    /// With -0.1 the swap starts just before the hint is due, so the hint must not break in during
    /// the swap. With 0.5 the hint is already moving and must stop at once.
    /// </summary>
    [Theory]
    [InlineData(-0.1)]
    [InlineData(0.5)]
    public void No_hint_shows_while_a_swap_that_makes_no_line_goes_there_and_back_and_it_comes_after_the_idle_time(double sinceIdle)
    {
        using var f = BoardFixture.Open(OntoSpecial);
        f.Gm.StartGame();
        Settle(f);
        var visuals = f.Gm.suggestedPieces.ToList();
        var scale = visuals[0].Transform.LocalScale.X;
        f.Host.RunFor(f.Gm.suggestionTimer + sinceIdle);
        Assert.Equal(sinceIdle > 0, visuals[0].Transform.LocalRotation != 0f);

        // The hinted red swaps with the green beside it: no line, so both go back.
        f.Gm.draggedFromHere([1, 2], [0, 2]);
        // Without this check the loop below could pass by never running.
        Assert.True(f.Gm.IsSwapUnderWay);
        // Looking at every frame, on the way there and back, catches a hint that shows for even a
        // single frame.
        while (f.Gm.IsSwapUnderWay)
        {
            f.Host.Step();
            Assert.All(visuals, v => Assert.Equal((scale, 0f), (v.Transform.LocalScale.X, v.Transform.LocalRotation)));
        }
        Assert.Equal(0, f.Gm.moves);
        // The pieces are back where they were, so the finished search still holds and no new one
        // is needed.
        Assert.True(f.Gm.checkedPossibleMove);

        // The idle time starts again when the swap ends: 0.2 s before it is over nothing moves,
        // and 0.3 s after it the hint is back.
        f.Host.RunFor(f.Gm.suggestionTimer - 0.2);
        Assert.All(visuals, v => Assert.Equal(0f, v.Transform.LocalRotation));
        f.Host.RunFor(0.5);
        Assert.All(visuals, v => Assert.NotEqual(0f, v.Transform.LocalRotation));
    }

    [Fact]
    public void A_kept_swap_before_the_idle_time_drops_the_pending_hint()
    {
        using var f = BoardFixture.Open(OntoSpecial);
        f.Gm.StartGame();
        Settle(f);
        Assert.True(f.Gm.IsRoutineRunning("suggestPiece"));

        // This swap is kept, so the cell the hint points at no longer holds the red, and the
        // waiting routine must stop.
        f.Gm.draggedFromHere([1, 2], [1, 1]);
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.05);

        Assert.False(f.Gm.IsRoutineRunning("suggestPiece"));
    }

    [Theory]
    [InlineData(BoardType.Square, Gravity.DOWN, false, false)]
    [InlineData(BoardType.Hexagon, Gravity.DOWN, false, true)]
    [InlineData(BoardType.Square, Gravity.RIGHT, false, true)]
    [InlineData(BoardType.Hexagon, Gravity.LEFT, false, false)]
    [InlineData(BoardType.Square, Gravity.UP, true, false)]
    [InlineData(BoardType.Hexagon, Gravity.UP, true, true)]
    public void Every_move_the_search_offers_is_accepted_and_the_board_settles_whole_after_each(BoardType type, Gravity gravity, bool appear, bool pooling)
    {
        var demo = type == BoardType.Square ? LevelDemos.Square() : LevelDemos.Hexagon();
        // The demo's board and kinds are carried over one by one, so that pooling, gravity and the
        // way new pieces arrive can be set for this run.
        var description = new LevelDescription
        {
            Name = demo.Name, BoardType = demo.BoardType, Width = demo.Width, Height = demo.Height, Colours = demo.Colours,
            PieceKinds = demo.PieceKinds, PanelKinds = demo.PanelKinds, SubPanelKinds = demo.SubPanelKinds,
            SquareTile = demo.SquareTile, AltSquareTile = demo.AltSquareTile, HexTile = demo.HexTile,
            Layout = demo.Layout, Cells = demo.Cells, Walls = demo.Walls, StartAtOnce = true, UsingPoolManager = pooling,
            Settings = gm =>
            {
                gm.currentGravity = gravity;
                if (appear)
                    gm.newPieceMode = NewPieceMethod.Appear;
            },
        };
        using var f = BoardFixture.Open(description, seed: 11);
        for (var i = 1; i <= 15; i++)
        {
            // checkedPossibleMove alone is not enough, since it is also set while a board without
            // moves waits for its reshuffle.
            Assert.True(f.Host.RunUntil(() => f.Gm.checkedPossibleMove && !f.Gm.isCheckingPossibleMoves, 60), $"Stuck before move {i}: {PlayLog.Sketch()}");
            BoardInvariantsAssert.Holds(f.Gm);
            var move = f.Gm.FindOneMove();
            Assert.True(move is not null, $"No move offered on a settled board before move {i}.");
            var (from, to) = move!.Value;
            f.Gm.draggedFromHere(from.arrayRef, to.arrayRef);
            f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.05);
            // A refused swap goes back and is not counted, so moves equals i only if every offered
            // move so far was kept.
            Assert.True(f.Gm.moves == i, $"Move {i} from {from} to {to} was not kept.");
        }
    }
}
