/*
 * Checks which neighbouring cells a piece kind gathers when it looks for a match from one cell. A
 * JournalKind keeps the lists of its last look (column, row and the two diagonals) and writes to a
 * journal shared with the test. Most tests call checkPattern directly for a chosen cell and
 * compare the lists, order included; the last one runs a whole board check instead.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Pieces;

public sealed class PatternTests
{
    /// <summary>
    /// Joins the cells in list order, so a comparison also checks the order. A null list and an
    /// empty one both give an empty string.
    /// </summary>
    private static string Names(IEnumerable<Board>? cells) => string.Join(" ", (cells ?? []).Select(c => $"{c.x},{c.y}"));

    /// <summary>
    /// The kind is fetched from the board because the factory creates it there. The caller has to
    /// dispose the fixture, which each test does through a second variable, as a deconstructed
    /// value cannot be declared with using.
    /// </summary>
    private static (BoardFixture F, JournalKind Kind, List<string> Journal) Open(string sketch, BoardType type = BoardType.Square)
    {
        var journal = new List<string>();
        var f = BoardFixture.Open(sketch, type, pieceKinds:
        [
            () => new JournalKind(journal, "k0") { skin = BoardVisuals.GemSkins() },
            () => new MarkerSpecial(),
        ]);
        return (f, (JournalKind)f.Gm.pieceTypes[0], journal);
    }

    /// <summary>
    /// The last sketch line is y = 0, and the starting cell itself is not listed. From y = 1 the
    /// result is (1,2) above, then (1,0) below; from y = 0 it is the two above, nearest first.
    /// </summary>
    [Theory]
    [InlineData(1, "1,2 1,0", "")]
    [InlineData(0, "1,1 1,2", "")]
    [InlineData(2, "1,1 1,0", "")]
    public void A_column_of_three_lists_the_cells_above_first_then_below(int y, string column, string row)
    {
        var (f, kind, _) = Open("""
            g r b
            b r g
            g r b
            """);
        using var _f = f;
        kind.checkPattern(1, y, 0);
        Assert.Equal(column, Names(kind.lastY));
        Assert.Equal(row, Names(kind.lastX));
    }

    [Fact]
    public void A_row_lists_the_cells_to_the_left_nearest_first_then_those_to_the_right()
    {
        var (f, kind, _) = Open("r r r r g");
        using var _f = f;
        // Starting at x = 2, the walk left gives 1 and 0, then the walk right gives 3 and stops at
        // the g.
        kind.checkPattern(2, 0, 0);
        Assert.Equal("1,0 0,0 3,0", Names(kind.lastX));
        Assert.Empty(kind.lastY!);
    }

    [Fact]
    public void A_wall_that_is_not_matchable_or_a_special_of_the_same_colour_ends_a_run()
    {
        var (f, kind, journal) = Open("""
            r g r
            r b r*
            - . .
            r y r
            """);
        using var _f = f;
        kind.checkPattern(0, 1, 0);
        Assert.Empty(kind.lastY!);
        kind.checkPattern(2, 0, 0);
        Assert.Empty(kind.lastY!);
        // Two entries show that both looks were carried out, so the empty columns are findings.
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Nothing_is_asked_about_a_special_an_unmatchable_cell_or_by_a_kind_not_made_by_matches()
    {
        var (f, kind, journal) = Open("r* r r");
        using var _f = f;
        kind.checkPattern(0, 0, 0);
        f[1, 0].isFalling = true;
        kind.checkPattern(1, 0, 0);
        // Set last, because a kind with this flag off reports nothing and would hide what the two
        // looks before it check.
        kind.createdByMatch = false;
        kind.checkPattern(2, 0, 0);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_hexagonal_board_looks_along_its_column_and_both_diagonals_but_never_a_row()
    {
        var (f, kind, _) = Open("""
            g b g b
            r r y g
            y g r y
            """, BoardType.Hexagon);
        using var _f = f;
        // (1,1) is odd: its top-left is (0,1) and its bottom-right is (2,0); all three are red.
        kind.checkPattern(1, 1, 0);
        Assert.Equal("0,1 2,0", Names(kind.lastTLBR));
        // (0,1) has the same y as the starting cell and the same colour, yet it appears only in
        // the diagonal list.
        Assert.Empty(kind.lastX!);
        Assert.Empty(kind.lastTRBL!);
        Assert.Empty(kind.lastY!);
    }

    [Fact]
    public void Every_raised_cell_is_found_as_an_origin_by_the_kind_listed_last_first()
    {
        var journal = new List<string>();
        using var f = BoardFixture.Open("r r r", pieceKinds:
        [
            () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
            () => new JournalKind(journal, "late"),
        ]);
        f.Gm.boardChecker();
        // The kind at index 1 reports all three cells, which it could not do had the normal kind
        // at index 0 cleared the row first.
        Assert.Equal(["late 0,0", "late 1,0", "late 2,0"], journal);
        Assert.Equal("_ _ _", f.Sketch());
    }
}
