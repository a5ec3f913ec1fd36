using Tolva.Game.Boards;
using Tolva.Game.Engine;

namespace Tolva.Game.Pieces;

/// <summary>
/// The row clearer, made by a run of four or more in a column. Cleared, it sweeps its row (on a hexagonal
/// board, which has no rows, both diagonals through its cell); swapped with another line piece it sweeps a
/// cross from the neighbour's cell.
/// </summary>
public class HorizontalPiece : LinePieceKind
{
    public override int SpecialCounterIndex => BoomCounter.HorizontalLine;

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

    /// <summary>Sweeps the row through the cell, or both diagonals on a hexagonal board.</summary>
    public void doHorizontalPower(int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        if (gm.boardType is not (BoardType.Square or BoardType.Hexagon))
            return;
        var cell = gm.iBoard(arrayRef);
        SweepAcross(cell);
        gm.audioScript?.arrowSoundFx?.play();
    }

    protected override void SweepCross(Board centre)
    {
        ArgumentNullException.ThrowIfNull(centre);
        doHorizontalPower(centre.arrayRef);
        SpecialPowers.Anim(animType.ARROWV, centre);
        SweepColumn(centre);
    }
}
