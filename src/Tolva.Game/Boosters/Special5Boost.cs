using System.Collections;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Boosters;

/// <summary>Clears every ordinary piece of the tapped piece's colour, two seconds after the tap. Refuses an empty cell or a special piece.</summary>
public sealed class Special5Boost : Booster
{
    public const float Wait = 2f;

    public override bool performPower(int x, int y)
    {
        if (mgm is not { } gm)
            return true;
        var c = gm.board[x, y];
        if (!c.isFilled || c.pd!.isSpecial)
            return false;
        LaunchRoutine(ClearColour(gm, x, y, c.piece!.slotNum));
        return true;
    }

    private IEnumerator ClearColour(GameManager gm, int x, int y, int colour)
    {
        gm.audioScript?.matchFiveSoundFx?.play();
        gm.animScript?.doAnim(animType.RAINBOW, x, y);
        gm.destroyInTimeMarked(x, y, Wait, scorePerPiece);
        yield return new WaitForSeconds(Wait);
        var score = scorePerPiece;
        gm.ForEachCell(cell =>
        {
            if (SpecialPowers.IsOrdinaryOfColour(cell, colour))
                gm.destroyInTime(cell, 0f, score);
        });
    }
}
