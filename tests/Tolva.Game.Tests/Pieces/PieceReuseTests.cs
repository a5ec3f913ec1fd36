/*
 * Follows destroyed pieces through the store that gives them out again. A piece is retired and
 * waits, becomes ready once the board has settled and no launched routine is running, and is then
 * handed out as a new piece with its Generation raised by one. Whole games played by the bot
 * compare pooled play with unpooled play, single steps are followed on a 3 by 3 board, and the
 * last two tests drive a PieceStore of their own.
 */
using System.Collections;
using Tolva.Game.Bot;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Tests.Pieces;

/// <summary>
/// A level that pools its visuals gives the objects of destroyed pieces out again as new pieces, but only
/// once nothing can hold them; a game plays exactly as it does with new objects.
/// </summary>
public sealed class PieceReuseTests
{
    // No line anywhere, and none made by a fall of the middle column.
    private const string Board3 = """
        r g b
        g b r
        b r g
        """;

    /// <summary>
    /// Keys ending in .json are loaded from the level folder; the others must each match exactly
    /// one entry of GoalSamples, or Single throws.
    /// </summary>
    private static readonly string[] Levels = ["moves", "specials", "combos", "treasure", "diagonals", "time", "005.json", "017.json"];

    /// <summary>
    /// Pairs each of the 8 levels with a calm and a restless bot, which makes 16 cases. Each case
    /// plays two seeds, pooled and unpooled.
    /// </summary>
    public static TheoryData<string, bool> Games()
    {
        var data = new TheoryData<string, bool>();
        foreach (var level in Levels)
        {
            data.Add(level, false);
            data.Add(level, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_with_used_pieces_given_out_again_plays_exactly_as_with_new_ones(string key, bool restless)
    {
        // A factory and not a finished description, so that each game is built from one made for
        // it alone.
        Func<LevelDescription> make = key.EndsWith(".json", StringComparison.Ordinal)
            ? () => LevelFiles.Load(Path.Combine(LevelContent.Folder, key)).Description!
            : GoalSamples.All.Single(s => s.Key == key).Make;
        for (var seed = 1; seed <= 2; seed++)
        {
            var reused = 0;
            var pooled = new LevelBot().Play(make() with { UsingPoolManager = true }, seed, new BotOptions
            {
                Restless = restless,
                OnSettle = (gm, _) =>
                {
                    BoardInvariantsAssert.Holds(gm);
                    gm.ForEachCell(c => reused = Math.Max(reused, c.piece?.Generation ?? 0));
                    var log = ((Runtime.Hosting.HeadlessHost)gm.Host).LogLines.Entries;
                    Assert.DoesNotContain(log, e => e.Level == Runtime.Diagnostics.LogLevel.Error);
                },
            });
            var fresh = new LevelBot().Play(make() with { UsingPoolManager = false }, seed, new BotOptions { Restless = restless });
            Assert.Equal(fresh, pooled);
            // Without a reused piece, the equal results above would say nothing about reuse.
            Assert.True(reused > 0, "no piece was given out again");
        }
    }

    [Fact]
    public void A_destroyed_piece_waits_until_the_board_settles_and_then_becomes_the_next_new_piece()
    {
        using var f = BoardFixture.Open(Board3, pooling: true);
        f.StartAndCheckOnce();
        // The reference is kept on purpose: the rest of the test follows this one object from the
        // board through the store and back.
        var gone = f[1, 0].piece!;
        gone.destroy();
        f.Gm.gravityCheck();
        // The piece above falls onto the destroyed one, which leaves the board and waits while the column moves.
        for (var i = 0; i < 60 && f.Gm.Pieces.Waiting == 0; i++)
            f.Host.Step();
        Assert.Equal((1, 0), (f.Gm.Pieces.Waiting, f.Gm.Pieces.Ready));
        Assert.False(f.Gm.IsBoardSettled());
        // Long enough for the column to settle. Only then does the piece go from waiting to ready,
        // and no cell may still point to it.
        f.Host.RunFor(3);
        Assert.True(f.Gm.checkedPossibleMove);
        Assert.Equal((0, 1), (f.Gm.Pieces.Waiting, f.Gm.Pieces.Ready));
        f.Gm.ForEachCell(c => Assert.NotSame(gone, c.piece));

        // Opens a gap in the left column, so that a new piece is needed at its top, (0,2). The
        // piece destroyed here has only begun to wait, so the ready one is used.
        f[0, 0].piece!.destroy();
        f.Gm.gravityCheck();
        for (var i = 0; i < 60 && gone.Generation == 0; i++)
            f.Host.Step();

        Assert.Same(gone, f[0, 2].piece);
        Assert.Equal(1, gone.Generation);
        Assert.Equal(f[0, 2], gone.master);
        Assert.True(gone.pd is NormalPiece && gone.thisPiece is { ActiveInHierarchy: true });
        // Marks from its former life must be gone, or the board would treat the new piece as
        // already destroyed.
        Assert.False(gone.markedForDestroy || gone.justCreated);
        f.Host.RunFor(3);
        BoardInvariantsAssert.Holds(f.Gm);
    }

    [Fact]
    public void A_level_that_does_not_pool_its_visuals_makes_every_new_piece_anew()
    {
        using var f = BoardFixture.Open(Board3);
        f.StartAndCheckOnce();
        for (var i = 0; i < 2; i++)
        {
            f[1, 0].piece!.destroy();
            f.Gm.gravityCheck();
            f.Host.RunFor(3);
        }
        // Two rounds of destroying and refilling leave the store empty, and no cell holds a piece
        // of a later generation.
        Assert.Equal((0, 0), (f.Gm.Pieces.Waiting, f.Gm.Pieces.Ready));
        f.Gm.ForEachCell(c => Assert.Equal(0, c.piece!.Generation));
    }

    [Fact]
    public void No_piece_is_given_out_again_while_a_power_or_any_other_launched_routine_is_under_way()
    {
        using var f = BoardFixture.Open(Board3, pooling: true);
        f.StartAndCheckOnce();
        f[1, 0].piece!.destroy();
        f.Gm.gravityCheck();
        // A power of a piece kind that outlives the settle, as a colour clear firing its line pieces does.
        f.Gm.pieceTypes[1].LaunchRoutine(Hold(10));
        f.Host.RunFor(3);
        // The board has settled and been checked, so the routine still holding for 10 seconds is
        // all that keeps the piece waiting.
        Assert.True(f.Gm.IsBoardSettled() && f.Gm.checkedPossibleMove);
        Assert.False(f.Gm.NothingHoldsRetiredPieces());
        Assert.Equal((1, 0), (f.Gm.Pieces.Waiting, f.Gm.Pieces.Ready));

        f.Host.RunFor(8);
        // By now 11 seconds have passed and the routine is over. Reporting a change makes the
        // board check itself again, and the piece is released after that.
        f.Gm.notifyBoardHasChanged();
        f.Host.RunFor(1);
        Assert.True(f.Gm.NothingHoldsRetiredPieces());
        Assert.Equal((0, 1), (f.Gm.Pieces.Waiting, f.Gm.Pieces.Ready));
    }

    [Fact]
    public void A_piece_kept_across_a_wait_that_was_given_out_again_meanwhile_is_caught()
    {
        using var f = BoardFixture.Open(Board3, pooling: true);
        var store = new PieceStore();
        var piece = f[1, 1].piece!;
        // Code that keeps a piece across a wait notes this number first and hands it to AssertSame
        // afterwards. The object stays the same when reused, so only the number tells the two
        // lives apart.
        var generation = piece.Generation;
        f[1, 1].piece!.removePiece();
        store.Retire(piece);
        // Only (0,0) is passed as a cell to look at, and it does not hold the piece, so the piece
        // becomes ready.
        store.ReleaseWaiting([f[0, 0]]);

        var again = store.Make(f.Gm.pieceTypes[0], f[0, 0], 2, f[0, 0].position);

        Assert.Same(piece, again);
        Assert.Throws<InvalidOperationException>(() => piece.AssertSame(generation));
    }

    [Fact]
    public void A_waiting_piece_still_on_a_cell_or_brought_back_to_life_is_never_given_out()
    {
        using var f = BoardFixture.Open(Board3, pooling: true);
        var store = new PieceStore();
        var onCell = f[0, 0].piece!;
        var revived = f[1, 1].piece!;
        onCell.removePiece();
        revived.removePiece();
        // removePiece leaves the cell's reference in place, so it is cleared here for one piece
        // only. That one is then held back solely by having a kind again, the other solely by its
        // cell.
        f[1, 1].piece = null;
        store.Retire(onCell);
        store.Retire(revived);
        store.Retire(revived);
        revived.pd = f.Gm.pieceTypes[0];

        // Each refused piece counts once, although one was retired twice. Neither becomes ready,
        // so Make has to create a new object.
        Assert.Equal(2, store.ReleaseWaiting(f.Gm.board.Cast<Tolva.Game.Boards.Board>().ToArray()));
        Assert.Equal(0, store.Ready);
        Assert.NotSame(onCell, store.Make(f.Gm.pieceTypes[0], f[2, 2], 0, f[2, 2].position));
    }

    /// <summary>
    /// Does nothing but stay alive for the given time, which is all a routine needs to do to hold
    /// retired pieces back.
    /// </summary>
    private static IEnumerator Hold(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }
}
