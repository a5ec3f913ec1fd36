using System.Collections;
using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    private readonly List<int> _hintTweens = [];

    // The hint's pulse step, made once rather than once per hinted piece.
    private Action<float, SceneObject>? _hintScaler;

    /// <summary>The cells found to have a move (working list, emptied after use).</summary>
    public List<Board> suggestedBoards { get; } = [];

    /// <summary>The cell chosen for the hint.</summary>
    public Board? pickedSuggestion { get; private set; }

    /// <summary>The visuals the hint animates: the chosen cell's piece first, then its partners.</summary>
    public List<SceneObject> suggestedPieces { get; } = [];

    /// <summary>The local scale of the hinted piece's visual when the hint was prepared.</summary>
    public Vector3 pieceOriginalSize { get; private set; } = Vector3.One;

    /// <summary>Delayed destructions still waiting to fire; the board is not settled while any is.</summary>
    public int PendingDestructions { get; private set; }

    /// <summary>No cell is falling, waiting for a refill or waiting to be tested, and no delayed destruction is pending.</summary>
    public bool IsBoardSettled()
    {
        if (PendingDestructions > 0)
            return false;
        var cells = _gridOrder;
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell.isBeingDelayed || cell.isFalling || cell.isActive)
                return false;
        }
        return true;
    }

    /// <summary>The objects of destroyed pieces, given out again as new pieces once nothing can hold them.</summary>
    internal PieceStore Pieces { get; } = new();

    /// <summary>A destroyed piece leaves the board; a level that pools its visuals pools its pieces too.</summary>
    internal void RetirePiece(GamePiece? piece)
    {
        if (usingPoolManager)
            Pieces.Retire(piece);
    }

    /// <summary>
    /// Whether nothing can still hold a piece that left the board: the board has settled (no fall, refill,
    /// test or delayed clear is pending), no swap is on its way, the level is being played (the end sequence
    /// keeps the special it pops), and no launched routine is under way: those are the board's falls,
    /// refills, swaps and delayed clears, the powers of the piece kinds and boosters, and a reshuffle. The
    /// hint's countdown holds visuals, not pieces.
    /// </summary>
    internal bool NothingHoldsRetiredPieces() =>
        gameState == GameState.GameActive && !IsSwapUnderWay && IsBoardSettled() && Host.Routines.CountLaunched(HintRoutine) == 0;

    private const string HintRoutine = "suggestPiece";

    private void ReleaseRetiredPieces()
    {
        if (Pieces.Waiting == 0 || !NothingHoldsRetiredPieces())
            return;
        if (Pieces.ReleaseWaiting(_gridOrder) is var kept and > 0)
            Host.Log.Error($"{kept} destroyed piece(s) were still on the board or in use when they were to be used again; they were kept out.");
    }

    /// <summary>Once the board has settled: announces it and looks for a move to hint, or reshuffles when there is none.</summary>
    public void detectPossibleMoves()
    {
        if (checkedPossibleMove || isCheckingPossibleMoves)
            return;
        isCheckingPossibleMoves = true;
        if (!IsBoardSettled())
        {
            isCheckingPossibleMoves = false;
            return;
        }
        checkedPossibleMove = true;
        ReleaseRetiredPieces();
        TolvaRelay.onBoardStabilize();

        suggestedBoards.Clear();
        FindMoves(suggestedBoards);
        if (suggestedBoards.Count == 0)
        {
            // Both flags stay up until the reshuffle is over, so no search starts meanwhile.
            LaunchRoutine(resetBoard());
            return;
        }
        suggestedPieces.Clear();
        pickedSuggestion = suggestedBoards[Host.Random.Range(0, suggestedBoards.Count)];
        if (pickedSuggestion.piece?.thisPiece is { } visual)
            suggestedPieces.Add(visual);
        if (showPairedSuggestion)
            getPairedSuggestion(pickedSuggestion);
        suggestedBoards.Clear();
        pieceOriginalSize = suggestedPieces.Count > 0 ? suggestedPieces[0].Transform.LocalScale : Vector3.One;
        LaunchRoutine(HintRoutine, suggestPiece());
        isCheckingPossibleMoves = false;
    }

    /// <summary>Every cell, in grid order, from which one swap would make a line or set off a power.</summary>
    public void FindMoves(List<Board> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var w = board.GetLength(0);
        var h = board.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var cell = board[x, y];
                if (cell.isFilled && cell.panel.isSwitchable() && checkNeighbourMatch(cell, cell.piece!.slotNum))
                    into.Add(cell);
            }
        }
    }

    /// <summary>
    /// A swap that would be accepted from this cell, as (from, to), or none: the move a bot or the
    /// keyboard's help can make. The first in grid order and neighbour order.
    /// </summary>
    public (Board From, Board To)? FindOneMove() => ScanMoves(null);

    /// <summary>Every swap that would be accepted, as (from, to), in grid order and neighbour order; a pair may appear both ways.</summary>
    public void FindAllMoves(List<(Board From, Board To)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        ScanMoves(into);
    }

    // Without a list, the first accepted swap; with one, every accepted swap goes into it.
    private (Board From, Board To)? ScanMoves(List<(Board From, Board To)>? into)
    {
        var w = board.GetLength(0);
        var h = board.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var cell = board[x, y];
                if (!cell.isFilled || !cell.panel.isSwitchable())
                    continue;
                var neighbours = cell.allNeighbourBoards;
                for (var i = 0; i < neighbours.Count; i++)
                {
                    if (!MoveOnto(cell, neighbours[i], cell.piece!.slotNum))
                        continue;
                    if (into is null)
                        return (cell, neighbours[i]);
                    into.Add((cell, neighbours[i]));
                }
            }
        }
        return null;
    }

    /// <summary>Whether the piece of <paramref name="temp"/> (of colour <paramref name="type"/>) has a move.</summary>
    public bool checkNeighbourMatch(Board temp, int type)
    {
        ArgumentNullException.ThrowIfNull(temp);
        if (temp.pd is not NormalPiece)
        {
            for (var i = 0; i < temp.allNeighbourBoards.Count; i++)
            {
                if (specialToPosition(temp.allNeighbourBoards[i], temp))
                    return true;
            }
        }
        if (temp.pd is not { isSpecial: false })
            return false;
        var hex = boardType == BoardType.Hexagon;
        return Arrives(temp, temp.top, type, Check.UP)
            || Arrives(temp, temp.bottom, type, Check.DOWN)
            || (hex
                ? Arrives(temp, temp.topLeft, type, Check.TopLeft)
                    || Arrives(temp, temp.topRight, type, Check.TopRight)
                    || Arrives(temp, temp.bottomLeft, type, Check.BottomLeft)
                    || Arrives(temp, temp.bottomRight, type, Check.BottomRight)
                : Arrives(temp, temp.left, type, Check.LEFT) || Arrives(temp, temp.right, type, Check.RIGHT));
    }

    // The piece of temp moved onto the neighbour completes a line there. The neighbour may hold a special:
    // the swap would be kept, because the line forms on the special's cell.
    private bool Arrives(Board temp, Board? neighbour, int type, Check dir) =>
        neighbour is { isFilled: true, isFalling: false } && LineAt(neighbour, type, dir, true, null)
        && Movable(neighbour) && Movable(temp);

    private bool MoveOnto(Board temp, Board n, int type)
    {
        if (temp.pd is not NormalPiece && specialToPosition(n, temp))
            return true;
        if (temp.pd is not { isSpecial: false })
            return false;
        var dir = temp.neighbourBoardToEnum(n) switch
        {
            BoardDirection.Top => Check.UP,
            BoardDirection.Bottom => Check.DOWN,
            BoardDirection.Left => Check.LEFT,
            BoardDirection.Right => Check.RIGHT,
            BoardDirection.TopLeft => Check.TopLeft,
            BoardDirection.TopRight => Check.TopRight,
            BoardDirection.BottomLeft => Check.BottomLeft,
            _ => Check.BottomRight,
        };
        return Arrives(temp, n, type, dir);
    }

    private static bool Movable(Board cell) => cell.piece?.thisPiece?.GetComponent<PieceTracker>() is not { Enabled: false };

    /// <summary>Whether swapping the pieces of <paramref name="origin"/> and <paramref name="_board"/> would set off a power.</summary>
    public bool specialToPosition(Board? _board, Board origin)
    {
        ArgumentNullException.ThrowIfNull(origin);
        if (_board is null || !_board.isFilled || _board.isFalling || !_board.panel.isSwitchable() || !origin.isFilled)
            return false;
        // A wall that forbids the swap forbids the power too: the drag would be refused there.
        if (origin.getSubPanelBetween(_board) is { spnd: not null } edge && !edge.isSwitchable())
            return false;
        var o = origin;
        var b = _board;
        var kindO = o.pd!;
        var kindB = b.pd!;
        return kindO.powerMatched(o.x, o.y, b.x, b.y, false, kindO, kindB)
            || kindB.powerMatched(o.x, o.y, b.x, b.y, false, kindB, kindO)
            || kindO.powerMatched(o.arrayRef, b.arrayRef, false, o.piece!, b.piece!)
            || kindB.powerMatched(o.arrayRef, b.arrayRef, false, b.piece!, o.piece!);
    }

    /// <summary>Adds the visuals of the hint's partners: the special it would fire with, or the pieces of the line it would make.</summary>
    public void getPairedSuggestion(Board temp)
    {
        ArgumentNullException.ThrowIfNull(temp);
        if (!temp.isFilled)
            return;
        if (temp.pd is not NormalPiece)
        {
            for (var i = 0; i < temp.allNeighbourBoards.Count; i++)
            {
                var n = temp.allNeighbourBoards[i];
                if (specialToPosition(n, temp))
                {
                    if (n.piece!.thisPiece is { } visual)
                        suggestedPieces.Add(visual);
                    return;
                }
            }
            // A special makes no line of its own colour.
            if (temp.pd!.isSpecial)
                return;
        }
        var c = temp.piece!.slotNum;
        _ = findPairedSuggestions(temp.top, Check.UP, c)
            || findPairedSuggestions(temp.bottom, Check.DOWN, c)
            || findPairedSuggestions(temp.left, Check.LEFT, c)
            || findPairedSuggestions(temp.right, Check.RIGHT, c)
            || findPairedSuggestions(temp.topLeft, Check.TopLeft, c)
            || findPairedSuggestions(temp.topRight, Check.TopRight, c)
            || findPairedSuggestions(temp.bottomLeft, Check.BottomLeft, c)
            || findPairedSuggestions(temp.bottomRight, Check.BottomRight, c);
    }

    /// <summary>The line test for a piece arriving at <paramref name="temp"/>, adding the line's visuals to the hint.</summary>
    public bool findPairedSuggestions(Board? temp, Check dir, int mType) =>
        temp is not null && LineAt(temp, mType, dir, true, suggestedPieces);

    private static readonly CellRoutine.Step[] SuggestPieceSteps = [r => r.Board.WaitFor(r.Board.suggestionTimer), r => r.Board.ShowHint()];

    /// <summary>After the idle time, the hinted pieces pulse and wobble until the board changes.</summary>
    private IEnumerator suggestPiece() => CellRoutineFor(SuggestPieceSteps, 0, 0);

    private object ShowHint()
    {
        if (gameState != GameState.GameActive)
            return CellRoutine.End;
        _hintTweens.Clear();
        var size = pieceOriginalSize.X;
        for (var i = 0; i < suggestedPieces.Count; i++)
        {
            var g = suggestedPieces[i];
            if (g.IsDestroyed || !g.ActiveInHierarchy)
            {
                notifyBoardHasChanged();
                return CellRoutine.End;
            }
            _hintTweens.Add(Host.Tweens.Value(g, 0.75f * size, 1.25f * size, 1f, _hintScaler ??= suggestPieceScaler)
                .SetLoops(-1, LoopType.PingPong).Id);
            g.Transform.LocalRotation = -20f;
            _hintTweens.Add(Host.Tweens.Rotate(g, 20f, 0.8f).SetLoops(-1, LoopType.PingPong).Id);
        }
        return CellRoutine.End;
    }

    /// <summary>One step of the hint's pulse; once the board has changed it puts the piece back as it was.</summary>
    public void suggestPieceScaler(float val, SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (checkedPossibleMove)
        {
            go.Transform.LocalScale = new Vector3(val, val, 1f);
            return;
        }
        PutHintBack();
    }

    /// <summary>
    /// A swap begins: the hint stops, or its countdown does, since the player is not idle. A swap that
    /// comes back leaves the same board, and the countdown starts again once it is home.
    /// </summary>
    private void StopHintForSwap()
    {
        if (IsRoutineRunning("suggestPiece"))
            StopRoutine("suggestPiece");
        if (_hintTweens.Count > 0)
            PutHintBack();
    }

    private void RestartHintAfterSwap()
    {
        if (checkedPossibleMove && !IsSwapUnderWay && suggestedPieces.Count > 0 && gameState == GameState.GameActive && !IsRoutineRunning("suggestPiece"))
            StartRoutine("suggestPiece", suggestPiece());
    }

    // The hinted pieces as they were; only the hint's own tweens stop, as a piece may be on its way to another cell.
    private void PutHintBack()
    {
        for (var i = 0; i < _hintTweens.Count; i++)
            Host.Tweens.Cancel(_hintTweens[i]);
        _hintTweens.Clear();
        for (var i = 0; i < suggestedPieces.Count; i++)
        {
            var g = suggestedPieces[i];
            if (!g.ActiveInHierarchy)
                continue;
            g.Transform.LocalScale = pieceOriginalSize;
            g.Transform.LocalRotation = 0f;
            TolvaUtils.autoScalePadded(g);
        }
    }

    /// <summary>No move is left: the announcement, a pause, then every fillable cell gets a new normal piece.</summary>
    private IEnumerator resetBoard()
    {
        animScript?.doAnim(animType.NOMOREMOVES, 0, 0);
        TolvaRelay.onNoMoreMoves();
        yield return new WaitForSeconds(noMoreMoveResetTime);
        var w = board.GetLength(0);
        var h = board.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
                board[x, y].reset(pieceTypes[0], ranType());
        }
        TolvaRelay.onComboEnd();
        TolvaRelay.onBoardReset();
        checkedPossibleMove = false;
        isCheckingPossibleMoves = false;
    }
}
