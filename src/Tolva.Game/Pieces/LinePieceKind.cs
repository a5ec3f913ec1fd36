using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Pieces;

/// <summary>
/// What the two line pieces share: a line piece swapped with another line piece (of either kind) sweeps a
/// cross from the neighbour's cell, and the two swapped pieces go without their own powers. The dragged
/// piece's kind runs the cross and scores it.
/// </summary>
public abstract class LinePieceKind : PieceDefinition
{
    protected LinePieceKind() => isSpecial = true;

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        ArgumentNullException.ThrowIfNull(thisGp);
        ArgumentNullException.ThrowIfNull(otherGp);
        if (otherGp.pd is not (HorizontalPiece or VerticalPiece))
            return false;
        if (execute)
            LaunchRoutine(doPowerMergeHV(posA, posB, thisGp.master, otherGp.master));
        return true;
    }

    private static readonly CellRoutine.Step[] MergeHVSteps = [r => MergeAndWait(r, false), r => ((LinePieceKind)r.Kind!).MergeHVEnd(r)];

    /// <summary>
    /// Two line pieces swapped: both go without their own powers, and a cross is swept from the neighbour's
    /// cell. A pooled board routine, so a played level makes no garbage for it.
    /// </summary>
    public IEnumerator doPowerMergeHV(int[] posA, int[] posB, Board thisBd, Board otherBd)
    {
        var r = SwapRoutine(MergeHVSteps, posA, posB);
        r.Cell = thisBd;
        r.Cell2 = otherBd;
        return r;
    }

    private object MergeHVEnd(CellRoutine r)
    {
        gm.destroyInTimeMarked(r.Cell!, SpecialPowers.SweepStep, scorePerCube);
        gm.destroyInTimeMarked(r.Cell2!, SpecialPowers.SweepStep, scorePerCube);
        gm.audioScript?.arrowSoundFx?.play();
        SweepCross(gm.board[r.X2, r.Y2]);
        return CellRoutine.End;
    }

    /// <summary>The kind's own line from the centre with its effect and sound, then the other lines of the cross.</summary>
    protected abstract void SweepCross(Board centre);

    protected void SweepColumn(Board centre)
    {
        SpecialPowers.Sweep(centre, BoardDirection.Top, scorePerCube);
        SpecialPowers.Sweep(centre, BoardDirection.Bottom, scorePerCube);
    }

    /// <summary>The row on a square board, both diagonals on a hexagonal one, each with its effect.</summary>
    protected void SweepAcross(Board centre)
    {
        if (gm.boardType == BoardType.Square)
        {
            SpecialPowers.Anim(animType.ARROWH, centre);
            SpecialPowers.Sweep(centre, BoardDirection.Left, scorePerCube);
            SpecialPowers.Sweep(centre, BoardDirection.Right, scorePerCube);
        }
        else if (gm.boardType == BoardType.Hexagon)
        {
            SpecialPowers.Anim(animType.ARROWTLBR, centre);
            SpecialPowers.Anim(animType.ARROWTRBL, centre);
            SpecialPowers.Sweep(centre, BoardDirection.TopLeft, scorePerCube);
            SpecialPowers.Sweep(centre, BoardDirection.TopRight, scorePerCube);
            SpecialPowers.Sweep(centre, BoardDirection.BottomLeft, scorePerCube);
            SpecialPowers.Sweep(centre, BoardDirection.BottomRight, scorePerCube);
        }
    }
}
