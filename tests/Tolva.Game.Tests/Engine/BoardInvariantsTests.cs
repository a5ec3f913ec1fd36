/*
 * Tests the checker that lists what is wrong with a settled board. Each case opens a board that
 * the checker finds in order, breaks a single rule by hand, and looks for the message naming that
 * fault. A separate test does the same for a panel visual lost from its pool, which needs a board
 * with pooling on.
 */
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Pools;

namespace Tolva.Game.Tests.Engine;

public sealed class BoardInvariantsTests
{
    /// <summary>
    /// No row or column repeats a colour, so the board holds no match and stays settled until a
    /// case breaks it.
    /// </summary>
    private const string Board3 = """
        r g b
        g b r
        b r g
        """;

    [Theory]
    [InlineData("wrong master", "names Board (0, 0) as its cell")]
    [InlineData("no visual", "has no visual")]
    [InlineData("shared visual", "also belongs to the piece on")]
    [InlineData("stray visual", "belongs to no piece")]
    [InlineData("left empty", "is empty although it could be filled")]
    [InlineData("still falling", "is still falling")]
    [InlineData("piece on two cells", "is also the piece on Board (1, 1)")]
    [InlineData("piece also in the store", "is also in the store of used pieces")]
    public void Each_broken_promise_of_a_settled_board_is_named(string fault, string expected)
    {
        using var f = BoardFixture.Open(Board3);
        // An empty list here shows that a later message comes from the fault put in and not from
        // the starting board.
        Assert.Empty(BoardInvariants.Check(f.Gm));
        switch (fault)
        {
            case "wrong master":
                f[1, 1].piece!.master = f[0, 0];
                break;
            case "no visual":
                f[1, 1].piece!.destroyCall();
                break;
            case "shared visual":
                // The piece's own visual goes first; otherwise it would be left without an owner
                // and add a second fault.
                f[1, 1].piece!.destroyCall();
                f[1, 1].piece!.thisPiece = f[2, 2].piece!.thisPiece;
                break;
            case "stray visual":
                // The copy hangs under the board's object and has a PieceTracker like a real piece
                // visual, but no piece refers to it.
                TemplateLibrary.Instantiate(f.Gm.Owner.Scene, BoardVisuals.GemSkins()[0], f.Gm.Owner).AddComponent<PieceTracker>();
                break;
            case "left empty":
                f[1, 0].piece!.destroy();
                break;
            case "still falling":
                f[2, 0].isFalling = true;
                break;
            case "piece on two cells":
                f[2, 2].piece!.destroyCall();
                f[2, 2].piece = f[1, 1].piece;
                break;
            case "piece also in the store":
                // Only the state is changed. The piece stays in its cell, so it counts as stored
                // and in use at once.
                f[1, 1].piece!.StoreState = Tolva.Game.Pieces.PieceStoreState.Ready;
                break;
        }
        f.Host.Step();

        // Looks for the expected words in any message, since one fault may break further rules and
        // be reported more than once.
        Assert.Contains(BoardInvariants.Check(f.Gm), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_panel_visual_that_left_the_board_without_going_back_to_its_pool_is_named()
    {
        using var f = BoardFixture.Open(Board3, walls: [new WallDesign(1, 1, BoardDirection.Top)], pooling: true);
        Assert.Empty(BoardInvariants.Check(f.Gm));

        // The cell forgets its back tile without handing it back.
        f[1, 1].panel.defaultPanel = null;

        Assert.Contains(BoardInvariants.Check(f.Gm), p => p.Contains("The panels pool has", StringComparison.Ordinal));
    }
}
