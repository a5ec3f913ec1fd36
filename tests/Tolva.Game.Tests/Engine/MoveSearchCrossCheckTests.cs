using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

/// <summary>
/// The move search takes shortcuts (it counts colours before it walks); here it is compared, on many
/// random boards with walls, locked and empty cells and specials, with a plain walk of every swap the
/// game would accept.
/// </summary>
public sealed class MoveSearchCrossCheckTests
{
    /// <summary>An edge that runs may cross but pieces may not be swapped over.</summary>
    private sealed class GlassEdge : ASubPanelTemplate
    {
        public GlassEdge() => skin = BoardVisuals.WallSkins;

        public override bool isSwitchable(SubBoardPanel sbp) => false;
    }

    /// <summary>An edge pieces may be swapped over but no run crosses.</summary>
    private sealed class FenceEdge : ASubPanelTemplate
    {
        public FenceEdge() => skin = BoardVisuals.WallSkins;

        public override bool isMatchable(SubBoardPanel sbp) => false;
    }

    private static LevelDescription RandomLevel(BoardType type, int seed)
    {
        var rnd = new Random(seed);
        var colours = 0;
        var board = RandomBoard.Draw(type, rnd, (x, y) =>
        {
            var roll = rnd.Next(100);
            // 1 combining special, 2 special that combines with nothing; panels 1 lock, 2 hole.
            var kind = roll < 8 ? 1 : roll < 12 ? 2 : 0;
            var panel = rnd.Next(100);
            IReadOnlyList<PanelLayer>? layers = panel < 8 ? [new PanelLayer(1, 1)] : panel < 12 ? [new PanelLayer(2, 1)] : null;
            return new CellDesign(x, y, rnd.Next(colours), kind, layers);
        }, (x, y, side) => new WallDesign(x, y, side, rnd.Next(3)), afterSize: () => colours = rnd.Next(3, 10));
        return new LevelDescription
        {
            Name = "Cross-check",
            BoardType = type,
            Width = board.Width,
            Height = board.Height,
            Colours = colours,
            PieceKinds =
            [
                () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
                () => new CountedSpecial(0, combines: true),
                () => new MarkerSpecial(),
            ],
            PanelKinds = [() => new PlainPanel(), () => new LockPanel(), () => new HolePanel()],
            SubPanelKinds = [() => new WallSubPanel { skin = BoardVisuals.WallSkins }, () => new GlassEdge(), () => new FenceEdge()],
            SquareTile = BoardVisuals.SquareTile,
            AltSquareTile = BoardVisuals.AltSquareTile,
            HexTile = BoardVisuals.HexTile,
            Cells = board.Cells,
            Walls = board.Walls,
        };
    }

    // What the drag lets through: a shared edge that allows the swap, panels that allow it, two pieces at rest.
    private static bool swappable(Board a, Board b) =>
        a.allNeighbourBoards.Contains(b)
        && (a.getSubPanelBetween(b) is not { spnd: not null } edge || edge.isSwitchable())
        && a.panel.isSwitchable() && b.panel.isSwitchable()
        && a.isFilled && b.isFilled && !a.isFalling && !b.isFalling;

    private static bool power(Board a, Board b) =>
        a.pd!.powerMatched(a.x, a.y, b.x, b.y, false, a.pd, b.pd!)
        || b.pd!.powerMatched(a.x, a.y, b.x, b.y, false, b.pd, a.pd)
        || a.pd.powerMatched(a.arrayRef, b.arrayRef, false, a.piece!, b.piece!)
        || b.pd.powerMatched(a.arrayRef, b.arrayRef, false, b.piece!, a.piece!);

    // A piece of this colour lands on p from the neighbour `from`: a straight run of two more through p,
    // never counting the side it came from.
    private static bool plainLine(Board p, int colour, Board from, BoardType type)
    {
        BoardDirection[] axes = type == BoardType.Square
            ? [BoardDirection.Top, BoardDirection.Right]
            : [BoardDirection.Top, BoardDirection.TopRight, BoardDirection.TopLeft];
        foreach (var axis in axes)
        {
            var n = 0;
            foreach (var d in new[] { axis, axis.Opposite() })
            {
                if (p.boardEnumToReference(d) == from)
                    continue;
                for (var b = p.boardEnumToReference(d); b is not null; b = b.boardEnumToReference(d))
                {
                    if (!(b.isFilled && b.piece!.slotNum == colour && b.canBeMatched(b.getSubPanelFrom(d.Opposite()))))
                        break;
                    n++;
                }
            }
            if (n >= 2)
                return true;
        }
        return false;
    }

    // The move search's rule for the cell a: its special fires with the neighbour, or its piece lands on b and makes a line.
    private static bool moveFrom(Board a, Board b, BoardType type) =>
        swappable(a, b)
        && ((a.pd is not NormalPiece && power(a, b)) || (!a.pd!.isSpecial && plainLine(b, a.piece!.slotNum, a, type)));

    // What the game keeps when a is dragged onto b: a power, or a line at either cell after the exchange.
    private static bool gameAccepts(Board a, Board b, BoardType type) =>
        swappable(a, b)
        && (power(a, b) || (!a.pd!.isSpecial && plainLine(b, a.piece!.slotNum, a, type)) || (!b.pd!.isSpecial && plainLine(a, b.piece!.slotNum, b, type)));

    [Theory]
    [InlineData(BoardType.Square)]
    [InlineData(BoardType.Hexagon)]
    public void The_move_search_finds_exactly_the_cells_a_plain_walk_finds_and_a_move_whenever_the_game_would_keep_a_swap(BoardType type)
    {
        var boardsWithMoves = 0;
        var boardsWithout = 0;
        for (var seed = 1; seed <= 150; seed++)
        {
            using var f = BoardFixture.Open(RandomLevel(type, seed), seed);
            var gm = f.Gm;
            var found = new List<Board>();
            gm.FindMoves(found);
            var expected = new List<Board>();
            var anyAccepted = false;
            gm.ForEachCell(a =>
            {
                if (a.isFilled && a.allNeighbourBoards.Any(b => moveFrom(a, b, type)))
                    expected.Add(a);
                anyAccepted |= a.allNeighbourBoards.Any(b => gameAccepts(a, b, type));
            });

            Assert.True(expected.SequenceEqual(found), $"Seed {seed}: expected {string.Join(' ', expected)}, found {string.Join(' ', found)}\n{f.Sketch()}");
            Assert.True(anyAccepted == (found.Count > 0), $"Seed {seed}: the game would keep a swap: {anyAccepted}, the search found {found.Count}\n{f.Sketch()}");
            var one = gm.FindOneMove();
            Assert.Equal(anyAccepted, one is not null);
            if (one is { } m)
                Assert.True(gameAccepts(m.From, m.To, type), $"Seed {seed}: offered {m.From} to {m.To}, which the game would not keep.");
            if (anyAccepted)
                boardsWithMoves++;
            else
                boardsWithout++;
        }
        // The random boards must try both outcomes to say anything.
        Assert.True(boardsWithMoves > 20 && boardsWithout > 3, $"{boardsWithMoves} boards with moves, {boardsWithout} without");
    }
}
