/*
 * Lays shapes made of crossing lines on a board without matches and runs the board checker once.
 * Shapes are tables of lines relative to an anchor, and Cells turns them into board cells by
 * walking from neighbour to neighbour, on square and hexagon boards alike. One test uses the
 * ordinary kinds and checks that the shape clears as a single match with no cell counted twice.
 * The other adds a kind that accepts only crossings and checks that it is asked successfully once,
 * at the cell that SharedCell works out from the tables.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

/// <summary>
/// Two lines of one colour that share a cell are one match, wherever on the board the shape lies and
/// whichever of its cells the board checker meets first.
/// </summary>
public sealed class CrossingMatchTests
{
    /// <summary>
    /// The last of the seven colours the board is opened with, counting from 0. It also indexes
    /// matchCount.
    /// </summary>
    private const int ShapeColour = 6;

    // Shapes as lines: a start offset from the anchor, a direction and a length (the start included).
    public static TheoryData<string, BoardType, int, int> Shapes()
    {
        // Ten square shapes and four hexagon shapes at three anchors each give 42 cases for each
        // test that uses them.
        var data = new TheoryData<string, BoardType, int, int>();
        (int, int)[] squareAnchors = [(2, 2), (4, 3), (5, 5)];
        foreach (var name in SquareShapes.Keys)
        {
            foreach (var (x, y) in squareAnchors)
                data.Add(name, BoardType.Square, x, y);
        }
        (int, int)[] hexAnchors = [(2, 3), (4, 4), (5, 2)];
        foreach (var name in HexShapes.Keys)
        {
            foreach (var (x, y) in hexAnchors)
                data.Add(name, BoardType.Hexagon, x, y);
        }
        return data;
    }

    /// <summary>
    /// The shared cell need not be where a line starts. In the last shape the row covers x from -1
    /// to 2 and the column stands at x = 1, so they meet at (1, 0) and the shape has 4 + 3 - 1 = 6
    /// cells.
    /// </summary>
    private static readonly Dictionary<string, Line[]> SquareShapes = new()
    {
        ["L right-up"] = [new(0, 0, BoardDirection.Right, 3), new(0, 0, BoardDirection.Top, 3)],
        ["L right-down"] = [new(0, 0, BoardDirection.Right, 3), new(0, 0, BoardDirection.Bottom, 3)],
        ["L left-up"] = [new(0, 0, BoardDirection.Left, 3), new(0, 0, BoardDirection.Top, 3)],
        ["L left-down"] = [new(0, 0, BoardDirection.Left, 3), new(0, 0, BoardDirection.Bottom, 3)],
        ["T stem up"] = [new(-1, 0, BoardDirection.Right, 3), new(0, 0, BoardDirection.Top, 3)],
        ["T stem down"] = [new(-1, 0, BoardDirection.Right, 3), new(0, 0, BoardDirection.Bottom, 3)],
        ["T stem left"] = [new(0, -1, BoardDirection.Top, 3), new(0, 0, BoardDirection.Left, 3)],
        ["T stem right"] = [new(0, -1, BoardDirection.Top, 3), new(0, 0, BoardDirection.Right, 3)],
        ["plus"] = [new(-1, 0, BoardDirection.Right, 3), new(0, -1, BoardDirection.Top, 3)],
        ["row of four crossed by a column of three"] = [new(-1, 0, BoardDirection.Right, 4), new(1, -1, BoardDirection.Top, 3)],
    };

    /// <summary>
    /// The crossing diagonals are written as four arms of two cells from the centre. Opposite arms
    /// join into a line of three, so the shape has five cells.
    /// </summary>
    private static readonly Dictionary<string, Line[]> HexShapes = new()
    {
        ["column and rising diagonal from one end"] = [new(0, 0, BoardDirection.Top, 3), new(0, 0, BoardDirection.TopRight, 3)],
        ["column and falling diagonal from one end"] = [new(0, 0, BoardDirection.Top, 3), new(0, 0, BoardDirection.BottomRight, 3)],
        ["both diagonals crossing in the middle"] = [new(0, 0, BoardDirection.TopLeft, 2), new(0, 0, BoardDirection.BottomRight, 2),
            new(0, 0, BoardDirection.TopRight, 2), new(0, 0, BoardDirection.BottomLeft, 2)],
        ["column crossed in the middle by a diagonal"] = [new(0, -1, BoardDirection.Top, 3), new(0, 0, BoardDirection.TopLeft, 3)],
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_crossing_shape_clears_whole_as_one_match_scoring_each_cell_once(string shape, BoardType type, int ax, int ay)
    {
        using var f = Open(type, shape, ax, ay, crossingKind: false, out var cells);
        f.Gm.boardChecker();

        Assert.All(cells, c => Assert.False(c.isFilled, $"{c} is still filled"));
        // The number of empty cells on the whole board equals the shape's, so nothing beside it
        // was cleared.
        Assert.Equal(cells.Count, Empties(f));
        Assert.Equal(1, f.Gm.currentCombo);
        // A five-cell shape scores 80; counting the shared cell once for each line would give 96.
        Assert.Equal(cells.Count * 16, f.Gm.score);
        // Ice under every cell of the shape: one hit each.
        Assert.All(cells, c => Assert.Equal(2, c.panel.durability));
        Assert.Equal(cells.Count, f.Gm.matchCount[ShapeColour]);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_kind_that_takes_crossing_runs_still_takes_the_whole_shape_at_the_shared_cell(string shape, BoardType type, int ax, int ay)
    {
        using var f = Open(type, shape, ax, ay, crossingKind: true, out var cells);
        f.Gm.boardChecker();

        // Index 2 relies on the order in which Open lists the kinds: normal, marker, then the
        // crossing kind.
        var kind = (CrossingKind)f.Gm.pieceTypes[2];
        var shared = SharedCell(f, shape, type, ax, ay);
        // Exactly one entry is allowed, so the kind must neither take the match at another cell
        // nor take it twice.
        Assert.Equal([$"{shared.x},{shared.y}"], kind.taken);
        Assert.All(cells, c => Assert.False(c.isFilled, $"{c} is still filled"));
        Assert.Equal(cells.Count * 16, f.Gm.score);
        Assert.Equal(1, f.Gm.currentCombo);
    }

    /// <summary>
    /// Opens an 8 x 8 board without runs, then recolours the shape's cells and puts ice of strength
    /// 3 under them. The caller owns the returned fixture and disposes it. No step is run here, so
    /// the caller's boardChecker() meets the shape exactly as laid.
    /// </summary>
    private static BoardFixture Open(BoardType type, string shape, int ax, int ay, bool crossingKind, out List<Board> cells)
    {
        var kinds = new List<Func<PieceDefinition>>
        {
            () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
            () => new MarkerSpecial(),
        };
        if (crossingKind)
            kinds.Add(() => new CrossingKind());
        var f = BoardFixture.Open(Sketches.NoRuns(8, 8), type, colours: 7, pieceKinds: kinds);
        cells = Cells(f, (type == BoardType.Square ? SquareShapes : HexShapes)[shape], ax, ay);
        foreach (var c in cells)
        {
            c.piece!.slotNum = ShapeColour;
            c.panel.addType(f.Gm.panelTypes[1], 3);
        }
        // All cells are marked active, not only the shape's, so nothing tells the checker where to
        // begin.
        f.Gm.ForEachCell(c => c.isActive = true);
        return f;
    }

    // The first line's start is the cell the lines share, except for the shapes whose lines start beside it.
    private static Board SharedCell(BoardFixture f, string shape, BoardType type, int ax, int ay)
    {
        var lines = (type == BoardType.Square ? SquareShapes : HexShapes)[shape];
        // Each line gets its own set of cells, so that a cell can be tested for belonging to two
        // or more of them.
        var sets = lines.Select(l => Cells(f, [l], ax, ay).ToHashSet()).ToList();
        // Lines going out of the same cell on one axis make one line; the shared cell lies on two axes.
        return Cells(f, lines, ax, ay).First(c => sets.Count(s => s.Contains(c)) >= 2 && !IsOneAxis(f, lines, c, ax, ay));
    }

    /// <summary>
    /// True if the lines through the cell all run along one axis. Arms to the top left and bottom
    /// right alone give one axis and no crossing; with the other two arms there are two.
    /// </summary>
    private static bool IsOneAxis(BoardFixture f, Line[] lines, Board c, int ax, int ay) =>
        lines.Where(l => Cells(f, [l], ax, ay).Contains(c)).Select(l => Axis(l.Direction)).Distinct().Count() < 2;

    /// <summary>
    /// Opposite directions share a number, because lines leaving a cell both ways form one line.
    /// The rest, top right and bottom left, give 3.
    /// </summary>
    private static int Axis(BoardDirection d) => d switch
    {
        BoardDirection.Top or BoardDirection.Bottom => 0,
        BoardDirection.Left or BoardDirection.Right => 1,
        BoardDirection.TopLeft or BoardDirection.BottomRight => 2,
        _ => 3,
    };

    /// <summary>
    /// Asks the board for each neighbour instead of adding offsets, so the same walk serves both
    /// board types. The shape must fit on the board, or the walk runs into a missing neighbour.
    /// </summary>
    private static List<Board> Cells(BoardFixture f, Line[] lines, int ax, int ay)
    {
        var cells = new List<Board>();
        foreach (var line in lines)
        {
            var b = f[ax + line.Dx, ay + line.Dy];
            for (var i = 0; i < line.Length; i++)
            {
                // Keeps the shared cell from entering the list twice, which would spoil every
                // count based on it.
                if (!cells.Contains(b))
                    cells.Add(b);
                // No step is taken after the last cell, as it may lie on the rim: from x = 5 a
                // line of three to the right ends at 7, the last column of eight.
                if (i < line.Length - 1)
                    b = b.boardEnumToReference(line.Direction)!;
            }
        }
        return cells;
    }

    private static int Empties(BoardFixture f)
    {
        var n = 0;
        f.Gm.ForEachCell(c => n += c.isFilled ? 0 : 1);
        return n;
    }

    private sealed record Line(int Dx, int Dy, BoardDirection Direction, int Length);

    /// <summary>Takes a match only where two runs cross, as a bomb does, and records where.</summary>
    private sealed class CrossingKind : PieceDefinition
    {
        public CrossingKind()
        {
            scorePerCube = 10;
            skin = BoardVisuals.GemSkins();
        }

        /// <summary>
        /// Gains one "x,y" entry for each match taken and is never cleared, so a second take would
        /// show.
        /// </summary>
        public List<string> taken { get; } = [];

        /// <summary>
        /// A direction counts as a run when its list holds at least two boards. With two in X and
        /// two in Y the sum is 2 and the match is taken; with three in X alone it is 1 and the
        /// method returns false without touching the cell.
        /// </summary>
        public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
            List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
        {
            var lines = (linkedCubesX.Count >= 2 ? 1 : 0) + (linkedCubesY.Count >= 2 ? 1 : 0)
                + (linkedCubesTRBL.Count >= 2 ? 1 : 0) + (linkedCubesTLBR.Count >= 2 ? 1 : 0);
            if (lines < 2)
                return false;
            taken.Add($"{xPos},{yPos}");
            // Destroys only the cell it was asked about; clearing the rest of the shape is left to
            // the board checker, which the test then verifies.
            gm.board[xPos, yPos].destroyBox();
            return true;
        }
    }
}
