using Tolva.Game.Engine;

namespace Tolva.Game.Boosters;

/// <summary>A blast on the tapped cell and every cell next to it (8 on a square board, 6 on a hexagonal one).</summary>
public sealed class BombBoost : Booster
{
    public const float RingDelay = 0.1f;

    public override bool performPower(int x, int y)
    {
        if (mgm is not { } gm)
            return true;
        gm.animScript?.doAnim(animType.BOMB, x, y);
        gm.audioScript?.bombSoundFx?.play();
        var c = gm.board[x, y];
        gm.destroyInTime(c, 0f, scorePerPiece);
        foreach (var cell in gm.getBoardsFromDistance(c, 1))
            gm.destroyInTime(cell, RingDelay, scorePerPiece);
        return true;
    }
}
