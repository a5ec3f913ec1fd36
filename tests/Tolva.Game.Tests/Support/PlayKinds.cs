using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Pieces;

namespace Tolva.Game.Tests.Support;

/// <summary>A rock: solid, holds no piece, lets nothing fall through, swap or match.</summary>
public sealed class SolidRockPanel : APanelTemplate
{
    public SolidRockPanel()
    {
        hasStartingPiece = false;
        skin = [BoardVisuals.SquareTile];
    }

    public override bool gotHit(BoardPanel bp) => false;

    public override bool allowsGravity(BoardPanel bp) => false;

    public override bool isMatchable(BoardPanel bp) => false;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isStealable(BoardPanel bp) => false;

    public override bool isFillable(BoardPanel bp) => false;

    public override bool isSolid(BoardPanel bp) => true;
}

/// <summary>A panel whose piece stays where it is: it cannot be swapped (a lock, say).</summary>
public sealed class LockPanel : APanelTemplate
{
    public LockPanel() => skin = [BoardVisuals.SquareTile];

    public override bool gotHit(BoardPanel bp) => false;

    public override bool isSwitchable(BoardPanel bp) => false;
}

/// <summary>
/// A special that stands for one of the counted specials (0 horizontal, 1 vertical, 2 bomb, 3 special
/// five) and, when <see cref="combines"/> is set, takes over any swap with another special.
/// </summary>
public sealed class CountedSpecial : PieceDefinition
{
    private readonly int counter;
    private readonly bool combines;

    public CountedSpecial(int counter, bool combines = false)
    {
        this.counter = counter;
        this.combines = combines;
        isSpecial = true;
        skin = BoardVisuals.GemSkins();
    }

    public List<(int[] A, int[] B, bool Execute)> asked { get; } = [];

    public override int SpecialCounterIndex => counter;

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR) => false;

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        ArgumentNullException.ThrowIfNull(otherGp);
        if (!combines || otherGp.pd is not { isSpecial: true })
            return false;
        asked.Add((posA, posB, execute));
        if (execute)
            gm.mergePieces(posA, posB, true);
        return true;
    }
}

/// <summary>A piece that stays where it is: gravity never takes it out of its cell.</summary>
public sealed class AnchoredPiece : PieceDefinition
{
    public AnchoredPiece()
    {
        isSpecial = true;
        allowGravity = false;
        skin = BoardVisuals.GemSkins();
    }

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR) => false;
}
