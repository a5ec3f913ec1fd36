using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Pieces;

/// <summary>
/// The row clearer, made by a run of four or more in a column. Cleared, it sweeps its row (on a hexagonal
/// board, which has no rows, both diagonals through its cell); swapped with another line piece it sweeps a
/// cross from the neighbour's cell.
/// </summary>
public class HorizontalPiece : PieceDefinition
{
    public HorizontalPiece() => isSpecial = true;

    public override int SpecialCounterIndex => 0;

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        ArgumentNullException.ThrowIfNull(linkedCubesY);
        if (linkedCubesY.Count < 3)
            return false;
        SpecialPowers.MakeAtOrigin(this, xPos, yPos);
        return true;
    }

    public override bool performPower(int[] arrayRef)
    {
        doHorizontalPower(arrayRef);
        return false;
    }

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        ArgumentNullException.ThrowIfNull(thisGp);
        ArgumentNullException.ThrowIfNull(otherGp);
        if (otherGp.pd is not (HorizontalPiece or VerticalPiece))
            return false;
        if (execute)
            StartRoutine(doPowerMergeHV(posA, posB, thisGp.master, otherGp.master));
        return true;
    }

    /// <summary>Sweeps the row through the cell, or both diagonals on a hexagonal board.</summary>
    public void doHorizontalPower(int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        var cell = gm.iBoard(arrayRef);
        if (gm.boardType == BoardType.Square)
        {
            SpecialPowers.Anim(animType.ARROWH, cell);
            gm.audioScript?.arrowSoundFx?.play();
            SpecialPowers.Sweep(cell, BoardDirection.Left, scorePerCube);
            SpecialPowers.Sweep(cell, BoardDirection.Right, scorePerCube);
        }
        else if (gm.boardType == BoardType.Hexagon)
        {
            SpecialPowers.Anim(animType.ARROWTLBR, cell);
            SpecialPowers.Anim(animType.ARROWTRBL, cell);
            gm.audioScript?.arrowSoundFx?.play();
            SweepDiagonals(cell, scorePerCube);
        }
    }

    internal static void SweepDiagonals(Board cell, int score)
    {
        SpecialPowers.Sweep(cell, BoardDirection.TopLeft, score);
        SpecialPowers.Sweep(cell, BoardDirection.TopRight, score);
        SpecialPowers.Sweep(cell, BoardDirection.BottomLeft, score);
        SpecialPowers.Sweep(cell, BoardDirection.BottomRight, score);
    }

    /// <summary>Two line pieces swapped: both go without their own powers, and a cross is swept from the neighbour's cell.</summary>
    public IEnumerator doPowerMergeHV(int[] posA, int[] posB, Board thisBd, Board otherBd)
    {
        ArgumentNullException.ThrowIfNull(posB);
        gm.mergePieces(posA, posB, false);
        yield return new WaitForSeconds(gm.gemSwitchSpeed);
        gm.destroyInTimeMarked(thisBd, SpecialPowers.SweepStep, scorePerCube);
        gm.destroyInTimeMarked(otherBd, SpecialPowers.SweepStep, scorePerCube);
        gm.audioScript?.arrowSoundFx?.play();
        doHorizontalPower(posB);
        var centre = gm.iBoard(posB);
        SpecialPowers.Anim(animType.ARROWV, centre);
        SpecialPowers.Sweep(centre, BoardDirection.Top, scorePerCube);
        SpecialPowers.Sweep(centre, BoardDirection.Bottom, scorePerCube);
    }
}
