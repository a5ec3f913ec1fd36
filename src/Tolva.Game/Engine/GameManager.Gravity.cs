using System.Collections;
using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    /// <summary>The offset new pieces come from, one cell against gravity; written by every refill step.</summary>
    public Vector3 gravityVector { get; set; }

    /// <summary>
    /// The directions of the last refill step: [0] and [1] lead from the source cell to the cells beside it,
    /// [2] is the way the piece falls (from the source into the target).
    /// </summary>
    public BoardDirection[] bd { get; } = [BoardDirection.Left, BoardDirection.Right, BoardDirection.Bottom];

    /// <summary>Starts a refill for every cell that wants a piece.</summary>
    public void gravityCheck()
    {
        var cells = _gridOrder;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].replacementNeeded())
                StartDrop(cells[i]);
        }
    }

    /// <summary>Starts the refill of one cell when it wants a piece; a cell never has two pending refills.</summary>
    public void dropPieces(int x, int y)
    {
        if (x < 0 || y < 0 || x >= board.GetLength(0) || y >= board.GetLength(1))
            return;
        var cell = board[x, y];
        if (cell.replacementNeeded())
            StartDrop(cell);
    }

    private void StartDrop(Board cell)
    {
        var (x, y) = (cell.x, cell.y);
        cell.isBeingDelayed = true;
        if (newPieceMode == NewPieceMethod.Appear)
            LaunchRoutine(appearModePieces(x, y));
        else
            LaunchRoutine(movePieces(x, y));
    }

    /// <summary>The way pieces fall, as a board direction; on a hexagonal board with sideways gravity the diagonal the refill takes.</summary>
    public BoardDirection GravityDirection()
    {
        if (boardType == BoardType.Hexagon && currentGravity is Gravity.LEFT or Gravity.RIGHT)
        {
            // There is no left or right neighbour here: pieces go down one of the two diagonals, the one the
            // latest refill step took.
            var fall = bd[2];
            if (currentGravity == Gravity.LEFT)
                return fall is BoardDirection.BottomLeft or BoardDirection.TopLeft ? fall : BoardDirection.BottomLeft;
            return fall is BoardDirection.BottomRight or BoardDirection.TopRight ? fall : BoardDirection.BottomRight;
        }
        return currentGravity switch
        {
            Gravity.UP => BoardDirection.Top,
            Gravity.LEFT => BoardDirection.Left,
            Gravity.RIGHT => BoardDirection.Right,
            _ => BoardDirection.Bottom,
        };
    }

    // The source S of a refill into T and the edge W between them; sets gravityVector and bd.
    private (Board? S, SubBoardPanel? W) GravitySource(Board t)
    {
        var hex = boardType == BoardType.Hexagon;
        var s = size;
        switch (currentGravity)
        {
            case Gravity.UP:
                gravityVector = new Vector3(0, s, 0);
                SetBd(hex ? BoardDirection.TopLeft : BoardDirection.Left, hex ? BoardDirection.TopRight : BoardDirection.Right, BoardDirection.Top);
                return (t.bottom, t.subPanelBottom);
            case Gravity.LEFT:
                gravityVector = new Vector3(-s, 0, 0);
                if (!hex)
                {
                    SetBd(BoardDirection.Top, BoardDirection.Bottom, BoardDirection.Left);
                    return (t.right, t.subPanelRight);
                }
                if (HexUpperSource(t.topRight, t.subPanelTopRight, t.bottomRight, t.subPanelBottomRight))
                {
                    SetBd(BoardDirection.Top, BoardDirection.Bottom, BoardDirection.BottomLeft);
                    return (t.topRight, t.subPanelTopRight);
                }
                SetBd(BoardDirection.Top, BoardDirection.Bottom, BoardDirection.TopLeft);
                return (t.bottomRight, t.subPanelBottomRight);
            case Gravity.RIGHT:
                gravityVector = new Vector3(s, 0, 0);
                if (!hex)
                {
                    SetBd(BoardDirection.Top, BoardDirection.Bottom, BoardDirection.Right);
                    return (t.left, t.subPanelLeft);
                }
                if (HexUpperSource(t.topLeft, t.subPanelTopLeft, t.bottomLeft, t.subPanelBottomLeft))
                {
                    SetBd(BoardDirection.Top, BoardDirection.Bottom, BoardDirection.BottomRight);
                    return (t.topLeft, t.subPanelTopLeft);
                }
                SetBd(BoardDirection.Top, BoardDirection.Bottom, BoardDirection.TopRight);
                return (t.bottomLeft, t.subPanelBottomLeft);
            default:
                gravityVector = new Vector3(0, -s, 0);
                SetBd(hex ? BoardDirection.BottomLeft : BoardDirection.Left, hex ? BoardDirection.BottomRight : BoardDirection.Right, BoardDirection.Bottom);
                return (t.top, t.subPanelTop);
        }
    }

    // With sideways gravity a hexagonal cell has two ways in from behind, up and down the slant, and a
    // coin picks one. When the other way is better, it is taken instead: a piece from a cell (or an empty
    // cell that will be filled in turn) beats a new piece from beyond the board, which beats a way that can
    // never deliver (a cell that holds on to its piece, a rock, an empty cell that nothing can feed), which
    // beats a way that is walled off. Otherwise a rim-row cell would get a piece from nowhere in mid-board,
    // and a cell behind a wall, beside a rock on the rim or behind a dead cell would stay empty on a board
    // that already counts as settled. The coin is thrown either way, so the random stream is the same.
    private bool HexUpperSource(Board? upper, SubBoardPanel? upperEdge, Board? lower, SubBoardPanel? lowerEdge)
    {
        var pickUpper = Host.Random.Range(0, 2) == 1;
        var up = WayIn(upper, upperEdge);
        var down = WayIn(lower, lowerEdge);
        return up != down ? up > down : pickUpper;
    }

    private int WayIn(Board? from, SubBoardPanel? edge) =>
        !Passes(edge) ? 0 : from is null ? 2 : CanDeliver(from, edge) ? 3 : 1;

    /// <summary>
    /// Whether a piece can ever come into a cell through this way in (see <see cref="StraightWaysIn"/>): the
    /// edge lets it pass, and behind it is the rim, a cell whose piece may leave it, or an empty cell that is
    /// fed in turn through a way of its own.
    /// </summary>
    public bool CanDeliver(Board? from, SubBoardPanel? edge) => CanDeliver(from, edge, board.Length);

    private bool CanDeliver(Board? from, SubBoardPanel? edge, int depth)
    {
        if (!Passes(edge))
            return false;
        if (from is null)
            return true;
        if (!from.panel.isStealable())
            return false;
        if (from.isFilled)
            return from.pd!.allowGravity;
        // Ways in lead against gravity, so the walk ends at the rim; the depth only guards a bad board.
        if (!from.panel.allowsGravity() || depth <= 0)
            return false;
        var n = StraightWaysIn(from, out var first, out var second);
        return CanDeliver(first.From, first.Edge, depth - 1) || (n == 2 && CanDeliver(second.From, second.Edge, depth - 1));
    }

    /// <summary>
    /// The ways a piece comes into a cell straight from behind, for the current gravity: one, or two (up and
    /// down the slant) on a hexagonal board with sideways gravity. A null cell is the rim.
    /// </summary>
    public int StraightWaysIn(Board t, out (Board? From, SubBoardPanel? Edge) first, out (Board? From, SubBoardPanel? Edge) second)
    {
        ArgumentNullException.ThrowIfNull(t);
        var hex = boardType == BoardType.Hexagon;
        second = default;
        switch (currentGravity)
        {
            case Gravity.UP:
                first = (t.bottom, t.subPanelBottom);
                return 1;
            case Gravity.LEFT when hex:
                first = (t.topRight, t.subPanelTopRight);
                second = (t.bottomRight, t.subPanelBottomRight);
                return 2;
            case Gravity.LEFT:
                first = (t.right, t.subPanelRight);
                return 1;
            case Gravity.RIGHT when hex:
                first = (t.topLeft, t.subPanelTopLeft);
                second = (t.bottomLeft, t.subPanelBottomLeft);
                return 2;
            case Gravity.RIGHT:
                first = (t.left, t.subPanelLeft);
                return 1;
            default:
                first = (t.top, t.subPanelTop);
                return 1;
        }
    }

    private void SetBd(BoardDirection side0, BoardDirection side1, BoardDirection fall)
    {
        bd[0] = side0;
        bd[1] = side1;
        bd[2] = fall;
    }

    private static bool Passes(SubBoardPanel? edge) => edge?.allowsGravity() ?? true;

    // A diagonal source for target n from the cells a and b beside the straight source: the first whose way in is open.
    private (Board? S, SubBoardPanel? W) DiagonalSource(Board n, Board? a, Board? b)
    {
        if (boardType == BoardType.Hexagon)
        {
            // Only a side cell that touches the target has an edge with it.
            if (a is not null && n.neighbourBoardToEnum(a) != BoardDirection.Null && Passes(n.getSubPanelBetween(a)) && a.allowGravity())
                return (a, n.getSubPanelBetween(a));
            if (b is not null && n.neighbourBoardToEnum(b) != BoardDirection.Null && Passes(n.getSubPanelBetween(b)) && b.allowGravity())
                return (b, n.getSubPanelBetween(b));
            return (null, null);
        }
        // The piece turns a corner: down beside the target, then into it, and both edges must let it pass.
        var fall = bd[2];
        if (a is not null && Passes(n.getSubPanelFrom(bd[0])) && Passes(a.getSubPanelFrom(fall)) && a.allowGravity())
            return (a, n.getSubPanelFrom(bd[0]));
        if (b is not null && Passes(n.getSubPanelFrom(bd[1])) && Passes(b.getSubPanelFrom(fall)) && b.allowGravity())
            return (b, n.getSubPanelFrom(bd[1]));
        return (null, null);
    }

    private static bool Slides(Board? side) => side is { isFilled: true } && side.pd!.landslideEffect;

    // The falls and refills run as pooled step routines: a game starts thousands of them.
    private readonly Stack<CellRoutine> _cellRoutines = [];
    private static readonly CellRoutine.Step[] MovePiecesSteps = [r => r.Board.MovePiecesWait(r), r => r.Board.MovePiecesNow(r.X, r.Y)];
    private static readonly CellRoutine.Step[] AnimateMoveSteps = [r => r.Board.AnimateMoveStart(r), r => r.Board.AnimateMoveLand(r)];
    private static readonly CellRoutine.Step[] SpawnNewSteps = [r => r.Board.SpawnNewStart(r), r => r.Board.SpawnNewLand(r)];

    private CellRoutine CellRoutineFor(CellRoutine.Step[] steps, int x, int y) => CellRoutine.Rent(_cellRoutines, this, steps, x, y);

    private bool[,]? _waveCells;

    /// <summary>A grid of the board's size, all false, for a wave to mark the cells it has reached (kept from wave to wave).</summary>
    internal bool[,] WaveCells()
    {
        if (_waveCells is null || _waveCells.GetLength(0) != boardWidth || _waveCells.GetLength(1) != boardHeight)
            _waveCells = new bool[boardWidth, boardHeight];
        else
            Array.Clear(_waveCells);
        return _waveCells;
    }

    /// <summary>A pooled board routine that plays out a piece kind's power from the cell (x, y).</summary>
    internal CellRoutine PowerRoutine(CellRoutine.Step[] steps, PieceDefinition kind, int x, int y)
    {
        var r = CellRoutineFor(steps, x, y);
        r.Kind = kind;
        return r;
    }

    /// <summary>
    /// Makes room ahead for the routines and tweens of a board of this many cells all clearing and falling at
    /// once (a timed clear, a fall and a refill per cell, each with its tween, and the effects' own), so that
    /// filling the board or clearing all of it makes none.
    /// </summary>
    internal void ReserveRoutines(int cells)
    {
        CellRoutine.Reserve(_cellRoutines, this, 4 * cells);
        Host.Routines.Reserve(5 * cells);
        Host.Tweens.Reserve(4 * cells);
    }

    /// <summary>The fall-mode refill of one cell: straight from behind, diagonally past a block, or a new piece at the rim.</summary>
    private IEnumerator movePieces(int x, int y) => CellRoutineFor(MovePiecesSteps, x, y);

    private object MovePiecesWait(CellRoutine r) =>
        delayedGravity && board[r.X, r.Y].mustWait ? WaitFor(gravityDelayTime) : CellRoutine.GoOn;

    private object MovePiecesNow(int x, int y)
    {
        var target = board[x, y];
        target.isBeingDelayed = false;
        target.mustWait = false;

        var (source, edge) = GravitySource(target);
        if (source is null)
        {
            // At the back rim: a new piece comes in unless the rim edge holds pieces out. There is no cell
            // behind to take one from either way.
            if (Passes(edge))
                LaunchRoutine(spawnNew(x, y, gravityVector));
            return CellRoutine.End;
        }
        if (!(source.allowGravity() && Passes(edge)))
        {
            var a = source.boardEnumToReference(bd[0]);
            var b = source.boardEnumToReference(bd[1]);
            if (Slides(a) || Slides(b) || (edge?.isSolid() ?? false) || source.panel.isSolid())
            {
                var found = DiagonalSource(target, a, b);
                if (found.S is null)
                {
                    // Further ahead, a cell beside the column may still feed the next empty cell.
                    for (var m = source.boardEnumToReference(bd[2]); m is not null && found.S is null; m = m.boardEnumToReference(bd[2]))
                    {
                        var n = m.boardEnumToReference(bd[2]);
                        if (n is null)
                            break;
                        target = n;
                        if (!n.replacementNeeded())
                            break;
                        found = DiagonalSource(n, m.boardEnumToReference(bd[0]), m.boardEnumToReference(bd[1]));
                    }
                }
                if (found.S is not null)
                    (source, edge) = found;
            }
        }

        if (Passes(edge) && source.allowGravity())
        {
            if (target.piece is { } stale)
            {
                stale.pd = null;
                stale.destroyCall();
            }
            RetirePiece(target.piece);
            target.piece = source.piece;
            source.piece = null;
            LaunchRoutine(animateMove(target.x, target.y));
            dropPieces(source.x, source.y);
        }
        return CellRoutine.End;
    }

    // Seconds for one step of a fall with d empty cells still ahead: long falls go faster per cell.
    private float DropTime(int d) => acceleratedVelocity && d >= 2 ? gravityDropSpeed / d : gravityDropSpeed;

    /// <summary>One piece falling into a cell; on arrival it lands or pulls on into the next cell.</summary>
    private IEnumerator animateMove(int x, int y) => CellRoutineFor(AnimateMoveSteps, x, y);

    private object AnimateMoveStart(CellRoutine r)
    {
        var cell = board[r.X, r.Y];
        cell.isFalling = true;
        var d = countBlockedUnfilled(r.X, r.Y, false);
        var t = DropTime(d);
        cell.applyTweening(t);
        r.Count = d;
        return WaitFor(t);
    }

    private object AnimateMoveLand(CellRoutine r)
    {
        var cell = board[r.X, r.Y];
        cell.isFalling = false;
        cell.isActive = true;
        Arrive(cell, r.Count);
        return CellRoutine.End;
    }

    /// <summary>A new piece entering a cell from outside the board.</summary>
    private IEnumerator spawnNew(int x, int y, Vector3 spawnPoint)
    {
        var r = CellRoutineFor(SpawnNewSteps, x, y);
        r.From = spawnPoint;
        return r;
    }

    private object SpawnNewStart(CellRoutine r)
    {
        var cell = board[r.X, r.Y];
        cell.isFalling = true;
        var d = countBlockedUnfilled(r.X, r.Y, false);
        var t = DropTime(d);
        var (kind, colour) = NewPieceFor(r.X, r.Y);
        cell.spawnNew(kind, r.From, t, colour);
        // It comes from outside the board: it grows on its way in, so it does not hang over the rim.
        if (cell.piece?.thisPiece is { } visual)
        {
            var full = visual.Transform.LocalScale;
            visual.Transform.LocalScale = full * 0.2f;
            Host.Tweens.Scale(visual, full, t);
        }
        r.Count = d;
        return WaitFor(t);
    }

    private object SpawnNewLand(CellRoutine r)
    {
        var cell = board[r.X, r.Y];
        cell.isFalling = false;
        cell.isActive = true;
        cell.mustWait = true;
        Arrive(cell, r.Count);
        return CellRoutine.End;
    }

    private void Arrive(Board cell, int d)
    {
        if (d <= 0)
        {
            cell.mustWait = true;
            if (pieceDropExtraEffect)
            {
                Span<Vector3> path = stackalloc Vector3[4];
                getVectorEffect(cell.x, cell.y, path);
                cell.applyTweeningAfterEffects(gravityDropSpeed, path);
            }
            audioScript?.DropSoundFx?.play();
            return;
        }
        // The latest refill step of any cell decides the way on.
        if (cell.boardEnumToReference(bd[2]) is { } next)
            dropPieces(next.x, next.y);
    }

    /// <summary>The kind and colour of a new piece: the first kind that claims the cell, else a normal piece of random colour.</summary>
    private (PieceDefinition Kind, int Colour) NewPieceFor(int x, int y)
    {
        for (var i = 0; i < pieceTypes.Length; i++)
        {
            if (pieceTypes[i].chanceToSpawnThis(x, y) is { } kind)
                return (kind, kind.skinToUseDuringSpawn(x, y));
        }
        return (pieceTypes[0], ranType());
    }

    /// <summary>The appear-mode refill: after a pause a new piece grows in place.</summary>
    private IEnumerator appearModePieces(int x, int y)
    {
        var cell = board[x, y];
        cell.isFalling = true;
        yield return new WaitForSeconds(appearModeDelay);
        var (kind, colour) = NewPieceFor(x, y);
        cell.spawnNewAppear(kind, appearModeSpeed, colour);
        yield return new WaitForSeconds(appearModeSpeed);
        cell.isFalling = false;
        cell.isBeingDelayed = false;
        // The board checker lowered the flag while the piece grew; raise it so lines made by new pieces are matched.
        cell.isActive = true;
    }

    /// <summary>Cells ahead in the gravity direction that want a piece; the walk stops behind a panel that holds its piece.</summary>
    public int countUnfilled(int x, int y, bool ignoreTotalCount)
    {
        var dir = GravityDirection();
        var count = 0;
        for (var b = board[x, y].boardEnumToReference(dir); b is not null; b = b.boardEnumToReference(dir))
        {
            if (b.replacementNeeded())
            {
                count++;
                if (ignoreTotalCount)
                    break;
            }
            if (!b.panel.isStealable())
                break;
        }
        return count;
    }

    /// <summary>
    /// Empty cells ahead that a piece leaving this cell could still reach: the walk goes through resting
    /// pieces and stops at a panel or edge that blocks the fall; cells that pieces only pass through count
    /// one less.
    /// </summary>
    public int countBlockedUnfilled(int x, int y, bool ignoreTotalCount)
    {
        var dir = GravityDirection();
        var cell = board[x, y];
        if (!cell.panel.isStealable() || !Passes(cell.getSubPanelFrom(dir)))
            return 0;
        var count = 0;
        for (var b = cell.boardEnumToReference(dir); b is not null; b = b.boardEnumToReference(dir))
        {
            if (b.replacementNeeded())
            {
                count++;
                if (ignoreTotalCount)
                    return 1;
            }
            if (!(b.panel.allowsGravity() && b.panel.isStealable() && Passes(b.getSubPanelFrom(dir))))
                break;
            if (b.pnd is { hasStartingPiece: false })
                count--;
        }
        return count;
    }
}
