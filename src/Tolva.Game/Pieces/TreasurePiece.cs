using Tolva.Game.Boards;
using Tolva.Game.Engine;

namespace Tolva.Game.Pieces;

/// <summary>
/// A treasure: never matched, spawned when the level's goals still want treasures, and collected by the
/// goals when it reaches a goal cell. The goals' list holds exactly the treasures on the board.
/// </summary>
public class TreasurePiece : PieceDefinition
{
    public override PieceDefinition? chanceToSpawnThis(int x, int y) =>
        TolvaUtils.wc?.canSpawnTreasure() == true ? this : null;

    /// <summary>Successive treasures cycle through the skins, starting at skin 1.</summary>
    public override int skinToUseDuringSpawn(int x, int y)
    {
        if (TolvaUtils.wc is not { } wc)
            return 0;
        wc.treasuresSpawned++;
        return skin.Length > 0 ? wc.treasuresSpawned % skin.Length : 0;
    }

    // A rebuilt visual (the board moved) is the same treasure, so it is listed once.
    public override void onPieceCreated(GamePiece gp)
    {
        if (TolvaUtils.wc is { } wc && !wc.treasureList.Contains(gp))
            wc.treasureList.Add(gp);
    }

    public override void OnPieceLeftKind(GamePiece gp) => TolvaUtils.wc?.treasureList.Remove(gp);

    public override void onPieceDestroyed(GamePiece gp)
    {
        ArgumentNullException.ThrowIfNull(gp);
        gm.audioScript?.treasureCollectedFx.play();
        gm.animScript?.doAnim(animType.TREASURECOLLECTED, gp.master.x, gp.master.y);
    }

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR) => false;

    public override bool performPower(int[] arrayRef) => false;

    public override bool powerMatched(int posX1, int posY1, int posX2, int posY2, bool execute, PieceDefinition pdMain, PieceDefinition pdSub) => false;
}
