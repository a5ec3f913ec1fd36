using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    /// <summary>A random colour for a new normal piece, among the colours in play that the normal kind can show.</summary>
    public int ranType()
    {
        var skins = pieceTypes.Length > 0 ? pieceTypes[0].skin.Length : 0;
        return Host.Random.Range(0, Math.Min(NumOfActiveType, skins));
    }

    /// <summary>
    /// Lets the kind decide whether the lines around the origin are its match (it deals with the origin
    /// itself), then scores the origin and every listed cell, clears the listed cells and splashes around
    /// every cleared cell.
    /// </summary>
    public void validateMatch(int checkNum, int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        ArgumentNullException.ThrowIfNull(linkedCubesX);
        ArgumentNullException.ThrowIfNull(linkedCubesY);
        ArgumentNullException.ThrowIfNull(linkedCubesTRBL);
        ArgumentNullException.ThrowIfNull(linkedCubesTLBR);
        var kind = pieceTypes[checkNum];
        var colour = board[xPos, yPos].piece?.slotNum ?? -1;
        if (!kind.matchConditions(xPos, yPos, linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR))
            return;
        // Lines that cross the found ones belong to the same match, whichever of their cells the checker met first.
        var crossing = CrossingLines(xPos, yPos, colour, linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR);
        var n = kind.scorePerCube;
        audioScript?.matchSoundFx.play();
        increaseCombo();
        increaseScore(n, xPos, yPos);
        splashFromHere(xPos, yPos);
        ClearLine(linkedCubesX, n);
        ClearLine(linkedCubesY, n);
        ClearLine(linkedCubesTRBL, n);
        ClearLine(linkedCubesTLBR, n);
        if (crossing is not null)
        {
            ClearLine(crossing, n);
            ReturnLine(crossing);
        }
        linkedCubesX.Clear();
        linkedCubesY.Clear();
        linkedCubesTRBL.Clear();
        linkedCubesTLBR.Clear();
    }

    private static readonly (BoardDirection, BoardDirection)[] SquareAxes =
        [(BoardDirection.Left, BoardDirection.Right), (BoardDirection.Top, BoardDirection.Bottom)];

    private static readonly (BoardDirection, BoardDirection)[] HexAxes =
        [(BoardDirection.Top, BoardDirection.Bottom), (BoardDirection.TopLeft, BoardDirection.BottomRight), (BoardDirection.TopRight, BoardDirection.BottomLeft)];

    // Kept from match to match: a game checks thousands of them.
    private readonly List<Board> _crossWalk = [];
    private readonly HashSet<Board> _inMatch = [];
    private readonly Queue<(Board Cell, int Axis)> _crossQueue = new();
    private readonly Stack<List<Board>> _spareLines = [];

    /// <summary>
    /// The cells of every line of the colour that crosses a found line (and, in turn, the lines that cross
    /// those), without the origin and the found cells; null when there are none. A shape like an L or a T
    /// is then one match wherever the checker met it, as it is when the checker meets the shared cell first.
    /// A list it returns goes back with <see cref="ReturnLine"/>.
    /// </summary>
    private List<Board>? CrossingLines(int xPos, int yPos, int colour, List<Board> x, List<Board> y, List<Board> trbl, List<Board> tlbr)
    {
        if (colour < 0)
            return null;
        var axes = boardType == BoardType.Hexagon ? HexAxes : SquareAxes;
        var inMatch = _inMatch;
        // Each queued cell with the index of the axis it lies on, which need not be walked again.
        var queue = _crossQueue;
        inMatch.Clear();
        queue.Clear();
        inMatch.Add(board[xPos, yPos]);
        QueueFound(x, AxisIndex(axes, BoardDirection.Left));
        QueueFound(y, AxisIndex(axes, BoardDirection.Top));
        QueueFound(trbl, AxisIndex(axes, BoardDirection.TopRight));
        QueueFound(tlbr, AxisIndex(axes, BoardDirection.TopLeft));
        List<Board>? crossing = null;
        while (queue.Count > 0)
        {
            var (cell, onAxis) = queue.Dequeue();
            for (var a = 0; a < axes.Length; a++)
            {
                if (a == onAxis)
                    continue;
                _crossWalk.Clear();
                PieceDefinition.WalkBothWays(cell, axes[a].Item1, axes[a].Item2, colour, _crossWalk);
                if (_crossWalk.Count < 2)
                    continue;
                foreach (var b in _crossWalk)
                {
                    if (!inMatch.Add(b))
                        continue;
                    (crossing ??= RentLine()).Add(b);
                    queue.Enqueue((b, a));
                }
            }
        }
        return crossing;
    }

    private void QueueFound(List<Board> line, int axis)
    {
        foreach (var b in line)
        {
            if (_inMatch.Add(b))
                _crossQueue.Enqueue((b, axis));
        }
    }

    // The index of the axis that starts with this direction; -1 when the board has none.
    private static int AxisIndex((BoardDirection, BoardDirection)[] axes, BoardDirection start)
    {
        for (var i = 0; i < axes.Length; i++)
        {
            if (axes[i].Item1 == start)
                return i;
        }
        return -1;
    }

    private List<Board> RentLine() => _spareLines.Count > 0 ? _spareLines.Pop() : [];

    private void ReturnLine(List<Board> line)
    {
        line.Clear();
        _spareLines.Push(line);
    }

    // Every listed cell scores, also when its piece was not destroyed (a power that marked it, say).
    private void ClearLine(List<Board> line, int n)
    {
        for (var i = 0; i < line.Count; i++)
        {
            var b = line[i];
            b.destroyBox();
            splashFromHere(b.arrayRef);
            increaseScore(n, b.arrayRef);
        }
    }

    public void increaseScore(int num, int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        increaseScore(num, arrayRef[0], arrayRef[1]);
    }

    /// <summary>Awards a gain at a cell: the subscribers may change it, and a running combo multiplies it.</summary>
    public void increaseScore(int num, int x, int y)
    {
        var gain = TolvaRelay.onScoreIssue(num, x, y);
        if (currentCombo > 0)
            gain = (int)((currentCombo / 10.0 + 1.5) * gain);
        if (TolvaUtils.vm is { displayScoreHUD: true } && board[x, y].scoreHUD is { } popUp)
            popUp.display(gain);
        score += gain;
        ui?.Score();
    }

    /// <summary>One more match in the running combo; from the second one on the banner shows it.</summary>
    public void increaseCombo()
    {
        currentCombo++;
        TolvaRelay.onCombo();
        if (currentCombo > 1 && comboScript is not null)
            comboScript.displayCombo(currentCombo);
        if (currentCombo > maxCombo)
            maxCombo = currentCombo;
    }

    public void splashFromHere(int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        splashFromHere(arrayRef[0], arrayRef[1]);
    }

    /// <summary>A cleared cell wears its walls (both sides are tested again when one gives) and splashes its neighbours.</summary>
    public void splashFromHere(int x, int y)
    {
        var cell = board[x, y];
        for (var i = 0; i < cell.allSubPanels.Count; i++)
        {
            var edge = cell.allSubPanels[i];
            if (!edge.gotHit())
                continue;
            foreach (var master in edge.masters)
            {
                if (master is not null)
                    master.isActive = true;
            }
        }
        for (var i = 0; i < cell.allNeighbourBoards.Count; i++)
            cell.allNeighbourBoards[i].SplashDamage();
    }

    // ---- delayed destructions ----

    public void destroyInTime(int[] arrayRef, float delay, int mScore)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        destroyInTime(board[arrayRef[0], arrayRef[1]], delay, mScore);
    }

    public void destroyInTime(int x, int y, float delay, int mScore) => destroyInTime(board[x, y], delay, mScore);

    public void destroyInTime(GamePiece gp, float delay, int mScore)
    {
        ArgumentNullException.ThrowIfNull(gp);
        destroyInTime(gp.master, delay, mScore);
    }

    public void destroyInTime(Board _board, float delay, int mScore)
    {
        ArgumentNullException.ThrowIfNull(_board);
        LaunchRoutine(destroyInTimeRoutine(_board, delay, mScore));
    }

    private static readonly CellRoutine.Step[] DestroyInTimeSteps = [r => r.Board.DestroyInTimeWait(r), r => r.Board.DestroyInTimeNow(r)];
    private static readonly CellRoutine.Step[] DestroyInTimeMarkedSteps = [r => r.Board.DestroyMarkedWait(r), r => r.Board.DestroyMarkedNow(r)];
    private static readonly CellRoutine.Step[] LockJustCreatedSteps = [r => r.Board.LockJustCreatedWait(r), r => r.Board.LockJustCreatedEnd(r)];

    private IEnumerator destroyInTimeRoutine(Board cell, float delay, int mScore)
    {
        var r = CellRoutineFor(DestroyInTimeSteps, cell.x, cell.y);
        r.Seconds = delay;
        r.Count = mScore;
        return r;
    }

    private object DestroyInTimeWait(CellRoutine r)
    {
        var cell = board[r.X, r.Y];
        if (cell.isFilled && cell.piece!.markedForDestroy)
            return CellRoutine.End;
        // No cell flag shows a destruction that is waiting, so the board must not count as settled meanwhile.
        PendingDestructions++;
        return WaitFor(r.Seconds);
    }

    private object DestroyInTimeNow(CellRoutine r)
    {
        PendingDestructions--;
        var cell = board[r.X, r.Y];
        // A piece marked meanwhile belongs to its marked destruction, which scores it; scoring it here too would
        // count it twice. The clear still reaches the cell: a panel it cannot destroy through is hit all the same.
        if (cell.isFilled && cell.pd!.isDestructible && !cell.piece!.markedForDestroy)
            increaseScore(r.Count, cell.arrayRef);
        cell.destroyBox();
        if (!cell.panel.isDestructible())
            cell.panelHit();
        return CellRoutine.End;
    }

    public void destroyInTimeMarked(int[] arrayRef, float delay, int mScore)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        destroyInTimeMarked(arrayRef[0], arrayRef[1], delay, mScore);
    }

    public void destroyInTimeMarked(Board _board, float delay, int mScore)
    {
        ArgumentNullException.ThrowIfNull(_board);
        destroyInTimeMarked(_board.arrayRef[0], _board.arrayRef[1], delay, mScore);
    }

    public void destroyInTimeMarked(GamePiece gp, float delay, int mScore)
    {
        ArgumentNullException.ThrowIfNull(gp);
        destroyInTimeMarked(gp.master, delay, mScore);
    }

    public void destroyInTimeMarked(int x, int y, float delay, int mScore) =>
        LaunchRoutine(destroyInTimeMarkedRoutine(x, y, delay, mScore));

    private IEnumerator destroyInTimeMarkedRoutine(int x, int y, float delay, int mScore)
    {
        var r = CellRoutineFor(DestroyInTimeMarkedSteps, x, y);
        r.Seconds = delay;
        r.Count = mScore;
        return r;
    }

    private object DestroyMarkedWait(CellRoutine r)
    {
        var cell = board[r.X, r.Y];
        if (!cell.isFilled)
        {
            cell.isFalling = false;
            return CellRoutine.End;
        }
        var refPiece = cell.piece!;
        if (refPiece.markedForDestroy)
            return CellRoutine.End;
        refPiece.markedForDestroy = true;
        if (refPiece.thisPiece?.GetComponent<PieceTracker>() is { } tracker)
            tracker.Enabled = false;
        PendingDestructions++;
        r.Piece = refPiece;
        return WaitFor(r.Seconds);
    }

    private object DestroyMarkedNow(CellRoutine r)
    {
        PendingDestructions--;
        var refPiece = r.Piece!;
        // The piece may have moved meanwhile; its destruction follows it. When it left the board without
        // going through here (collected, say) and another piece took its cell, that piece is not the one marked.
        var now = refPiece.master;
        if (now.piece != refPiece)
        {
            refPiece.markedForDestroy = false;
            return CellRoutine.End;
        }
        if (now.isFilled)
            increaseScore(r.Count, now.arrayRef);
        now.destroyMarked();
        if (!now.panel.isDestructible())
            now.panelHit();
        return CellRoutine.End;
    }

    /// <summary>Keeps a freshly made special out of matches and clears for a short time.</summary>
    public void lockJustCreated(int x, int y, float time) => LaunchRoutine(lockJustCreatedRoutine(x, y, time));

    private IEnumerator lockJustCreatedRoutine(int x, int y, float time)
    {
        var r = CellRoutineFor(LockJustCreatedSteps, x, y);
        r.Seconds = time;
        return r;
    }

    private object LockJustCreatedWait(CellRoutine r)
    {
        var cell = board[r.X, r.Y];
        if (!cell.isFilled)
            return CellRoutine.End;
        var refPiece = cell.piece!;
        refPiece.justCreated = true;
        cell.isActive = false;
        r.Piece = refPiece;
        return WaitFor(r.Seconds);
    }

    private object LockJustCreatedEnd(CellRoutine r)
    {
        var refPiece = r.Piece!;
        refPiece.justCreated = false;
        refPiece.master.isActive = true;
        return CellRoutine.End;
    }

    public void mergePieces(int[] arrayRef1, int[] arrayRef2, bool both)
    {
        ArgumentNullException.ThrowIfNull(arrayRef1);
        ArgumentNullException.ThrowIfNull(arrayRef2);
        mergePieces(arrayRef1[0], arrayRef1[1], arrayRef2[0], arrayRef2[1], both);
    }

    /// <summary>Exchanges two pieces, as every combined power of two specials begins.</summary>
    public void mergePieces(int posX1, int posY1, int posX2, int posY2, bool both) =>
        LaunchRoutine(mergePiecesRoutine(posX1, posY1, posX2, posY2, both));

    private static readonly CellRoutine.Step[] MergePiecesSteps = [r => r.Board.MergeStart(r), r => r.Board.MergeLand(r)];

    private IEnumerator mergePiecesRoutine(int posX1, int posY1, int posX2, int posY2, bool both)
    {
        var r = CellRoutineFor(MergePiecesSteps, posX1, posY1).With(posX2, posY2);
        r.Count = both ? 1 : 0;
        return r;
    }

    private object MergeStart(CellRoutine r)
    {
        var cell1 = board[r.X, r.Y];
        var cell2 = board[r.X2, r.Y2];
        cell1.isFalling = true;
        cell2.isFalling = true;
        var piece1 = cell1.piece;
        var piece2 = cell2.piece;
        cell1.piece = piece2;
        cell2.piece = piece1;
        if (piece2?.thisPiece?.GetComponent<PieceTracker>() is { } tracker2)
            tracker2.arrayRef = cell1.arrayRef;
        if (piece1?.thisPiece?.GetComponent<PieceTracker>() is { } tracker1)
            tracker1.arrayRef = cell2.arrayRef;
        if (r.Count == 1)
            cell1.applyTweening(gemSwitchSpeed);
        cell2.applyTweening(gemSwitchSpeed);
        return WaitFor(gemSwitchSpeed);
    }

    private object MergeLand(CellRoutine r)
    {
        board[r.X, r.Y].isFalling = false;
        board[r.X2, r.Y2].isFalling = false;
        return CellRoutine.End;
    }
}
