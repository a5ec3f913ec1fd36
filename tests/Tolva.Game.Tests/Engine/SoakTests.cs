using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

/// <summary>
/// Plays a run of moves on small seeded boards with walls, rocks, locks and specials, in every gravity and
/// both refill modes, dragging each offered move with the pointer. After every settle the board must keep
/// its promises and offer a move, or else reshuffle: no run of moves may leave it stuck.
/// </summary>
public sealed class SoakTests
{
    private const int Moves = 14;

    // Simulated seconds a board gets to settle after a move (or a reshuffle); a real settle takes a few.
    private const double SettleBound = 60;

    // Reshuffles in a row without a playable board in between: more means the board never gives a move.
    private const int ReshuffleBound = 4;

    private const int Rock = 1;
    private const int Lock = 2;

    // A small board drawn from the seed: a few rocks, locks and walls of one to three strengths, a few
    // stand-in specials that fire when swapped with each other, and a few line pieces, bombs, special
    // fives and sixes.
    private static LevelDescription Level(BoardType type, Gravity gravity, bool appear, bool pooling, int seed)
    {
        var rnd = new Random(seed);
        var board = RandomBoard.Draw(type, rnd, (x, y) =>
        {
            // A few stand-in specials, and a few of every real special kind.
            var roll = rnd.Next(100);
            var kind = roll < 6 ? 1 : roll < 12 ? 2 + rnd.Next(5) : 0;
            var panel = rnd.Next(100);
            IReadOnlyList<PanelLayer>? layers = panel < 7 ? [new PanelLayer(Rock, 1)] : panel < 13 ? [new PanelLayer(Lock, 1)] : null;
            return new CellDesign(x, y, -1, kind, layers);
        }, (x, y, side) => new WallDesign(x, y, side, 0, rnd.Next(1, 4)));
        return new LevelDescription
        {
            Name = "Soak",
            BoardType = type,
            Width = board.Width,
            Height = board.Height,
            Colours = rnd.Next(4, 7),
            UsingPoolManager = pooling,
            StartAtOnce = true,
            PieceKinds = [() => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() }, () => new CountedSpecial(0, combines: true),
                .. SpecialKinds.All(type == BoardType.Hexagon)],
            PanelKinds = [() => new PlainPanel(), () => new SolidRockPanel(), () => new LockPanel()],
            SubPanelKinds = [() => new WallSubPanel { skin = BoardVisuals.WallSkins }],
            SquareTile = BoardVisuals.SquareTile,
            AltSquareTile = BoardVisuals.AltSquareTile,
            HexTile = BoardVisuals.HexTile,
            Cells = board.Cells,
            Walls = board.Walls,
            Settings = gm =>
            {
                gm.currentGravity = gravity;
                if (appear)
                    gm.newPieceMode = NewPieceMethod.Appear;
            },
        };
    }

    [Theory]
    [InlineData(BoardType.Square, Gravity.DOWN, false, false, 201)]
    [InlineData(BoardType.Square, Gravity.DOWN, true, true, 202)]
    [InlineData(BoardType.Square, Gravity.UP, false, true, 203)]
    [InlineData(BoardType.Square, Gravity.UP, true, false, 204)]
    [InlineData(BoardType.Square, Gravity.LEFT, false, false, 205)]
    [InlineData(BoardType.Square, Gravity.LEFT, true, true, 206)]
    [InlineData(BoardType.Square, Gravity.RIGHT, false, true, 207)]
    [InlineData(BoardType.Square, Gravity.RIGHT, true, false, 200)]
    [InlineData(BoardType.Hexagon, Gravity.DOWN, false, true, 201)]
    [InlineData(BoardType.Hexagon, Gravity.DOWN, true, false, 203)]
    [InlineData(BoardType.Hexagon, Gravity.UP, false, false, 204)]
    [InlineData(BoardType.Hexagon, Gravity.UP, true, true, 205)]
    // This board once kept a rim cell beside a rock empty on a settled board.
    [InlineData(BoardType.Hexagon, Gravity.LEFT, false, false, 202)]
    [InlineData(BoardType.Hexagon, Gravity.LEFT, true, true, 206)]
    [InlineData(BoardType.Hexagon, Gravity.RIGHT, false, true, 207)]
    [InlineData(BoardType.Hexagon, Gravity.RIGHT, true, false, 200)]
    public void A_run_of_dragged_moves_never_leaves_the_board_stuck_and_every_settled_board_keeps_its_promises(
        BoardType type, Gravity gravity, bool appear, bool pooling, int seed)
    {
        using var f = BoardFixture.Open(Level(type, gravity, appear, pooling, seed), seed);
        var gm = f.Gm;
        var what = $"seed {seed}, {type} board, gravity {gravity}, {(appear ? "appear" : "fall")} refill, pooling {(pooling ? "on" : "off")}";
        Vector2 screen(Board cell) => f.Host.Graphics.WorldToScreen(cell.position);

        for (var move = 1; move <= Moves; move++)
        {
            var (from, to) = SettleOnAMove(f, what, move);
            f.Host.Drag(screen(from), screen(to));
            var kept = f.Host.RunUntil(() => gm.moves == move, gm.gemSwitchSpeed + 0.5);
            Assert.True(kept, $"Move {move}, from {from} to {to}, was not kept ({what}); moves counted: {gm.moves}.\n{f.Sketch()}");
        }
        SettleOnAMove(f, what, Moves + 1);
    }

    private static readonly BoardDirection[] SquareAxes = [BoardDirection.Top, BoardDirection.Right];

    private static readonly BoardDirection[] HexAxes = [BoardDirection.Top, BoardDirection.TopRight, BoardDirection.TopLeft];

    // A settled board shows no line of three that the board checker left standing.
    private static IEnumerable<string> StandingLines(GameManager gm)
    {
        var axes = gm.boardType == BoardType.Square ? SquareAxes : HexAxes;
        var lines = new List<string>();
        gm.ForEachCell(cell =>
        {
            if (!cell.canBeMatched())
                return;
            foreach (var axis in axes)
            {
                var run = 1;
                foreach (var d in new[] { axis, axis.Opposite() })
                {
                    for (var b = cell.boardEnumToReference(d); b is { isFilled: true } && b.piece!.slotNum == cell.piece!.slotNum
                        && b.canBeMatched(b.getSubPanelFrom(d.Opposite())); b = b.boardEnumToReference(d))
                        run++;
                }
                if (run >= 3)
                    lines.Add($"A line of {run} through ({cell.x}, {cell.y}) along {axis} was left standing.");
            }
        });
        return lines;
    }

    // Runs until the board settles with a move on offer, checking the board at every settle, reshuffles included.
    private static (Board From, Board To) SettleOnAMove(BoardFixture f, string what, int move)
    {
        var gm = f.Gm;
        for (var reshuffles = 0; ; reshuffles++)
        {
            var settled = f.Host.RunUntil(() => gm.checkedPossibleMove, SettleBound);
            Assert.True(settled, $"The board did not settle within {SettleBound} s before move {move} ({what}).\n{f.Sketch()}");
            var problems = BoardInvariants.Check(gm);
            problems.AddRange(StandingLines(gm));
            Assert.True(problems.Count == 0, $"Before move {move} ({what}):\n{string.Join('\n', problems)}\n{f.Sketch()}");

            var found = new List<Board>();
            gm.FindMoves(found);
            var offered = gm.FindOneMove();
            Assert.True((found.Count > 0) == (offered is not null),
                $"Before move {move} ({what}) the search found {found.Count} cells but offered {(offered is null ? "no move" : "a move")}.\n{f.Sketch()}");
            if (!gm.isCheckingPossibleMoves)
            {
                // A hint is up: it names one of the cells with a move, and a move is there to be made.
                Assert.True(offered is not null && gm.pickedSuggestion is { } hinted && found.Contains(hinted),
                    $"Before move {move} ({what}) the board settled with a hint but no move to make.\n{f.Sketch()}");
                return offered!.Value;
            }

            // No move: the board is reshuffled, and must then settle again.
            Assert.True(offered is null, $"Before move {move} ({what}) the board reshuffles although {offered} is a move.\n{f.Sketch()}");
            Assert.True(reshuffles < ReshuffleBound, $"Before move {move} ({what}) the board reshuffled {ReshuffleBound} times in a row without a move.\n{f.Sketch()}");
            var reset = f.Host.RunUntil(() => !gm.isCheckingPossibleMoves, gm.noMoreMoveResetTime + 1);
            Assert.True(reset, $"Before move {move} ({what}) the announced reshuffle never came.\n{f.Sketch()}");
        }
    }
}
