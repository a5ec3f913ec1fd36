/*
 * Clears along the vertical through the tapped cell and answers true on every path, so
 * Booster.useBooster spends one use per call.
 */
using Tolva.Game.Engine;
using Tolva.Game.Pieces;

namespace Tolva.Game.Boosters;

/// <summary>Clears the tapped cell and its column.</summary>
public sealed class VBoost : Booster
{
    public override bool performPower(int x, int y)
    {
        if (mgm is not { } gm)
            return true;
        var c = gm.board[x, y];
        gm.destroyInTime(c, 0f, scorePerPiece);
        gm.animScript?.doAnim(animType.ARROWV, x, y);
        gm.audioScript?.arrowSoundFx?.play();
        // Hexagonal cells also have top and bottom neighbours, so no board type check is needed.
        SpecialPowers.Sweep(c, BoardDirection.Top, scorePerPiece);
        SpecialPowers.Sweep(c, BoardDirection.Bottom, scorePerPiece);
        return true;
    }
}
