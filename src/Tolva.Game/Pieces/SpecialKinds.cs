using Tolva.Game.Content;

namespace Tolva.Game.Pieces;

/// <summary>
/// The special kinds as a level lists them, in the order that lets the larger shapes win: the line pieces,
/// the bomb, the special five and the special six, each with its skins and score.
/// </summary>
public static class SpecialKinds
{
    public const int LineScore = 20;
    public const int BombScore = 20;
    public const int FiveScore = 30;
    public const int SixScore = 40;

    public static IEnumerable<Func<PieceDefinition>> All(bool hexagonal)
    {
        yield return () => new HorizontalPiece { scorePerCube = LineScore, skin = BoardVisuals.HorizontalSkins(hexagonal) };
        yield return () => new VerticalPiece { scorePerCube = LineScore, skin = BoardVisuals.VerticalSkins() };
        yield return () => new BombPiece { scorePerCube = BombScore, skin = BoardVisuals.BombSkins() };
        yield return () => new SpecialFive { scorePerCube = FiveScore, skin = [BoardVisuals.SpecialFiveSkin] };
        yield return () => new SpecialSix { scorePerCube = SixScore, skin = [BoardVisuals.SpecialSixSkin] };
    }
}
