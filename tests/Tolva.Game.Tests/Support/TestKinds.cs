using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Pieces;

namespace Tolva.Game.Tests.Support;

/// <summary>A special piece that never matches; its power only counts that it ran.</summary>
public sealed class MarkerSpecial : PieceDefinition
{
    public MarkerSpecial()
    {
        isSpecial = true;
        skin = BoardVisuals.GemSkins();
    }

    public int powers { get; private set; }

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR) => false;

    public override bool performPower(int[] arrayRef)
    {
        powers++;
        return false;
    }
}

/// <summary>A special whose power outlives the piece: it marks its own cell for a later destruction and answers false.</summary>
public sealed class SelfMarkingSpecial : PieceDefinition
{
    public SelfMarkingSpecial()
    {
        isSpecial = true;
        skin = BoardVisuals.GemSkins();
    }

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR) => false;

    public override bool performPower(int[] arrayRef)
    {
        gm.destroyInTimeMarked(arrayRef, 0.5f, 7);
        return false;
    }
}

/// <summary>A kind that records, in one shared journal, every cell it was asked to match and never takes the match.</summary>
public sealed class JournalKind(List<string> journal, string name) : PieceDefinition
{
    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        journal.Add($"{name} {xPos},{yPos}");
        return false;
    }
}

/// <summary>A plain panel: allows everything, and a hit on it has no effect.</summary>
public sealed class PlainPanel : APanelTemplate
{
    public PlainPanel() => hasNoSkin = true;

    public override bool gotHit(BoardPanel bp) => false;
}

/// <summary>An ice-like layer: one durability per hit, a skin per step, and a journal of its hooks.</summary>
public sealed class IcePanel : APanelTemplate
{
    public IcePanel() => skin = [BoardVisuals.SquareTile, BoardVisuals.AltSquareTile];

    public List<string> hooks { get; } = [];

    public override bool gotHit(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        bp.durability -= 1;
        return true;
    }

    public override void onPanelCreate(BoardPanel bp) => hooks.Add($"create {bp?.master.x},{bp?.master.y}");

    public override void onPanelDestroy(BoardPanel bp) => hooks.Add($"destroy {bp?.master.x},{bp?.master.y}");
}

/// <summary>A layer whose piece a clear cannot destroy (frost).</summary>
public sealed class FrostPanel : APanelTemplate
{
    public FrostPanel() => skin = [BoardVisuals.SquareTile];

    public override bool isDestructible(BoardPanel bp) => false;

    public override bool gotHit(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        bp.durability -= 1;
        return true;
    }
}

/// <summary>A layer that holds no piece (a hole in the board).</summary>
public sealed class HolePanel : APanelTemplate
{
    public HolePanel()
    {
        hasStartingPiece = false;
        hasNoSkin = true;
    }
}
