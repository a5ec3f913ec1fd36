/*
 * Plays awkward moves on small sketched boards and checks the cells once time has run. Each test
 * opens its own fixture, then drags one piece onto another (after setting canMove) or calls a cell
 * directly, and runs the host long enough for delayed clears to land before it asserts. Open fixes
 * the order of the piece kinds, and the digit after ~ in a sketch is an index into that order.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Pieces;

/// <summary>Cases where the specials could hang, count twice or take the wrong piece.</summary>
public sealed class SpecialFaultTests
{
    private static BoardFixture Open(string sketch, int colours = 7) =>
        BoardFixture.Open(sketch, colours: colours, pieceKinds:
        [
            () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
            () => new TreasurePiece { skin = BoardVisuals.GemSkins() },
            .. SpecialKinds.All(false),
        ], panelKinds: [() => new PlainPanel(), () => new IcePanel(), () => new FrostPanel()]);

    [Theory]
    [InlineData("r~6", "b")]
    [InlineData("r~5", "r~5")]
    public void A_wave_clears_every_cell_once_even_on_the_centre_row_and_column(string dragged, string neighbour)
    {
        // Frost keeps its piece, so a second clear of a cell would score it and wear the frost again.
        var frosted = new[] { (3, 0), (3, 6), (0, 3), (6, 3), (3, 2), (5, 3) };
        var cells = new List<(int, int, string)> { (2, 3, dragged), (3, 3, neighbour) };
        cells.AddRange(frosted.Select(c => (c.Item1, c.Item2, "g%3")));
        using var f = Open(Sketches.NoRuns(7, 7, [.. cells]));
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([2, 3], [3, 3]);
        f.Host.RunFor(2.5);
        // The frost starts at 3, so 2 means exactly one hit; a cell cleared twice would stand at
        // 1.
        Assert.All(frosted, c => Assert.Equal(2, f[c.Item1, c.Item2].panel.durability));
        var perCell = dragged == "r~6" ? SpecialSix.WaveScore : SpecialKinds.FiveScore;
        // All 49 cells of the 7 by 7 board score once, the swapped pair and the frosted cells
        // included.
        Assert.Equal(49 * perCell, f.Gm.score);
    }

    [Fact]
    public void A_colour_clear_never_takes_a_treasure_of_that_colour()
    {
        // The five is dragged onto a blue piece, so blue (1) is cleared, and the treasure at (0,
        // 0) shares that colour.
        using var f = Open(Sketches.NoRuns(5, 5, (0, 0, "b~1"), (4, 4, "r~5"), (3, 4, "b")));
        f.Gm.canMove = true;
        f.Gm.draggedFromHere([4, 4], [3, 4]);
        f.Host.RunFor(3);
        Assert.IsType<TreasurePiece>(f[0, 0].pd);
        Assert.DoesNotContain(f.Gm.board.Cast<Board>(), c => c.pd is NormalPiece && c.piece!.slotNum == 1);
    }

    [Fact]
    public void A_marked_destruction_spares_a_piece_that_took_the_cell_after_the_marked_one_left()
    {
        using var f = Open(Sketches.NoRuns(3, 3));
        var cell = f[1, 1];
        f.Gm.destroyInTimeMarked(cell, 0.3f, 5);
        var marked = cell.piece!;
        // The marked piece leaves silently (collected, say) and a new one falls in.
        marked.removePiece();
        cell.spawnNew(f.Gm.pieceTypes[0], System.Numerics.Vector3.Zero, 0.1f, 2);
        var newcomer = cell.piece!;
        // Half a second runs past the 0.3 s mark, so the pending destruction has had its chance to
        // hit the newcomer.
        f.Host.RunFor(0.5);
        Assert.Same(newcomer, cell.piece);
        Assert.True(cell.isFilled);
        Assert.Equal(0, f.Gm.score);
    }

    [Fact]
    public void Converting_an_empty_cell_without_destroying_puts_nothing_there()
    {
        using var f = Open(Sketches.NoRuns(3, 3));
        var cell = f[1, 1];
        cell.piece!.destroy();
        cell.convertToSpecialNoDestroy(f.Gm.pieceTypes[4], 1);
        Assert.False(cell.isFilled);
    }
}
