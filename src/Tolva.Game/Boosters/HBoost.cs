/*
 * Turns a tap passed on by Booster.useBooster into clears along lines through that cell, with the
 * board type choosing the lines; the answer is true on every path, so the base class always spends
 * one use.
 */
using Tolva.Game.Engine;
using Tolva.Game.Pieces;

namespace Tolva.Game.Boosters;

/// <summary>Clears the tapped cell and its row; on a hexagonal board, its two diagonals.</summary>
public sealed class HBoost : Booster
{
    public override bool performPower(int x, int y)
    {
        // Without a game nothing is cleared, yet true still costs one from the stock.
        if (mgm is not { } gm)
            return true;
        var c = gm.board[x, y];
        gm.destroyInTime(c, 0f, scorePerPiece);
        if (gm.boardType == BoardType.Hexagon)
        {
            gm.animScript?.doAnim(animType.ARROWTLBR, x, y);
            gm.animScript?.doAnim(animType.ARROWTRBL, x, y);
            gm.audioScript?.arrowSoundFx?.play();
            // Opposite directions pair into one diagonal, so four sweeps match the two arrows.
            foreach (var d in new[] { BoardDirection.TopLeft, BoardDirection.BottomRight, BoardDirection.TopRight, BoardDirection.BottomLeft })
                SpecialPowers.Sweep(c, d, scorePerPiece);
        }
        else
        {
            gm.animScript?.doAnim(animType.ARROWH, x, y);
            gm.audioScript?.arrowSoundFx?.play();
            SpecialPowers.Sweep(c, BoardDirection.Left, scorePerPiece);
            SpecialPowers.Sweep(c, BoardDirection.Right, scorePerPiece);
        }
        return true;
    }
}
