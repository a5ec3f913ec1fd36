using Tolva.Game.Engine;
using Tolva.Game.Pieces;

namespace Tolva.Game.Boosters;

/// <summary>A wave over the whole board from the tapped cell: each cell goes 0.05 s later per step of column plus row distance.</summary>
public sealed class Special6Boost : Booster
{
    public override bool performPower(int x, int y)
    {
        if (mgm is not { } gm)
            return true;
        gm.audioScript?.bombSoundFx?.play();
        gm.animScript?.doAnim(animType.BOMB, x, y);
        SpecialPowers.Wave(x, y, scorePerPiece);
        return true;
    }
}
