using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Pieces;

/// <summary>
/// The board clearer, made by a run of six or more. Cleared, it sends a wave over the whole board from its
/// cell; swapped with any destructible piece it moves onto that piece's cell and sends the wave from there.
/// </summary>
public class SpecialSix : PieceDefinition
{
    /// <summary>What the wave scores per cell, before the combo.</summary>
    public const int WaveScore = 50;

    public SpecialSix() => isSpecial = true;

    public override int SpecialCounterIndex => BoomCounter.SpecialSix;

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        if (SpecialPowers.LinesOf(5, linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR) == 0)
            return false;
        SpecialPowers.MakeAtOrigin(this, xPos, yPos, 0);
        return true;
    }

    public override bool performPower(int[] arrayRef)
    {
        doPower6Match(arrayRef);
        return false;
    }

    public override bool powerMatched(int posX1, int posY1, int posX2, int posY2, bool execute, PieceDefinition pdMain, PieceDefinition pdSub)
    {
        ArgumentNullException.ThrowIfNull(pdSub);
        if (!pdSub.isDestructible)
            return false;
        if (execute)
            LaunchRoutine(doPower6Merge(posX1, posY1, posX2, posY2));
        return true;
    }

    /// <summary>The wave: the piece on the cell goes at once, then every cell of the board, nearest first.</summary>
    public void doPower6Match(int[] pos)
    {
        ArgumentNullException.ThrowIfNull(pos);
        gm.audioScript?.bombSoundFx?.play();
        SpecialPowers.Anim(animType.BOMB, gm.iBoard(pos));
        gm.destroyInTimeMarked(pos[0], pos[1], 0, WaveScore);
        SpecialPowers.Wave(pos[0], pos[1], WaveScore);
    }

    private static readonly CellRoutine.Step[] MergeSteps = [r => MergeAndWait(r, false), r => ((SpecialSix)r.Kind!).MergeEnd(r)];

    /// <summary>
    /// A special six swapped: the dragged piece lands on the neighbour's cell and the wave starts there. A
    /// pooled board routine, so a played level makes no garbage for it.
    /// </summary>
    public IEnumerator doPower6Merge(int posX1, int posY1, int posX2, int posY2) =>
        gm.PowerRoutine(MergeSteps, this, posX1, posY1).With(posX2, posY2);

    private object MergeEnd(CellRoutine r)
    {
        doPower6Match(gm.board[r.X2, r.Y2].arrayRef);
        return CellRoutine.End;
    }
}
