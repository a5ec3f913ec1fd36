using Tolva.Game.Engine;

namespace Tolva.Game.Boosters;

/// <summary>A wave over the whole board from the tapped cell: each cell goes 0.05 s later per step of column plus row distance.</summary>
public sealed class Special6Boost : Booster
{
    public const float StepSeconds = 0.05f;

    public override bool performPower(int x, int y)
    {
        if (mgm is not { } gm)
            return true;
        gm.audioScript?.bombSoundFx?.play();
        gm.animScript?.doAnim(animType.BOMB, x, y);
        var score = scorePerPiece;
        gm.ForEachCell(cell => gm.destroyInTime(cell, StepSeconds * (Math.Abs(cell.x - x) + Math.Abs(cell.y - y)), score));
        return true;
    }
}
