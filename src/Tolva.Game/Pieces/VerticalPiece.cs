using Tolva.Game.Boards;
using Tolva.Game.Engine;

namespace Tolva.Game.Pieces;

/// <summary>
/// The column clearer, made by a run of four or more in a row (or, on a hexagonal board, along a diagonal).
/// Cleared, it sweeps its column; swapped with another line piece it sweeps a cross from the neighbour's cell.
/// </summary>
public class VerticalPiece : LinePieceKind
{
    public override int SpecialCounterIndex => BoomCounter.VerticalLine;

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

    /// <summary>Sweeps the column through the cell, upwards and downwards.</summary>
    public void doVerticalPower(int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        var cell = gm.iBoard(arrayRef);
        SpecialPowers.Anim(animType.ARROWV, cell);
        gm.audioScript?.arrowSoundFx?.play();
        SweepColumn(cell);
    }

    protected override void SweepCross(Board centre)
    {
        ArgumentNullException.ThrowIfNull(centre);
        doVerticalPower(centre.arrayRef);
        SweepAcross(centre);
    }
}
