using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    private bool _canMove = true;

    // Counts every write of canMove, so a swap moving back can tell whether someone else (a pause, a
    // menu, the end of the level) took input away meanwhile.
    private long _canMoveWrites;

    // Swaps started and not yet kept or sent back; a moves level counts them against its allowance.
    private int _swapsInFlight;

    // Swaps that made no line, on their way back.
    private int _swapsGoingBack;

    /// <summary>A swap is on its way, there or back; the hint waits for it (the board still counts as settled meanwhile).</summary>
    public bool IsSwapUnderWay => _swapsInFlight > 0 || _swapsGoingBack > 0;

    /// <summary>
    /// The player dragged the piece of cell <paramref name="pos"/> onto cell <paramref name="partner"/>.
    /// A swap the board does not allow is refused silently; otherwise the two kinds may take the pair
    /// for a combined power, or the pieces are swapped and the swap kept only when it makes a line.
    /// </summary>
    public void draggedFromHere(int[] pos, int[] partner)
    {
        ArgumentNullException.ThrowIfNull(pos);
        ArgumentNullException.ThrowIfNull(partner);
        if ((moveOnlyAfterSettle && !checkedPossibleMove) || !canMove)
            return;
        // A moves level takes no move beyond its allowance, counting swaps still on their way.
        if (wc is { isMaxMovesGame: true } limit && moves + _swapsInFlight >= limit.allowedMoves)
            return;
        // A time level whose clock ran out takes no move either: otherwise a player who moves the moment the
        // board settles keeps it from settling when the end is looked for, and plays on for ever.
        if (wc is { TimeIsUp: true })
            return;
        if (!CanSwap(pos, partner))
            return;
        var a = board[pos[0], pos[1]];
        var b = board[partner[0], partner[1]];
        var pieceA = a.piece!;
        var pieceB = b.piece!;
        var kindA = pieceA.pd!;
        var kindB = pieceB.pd!;
        SubBoom(kindA, kindB);
        if (kindA.powerMatched(a.x, a.y, b.x, b.y, true, kindA, kindB)
            || kindB.powerMatched(a.x, a.y, b.x, b.y, true, kindB, kindA)
            || kindA.powerMatched(a.arrayRef, b.arrayRef, true, pieceA, pieceB)
            || kindB.powerMatched(a.arrayRef, b.arrayRef, true, pieceB, pieceA))
        {
            playerMadeAMove();
            return;
        }
        _swapsInFlight++;
        StopHintForSwap();
        LaunchRoutine(switchPositions(a.x, a.y, b.x, b.y));
    }

    /// <summary>Whether the board lets these two cells swap now: neighbours, an edge and panels that allow it, both pieces at rest and movable.</summary>
    public bool CanSwap(int[] pos, int[] partner)
    {
        ArgumentNullException.ThrowIfNull(pos);
        ArgumentNullException.ThrowIfNull(partner);
        if (!Inside(pos[0], pos[1]) || !Inside(partner[0], partner[1]))
            return false;
        var a = board[pos[0], pos[1]];
        var b = board[partner[0], partner[1]];
        if (!a.allNeighbourBoards.Contains(b))
            return false;
        if (a.getSubPanelBetween(b) is { spnd: not null } edge && !edge.isSwitchable())
            return false;
        if (!a.panel.isSwitchable() || !b.panel.isSwitchable())
            return false;
        if (a.isFalling || b.isFalling || !a.isFilled || !b.isFilled)
            return false;
        return TrackerEnabled(a) && TrackerEnabled(b);
    }

    private static bool TrackerEnabled(Board cell) =>
        cell.piece!.thisPiece?.GetComponent<PieceTracker>() is not { Enabled: false };

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < board.GetLength(0) && y < board.GetLength(1);

    /// <summary>Counts a swap of two special kinds for the level's goals, either order alike.</summary>
    public void SubBoom(PieceDefinition a, PieceDefinition b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // The specials whose swaps are counted: the two lines, the bomb and the special five.
        var i = CountedSpecial(a);
        var j = CountedSpecial(b);
        if (i == BoomCounter.None || j == BoomCounter.None)
            return;
        var (lo, hi) = i <= j ? (i, j) : (j, i);
        var counter = (lo, hi) switch
        {
            (BoomCounter.HorizontalLine, BoomCounter.VerticalLine) => BoomCounter.LineAndLine,
            (BoomCounter.HorizontalLine, BoomCounter.Bomb) or (BoomCounter.VerticalLine, BoomCounter.Bomb) => BoomCounter.BombAndLine,
            (BoomCounter.Bomb, BoomCounter.Bomb) => BoomCounter.BombAndBomb,
            (BoomCounter.HorizontalLine, BoomCounter.SpecialFive) => BoomCounter.FiveAndHorizontal,
            (BoomCounter.VerticalLine, BoomCounter.SpecialFive) => BoomCounter.FiveAndVertical,
            (BoomCounter.Bomb, BoomCounter.SpecialFive) => BoomCounter.FiveAndBomb,
            (BoomCounter.SpecialFive, BoomCounter.SpecialFive) => BoomCounter.FiveAndFive,
            _ => BoomCounter.None,
        };
        if (counter != BoomCounter.None && TolvaUtils.wc is { } goals && counter < goals.numBoom.Length)
            goals.numBoom[counter]++;
    }

    private static int CountedSpecial(PieceDefinition kind) =>
        kind.SpecialCounterIndex is >= BoomCounter.HorizontalLine and <= BoomCounter.SpecialFive ? kind.SpecialCounterIndex : BoomCounter.None;

    private static readonly CellRoutine.Step[] SwitchPositionsSteps = [r => r.Board.SwitchStart(r), r => r.Board.SwitchLand(r)];
    private static readonly CellRoutine.Step[] RevertMoveSteps = [r => r.Board.RevertStart(r), r => r.Board.RevertLand(r)];

    /// <summary>Swaps two pieces; the swap stays when a line runs through one of the cells, otherwise it moves back.</summary>
    private IEnumerator switchPositions(int posX1, int posY1, int posX2, int posY2) =>
        CellRoutineFor(SwitchPositionsSteps, posX1, posY1).With(posX2, posY2);

    private object SwitchStart(CellRoutine r)
    {
        audioScript?.switchSoundFx?.play();
        Exchange(board[r.X, r.Y], board[r.X2, r.Y2]);
        return WaitFor(gemSwitchSpeed);
    }

    private object SwitchLand(CellRoutine r)
    {
        var cell1 = board[r.X, r.Y];
        var cell2 = board[r.X2, r.Y2];
        _swapsInFlight--;
        // A power may clear one of the two pieces on its way (a sweep through a cell mid-swap). Moving the
        // other back would put it on a cell whose refill is already on its way and leave a stray visual
        // behind, so the swap stays where it is, without counting as a move.
        if (!cell1.isFilled || !cell2.isFilled)
        {
            cell1.isFalling = false;
            cell2.isFalling = false;
            cell1.isActive = true;
            cell2.isActive = true;
            return CellRoutine.End;
        }
        var c1 = cell1.piece!.slotNum;
        var c2 = cell2.piece!.slotNum;
        if (MakesLine(r.X, r.Y, c1) || MakesLine(r.X2, r.Y2, c2))
        {
            cell1.isFalling = false;
            cell2.isFalling = false;
            cell1.isActive = true;
            cell2.isActive = true;
            playerMadeAMove();
            return CellRoutine.End;
        }
        _swapsGoingBack++;
        LaunchRoutine(revertMove(r.X, r.Y, r.X2, r.Y2));
        return CellRoutine.End;
    }

    private bool MakesLine(int x, int y, int colour)
    {
        for (var d = Check.UP; d <= Check.BottomRight; d++)
        {
            if (checkThisPosition(x, y, colour, SwapCheckOrder[(int)d]))
                return true;
        }
        return false;
    }

    // The order in which a swapped cell is tested.
    private static readonly Check[] SwapCheckOrder =
        [Check.UP, Check.DOWN, Check.LEFT, Check.RIGHT, Check.TopLeft, Check.TopRight, Check.BottomLeft, Check.BottomRight];

    // Both cells busy, pieces exchanged without counting as a change, and the visuals on their way.
    private void Exchange(Board cell1, Board cell2)
    {
        cell1.isFalling = true;
        cell2.isFalling = true;
        cell1.ignoreNotifyOnce = true;
        cell2.ignoreNotifyOnce = true;
        var piece1 = cell1.piece;
        cell1.piece = cell2.piece;
        cell2.piece = piece1;
        cell1.applyTweening(gemSwitchSpeed);
        cell2.applyTweening(gemSwitchSpeed);
        // applyTweening lowers the flag of a cell without a visual; the swap keeps both cells busy.
        cell1.isFalling = true;
        cell2.isFalling = true;
    }

    /// <summary>A swap that made no line moves back; input waits until it is home.</summary>
    private IEnumerator revertMove(int posX1, int posY1, int posX2, int posY2) =>
        CellRoutineFor(RevertMoveSteps, posX1, posY1).With(posX2, posY2);

    private object RevertStart(CellRoutine r)
    {
        audioScript?.badMoveSoundFx?.play();
        canMove = false;
        r.Mark = _canMoveWrites;
        Exchange(board[r.X, r.Y], board[r.X2, r.Y2]);
        return WaitFor(gemSwitchSpeed);
    }

    private object RevertLand(CellRoutine r)
    {
        var cell1 = board[r.X, r.Y];
        var cell2 = board[r.X2, r.Y2];
        cell1.isFalling = false;
        cell2.isFalling = false;
        cell1.isActive = true;
        cell2.isActive = true;
        _swapsGoingBack--;
        // Give input back only when nothing else took it meanwhile (a pause, a menu, the end of the level).
        if (_canMoveWrites == r.Mark && gameState == GameState.GameActive)
            canMove = true;
        RestartHintAfterSwap();
        return CellRoutine.End;
    }

    /// <summary>Counts a move: the combo may end, the board counts as changed, everyone hears it, and a moves level warns near its end.</summary>
    public void playerMadeAMove()
    {
        if (movingResetsCombo)
            TolvaRelay.onComboEnd();
        moves++;
        notifyBoardHasChanged();
        TolvaRelay.onPlayerMove();
        if (wc is { isMaxMovesGame: true } goals && goals.allowedMoves - moves <= 10)
            audioScript?.warrningMoveFx?.play();
    }

    public bool checkThisPosition(Board? _board, int type, Check dir) =>
        _board is { isFilled: true } && checkThisPosition(_board.x, _board.y, type, dir);

    /// <summary>
    /// Would a piece of colour <paramref name="mType"/> arriving at the cell while moving in direction
    /// <paramref name="dir"/> complete a line of three there? The side it comes from is never counted.
    /// </summary>
    public bool checkThisPosition(int xPos, int yPos, int mType, Check dir) =>
        Inside(xPos, yPos) && LineAt(board[xPos, yPos], mType, dir, false, null);

    /// <summary>
    /// The line test of <see cref="checkThisPosition(int, int, int, Check)"/> on cell p. With
    /// <paramref name="ontoSpecial"/> the piece now on p may be a special (it would move away in the swap).
    /// With <paramref name="collect"/> the visuals of the first axis that makes the line are added to it.
    /// </summary>
    private bool LineAt(Board p, int mType, Check dir, bool ontoSpecial, List<SceneObject>? collect)
    {
        if (!p.isFilled)
            return false;
        // The walks first: most arrivals make no line, and then the refusals need not be asked at all.
        var line = collect is null ? null : _lineScratch;
        line?.Clear();
        var hex = boardType == BoardType.Hexagon;
        if (!AxisLine(p, mType, dir, hex, line))
            return false;
        if (!p.panel.isSwitchable() || (p.pd!.isSpecial && !ontoSpecial))
            return false;
        if (ArrivalEdge(p, dir, hex) is { } edge && !edge.isSwitchable())
            return false;
        if (line is not null)
            collect!.AddRange(line);
        return true;
    }

    private readonly List<SceneObject> _lineScratch = [];

    // The axes in their order; the first with two or more pieces makes the line, and the scratch list
    // then holds that axis's visuals only.
    private static bool AxisLine(Board p, int mType, Check dir, bool hex, List<SceneObject>? line)
    {
        if (Axis<StepDown, StepUp>(p, mType, BoardDirection.Bottom, BoardDirection.Top, dir != Check.UP, BoardDirection.Top, BoardDirection.Bottom, dir != Check.DOWN, line))
            return true;
        if (!hex)
            return Axis<StepLeft, StepRight>(p, mType, BoardDirection.Left, BoardDirection.Right, dir != Check.RIGHT, BoardDirection.Right, BoardDirection.Left, dir != Check.LEFT, line);
        if (Axis<StepDownRight, StepUpLeft>(p, mType, BoardDirection.BottomRight, BoardDirection.TopLeft, dir != Check.TopLeft, BoardDirection.TopLeft, BoardDirection.BottomRight, dir != Check.BottomRight, line))
            return true;
        return Axis<StepDownLeft, StepUpRight>(p, mType, BoardDirection.BottomLeft, BoardDirection.TopRight, dir != Check.TopRight, BoardDirection.TopRight, BoardDirection.BottomLeft, dir != Check.BottomLeft, line);
    }

    // One axis through p: the two walks that are not skipped. Colour alone is counted first; only an axis
    // that could reach two pieces by colour is walked with the full test (panels, edges, piece states).
    private static bool Axis<TA, TB>(Board p, int mType, BoardDirection a, BoardDirection aEdge, bool walkA, BoardDirection b, BoardDirection bEdge, bool walkB,
        List<SceneObject>? line)
        where TA : struct, IStep
        where TB : struct, IStep
    {
        var upper = (walkA ? ColourRun<TA>(p, mType) : 0) + (walkB ? ColourRun<TB>(p, mType) : 0);
        if (upper < 2)
            return false;
        var n = (walkA ? Walk(p, a, aEdge, mType, line) : 0) + (walkB ? Walk(p, b, bEdge, mType, line) : 0);
        return Found(n, line);
    }

    // Pieces of the colour in a row from p (at most two are needed), whatever else they are. The step is a
    // type so that each direction gets its own loop, without a switch on the direction at every cell.
    private static int ColourRun<T>(Board from, int colour)
        where T : struct, IStep
    {
        var first = default(T).Next(from);
        if (first?.piece is not { } p1 || p1.slotNum != colour)
            return 0;
        var second = default(T).Next(first);
        return second?.piece is { } p2 && p2.slotNum == colour ? 2 : 1;
    }

    private interface IStep
    {
        Board? Next(Board b);
    }

    private readonly struct StepUp : IStep
    {
        public Board? Next(Board b) => b.top;
    }

    private readonly struct StepDown : IStep
    {
        public Board? Next(Board b) => b.bottom;
    }

    private readonly struct StepLeft : IStep
    {
        public Board? Next(Board b) => b.left;
    }

    private readonly struct StepRight : IStep
    {
        public Board? Next(Board b) => b.right;
    }

    private readonly struct StepUpLeft : IStep
    {
        public Board? Next(Board b) => b.topLeft;
    }

    private readonly struct StepUpRight : IStep
    {
        public Board? Next(Board b) => b.topRight;
    }

    private readonly struct StepDownLeft : IStep
    {
        public Board? Next(Board b) => b.bottomLeft;
    }

    private readonly struct StepDownRight : IStep
    {
        public Board? Next(Board b) => b.bottomRight;
    }

    private static bool Found(int count, List<SceneObject>? line)
    {
        if (count >= 2)
            return true;
        line?.Clear();
        return false;
    }

    // The edge a piece moving in this direction crosses to arrive; none for directions the board has not.
    private static SubBoardPanel? ArrivalEdge(Board p, Check dir, bool hex) => dir switch
    {
        Check.UP => p.subPanelBottom,
        Check.DOWN => p.subPanelTop,
        Check.RIGHT when !hex => p.subPanelLeft,
        Check.LEFT when !hex => p.subPanelRight,
        Check.TopRight when hex => p.subPanelBottomLeft,
        Check.TopLeft when hex => p.subPanelBottomRight,
        Check.BottomLeft when hex => p.subPanelTopRight,
        Check.BottomRight when hex => p.subPanelTopLeft,
        _ => null,
    };

    // Matchable pieces of the colour in one direction, nearest first, each reached across its edge towards the start.
    private static int Walk(Board from, BoardDirection d, BoardDirection edgeSide, int colour, List<SceneObject>? line)
    {
        var n = 0;
        for (var b = from.boardEnumToReference(d); b is not null; b = b.boardEnumToReference(d))
        {
            // The colour first: it is the cheap test that ends most walks.
            if (b.piece is not { } piece || piece.slotNum != colour || !b.canBeMatched(b.getSubPanelFrom(edgeSide)))
                break;
            n++;
            if (line is not null && piece.thisPiece is { } visual)
                line.Add(visual);
        }
        return n;
    }
}
