using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Pieces;

/// <summary>
/// The column clearer, made by a run of four or more in a row (or, on a hexagonal board, along a diagonal).
/// Cleared, it sweeps its column; swapped with another line piece it sweeps a cross from the neighbour's cell.
/// </summary>
public class VerticalPiece : PieceDefinition
{
    public VerticalPiece() => isSpecial = true;

    public override int SpecialCounterIndex => 1;

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        ArgumentNullException.ThrowIfNull(linkedCubesX);
        ArgumentNullException.ThrowIfNull(linkedCubesTRBL);
        ArgumentNullException.ThrowIfNull(linkedCubesTLBR);
        if (linkedCubesX.Count < 3 && linkedCubesTLBR.Count < 3 && linkedCubesTRBL.Count < 3)
            return false;
        SpecialPowers.MakeAtOrigin(this, xPos, yPos);
        return true;
    }

    public override bool performPower(int[] arrayRef)
    {
        doVerticalPower(arrayRef);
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

    /// <summary>Sweeps the column through the cell, upwards and downwards.</summary>
    public void doVerticalPower(int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        var cell = gm.iBoard(arrayRef);
        SpecialPowers.Anim(animType.ARROWV, cell);
        gm.audioScript?.arrowSoundFx?.play();
        SpecialPowers.Sweep(cell, BoardDirection.Top, scorePerCube);
        SpecialPowers.Sweep(cell, BoardDirection.Bottom, scorePerCube);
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
        doVerticalPower(posB);
        var centre = gm.iBoard(posB);
        if (gm.boardType == BoardType.Hexagon)
        {
            SpecialPowers.Anim(animType.ARROWTLBR, centre);
            SpecialPowers.Anim(animType.ARROWTRBL, centre);
            HorizontalPiece.SweepDiagonals(centre, scorePerCube);
            yield break;
        }
        SpecialPowers.Anim(animType.ARROWH, centre);
        SpecialPowers.Sweep(centre, BoardDirection.Left, scorePerCube);
        SpecialPowers.Sweep(centre, BoardDirection.Right, scorePerCube);
    }
}
