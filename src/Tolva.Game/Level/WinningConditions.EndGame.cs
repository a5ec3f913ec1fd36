using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Level;

public sealed partial class WinningConditions
{
    private const float SettleLook = 0.5f;
    private const float ConversionBeat = 0.3f;

    /// <summary>How long the end sequence waits for a board at rest before it gives up (a board with no move that reshuffles for ever).</summary>
    public const float MaxRestWait = 20f;

    private bool _restGivenUp;

    /// <summary>
    /// A board at rest that is not being reshuffled (a reshuffle starts on a settled board and would undo
    /// leftovers turned into specials after their moves were spent), with no clear still pending and no
    /// cleared cell still waiting for its refill: a clear alone does not mark the board as changed.
    /// </summary>
    private bool BoardAtRest => gm.checkedPossibleMove && !gm.isCheckingPossibleMoves && gm.IsBoardSettled() && !BoardInvariants.HasCellToFill(gm);

    /// <summary>
    /// The end of a won level: the moves or seconds left become specials one at a time, then every special
    /// on the board is popped in turn while the board keeps resolving, and then comes the verdict, which
    /// counts what the pops scored.
    /// </summary>
    private IEnumerator EndGame()
    {
        if (specialTheLeftovers)
        {
            yield return WaitForRest();
            // Leftovers turned on a board that is still being reshuffled would be undone: no conversion then.
            if (isTimerGame && !_restGivenUp)
            {
                if (secondsPerSpecial <= 0)
                    Host.Log.Info($"secondsPerSpecial is {secondsPerSpecial}: the seconds left are not turned into specials.");
                else
                {
                    while (secondsPerSpecial <= TimeGiven - timeKeeper && convertTime())
                        yield return new WaitForSeconds(ConversionBeat);
                }
            }
            if (isMaxMovesGame && !_restGivenUp)
            {
                if (movesPerSpecial <= 0)
                    Host.Log.Info($"movesPerSpecial is {movesPerSpecial}: the moves left are not turned into specials.");
                else
                {
                    while (allowedMoves - gm.moves >= movesPerSpecial && convertMoves())
                        yield return new WaitForSeconds(ConversionBeat);
                }
            }
        }
        if (popSpecialsBeforeEnd)
        {
            while (!_restGivenUp)
            {
                yield return WaitForRest();
                if (_restGivenUp)
                    break;
                if (!hasRemainingSpecials())
                {
                    yield return new WaitForSeconds(SettleLook);
                    break;
                }
                popASpecialPiece();
                var popGeneration = popPiece?.Generation ?? 0;
                // A power that keeps its piece a while (a colour clear) destroys it later.
                while (popPiece is { pd: not null } p && p.master.piece == p)
                {
                    yield return new WaitForSeconds(SettleLook);
                    popPiece?.AssertSame(popGeneration);
                }
                popPiece = null;
                var pause = gm.delayedGravity ? gm.gameUpdateSpeed + gm.gravityDelayTime : gm.gameUpdateSpeed;
                yield return new WaitForSeconds(1.5f * pause);
            }
        }
        else
        {
            yield return WaitForRest();
            yield return new WaitForSeconds(SettleLook);
        }
        gm.gameState = GameState.GameOver;
        validateWinLose();
    }

    // Looks every half second; after MaxRestWait without rest it gives up for the rest of the sequence.
    private IEnumerator WaitForRest()
    {
        for (var waited = 0f; !BoardAtRest && !_restGivenUp; waited += SettleLook)
        {
            if (waited >= MaxRestWait)
            {
                _restGivenUp = true;
                Host.Log.Info($"The board did not come to rest within {MaxRestWait} seconds: the end sequence stops and the verdict follows.");
                yield break;
            }
            yield return new WaitForSeconds(SettleLook);
        }
    }

    /// <summary>Turns one piece into a special for <see cref="secondsPerSpecial"/> seconds left; false when no piece could be turned.</summary>
    public bool convertTime()
    {
        if (!randomSpecialABoard())
            return false;
        timeKeeper += secondsPerSpecial;
        return true;
    }

    /// <summary>Turns one piece into a special for <see cref="movesPerSpecial"/> moves left; false when no piece could be turned.</summary>
    public bool convertMoves()
    {
        if (!randomSpecialABoard())
            return false;
        allowedMoves -= movesPerSpecial;
        return true;
    }

    /// <summary>A random normal piece at rest becomes a row clearer, a column clearer or a bomb of its colour; false when there is none to turn.</summary>
    public bool randomSpecialABoard()
    {
        var kinds = new List<PieceDefinition>(3);
        if (gm.pieceManager?.GetComponent<HorizontalPiece>() is { } h)
            kinds.Add(h);
        if (gm.pieceManager?.GetComponent<VerticalPiece>() is { } v)
            kinds.Add(v);
        if (gm.pieceManager?.GetComponent<BombPiece>() is { } b)
            kinds.Add(b);
        if (kinds.Count == 0)
        {
            Host.Log.Info("The level has no line piece or bomb kind: the leftovers are not turned into specials.");
            return false;
        }
        if (getRandomBoard() is not { } cell)
            return false;
        gm.audioScript?.convertingSpecialFx?.play();
        gm.animScript?.doAnim(animType.CONVERTSPEC, cell.x, cell.y);
        // Each of the three kinds with the same chance; a level that lacks one draws among the others.
        var kind = kinds[Host.Random.Range(0, 3) % kinds.Count];
        cell.convertToSpecialNoDestroy(kind, cell.piece!.slotNum);
        gm.notifyBoardHasChanged();
        return true;
    }

    /// <summary>
    /// A random cell holding a normal piece at rest (not falling, not marked, not just made), or none when
    /// the board has no such piece left.
    /// </summary>
    public Board? getRandomBoard()
    {
        var cells = new List<Board>(gm.boardWidth * gm.boardHeight);
        gm.ForEachCell(cells.Add);
        while (cells.Count > 0)
        {
            var i = Host.Random.Range(0, cells.Count);
            var cell = cells[i];
            if (cell.isFilled && cell.pd is NormalPiece && !cell.isFalling && !cell.piece!.markedForDestroy && !cell.piece.justCreated)
                return cell;
            cells.RemoveAt(i);
        }
        return null;
    }

    /// <summary>Lists, in grid order, every cell whose special is to be popped; true when there is one.</summary>
    public bool hasRemainingSpecials()
    {
        specialLeftOvers.Clear();
        gm.ForEachCell(cell =>
        {
            if (IsPoppable(cell))
                specialLeftOvers.Add(cell);
        });
        return specialLeftOvers.Count > 0;
    }

    // Only special kinds are popped: never the normal piece, never a treasure, nothing marked to stay.
    private static bool IsPoppable(Board cell) =>
        cell.isFilled && cell.pd is { isSpecial: true, isDestructible: true, ignorePopSpecial: false } and not NormalPiece and not TreasurePiece
        && !cell.piece!.markedForDestroy;

    /// <summary>Pops one of the listed specials at random: its cell is cleared by force, so its power fires.</summary>
    public void popASpecialPiece()
    {
        if (specialLeftOvers.Count == 0 && !hasRemainingSpecials())
            return;
        var cell = specialLeftOvers[Host.Random.Range(0, specialLeftOvers.Count)];
        popPiece = cell.piece;
        cell.forceDestroyBox();
        // A clear alone does not mark the board as changed; without this a board looked at in the same
        // frame would still count as settled.
        gm.notifyBoardHasChanged();
    }
}
