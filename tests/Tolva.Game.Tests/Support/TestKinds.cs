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

/// <summary>
/// A kind that records in a shared journal every cell it was asked to match (and never takes the match),
/// and the events it hears. With skins it can stand as the first kind of a level.
/// </summary>
public sealed class JournalKind(List<string> journal, string name) : PieceDefinition
{
    public List<Board>? lastX { get; private set; }

    public List<Board>? lastY { get; private set; }

    public List<Board>? lastTRBL { get; private set; }

    public List<Board>? lastTLBR { get; private set; }

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        journal.Add($"{name} {xPos},{yPos}");
        lastX = [.. linkedCubesX];
        lastY = [.. linkedCubesY];
        lastTRBL = [.. linkedCubesTRBL];
        lastTLBR = [.. linkedCubesTLBR];
        return false;
    }

    public override void onPieceClicked(GamePiece gp) => journal.Add($"{name} clicked");

    public override void onBoardStabilize(Board board) => journal.Add($"{name} stabilize combo {gm.currentCombo}");

    public override void onGameStart(Board board) => journal.Add($"{name} start {board?.x},{board?.y}");

    public override void onPlayerMove(Board board) => journal.Add($"{name} move {board?.x},{board?.y}");
}

/// <summary>A plain panel that records the clicks and game starts it hears.</summary>
public sealed class JournalPanel(List<string> journal) : APanelTemplate
{
    public override void onPanelClicked(BoardPanel bp) => journal.Add("panel clicked");

    public override void onGameStart(Board board) => journal.Add($"panel start {board?.x},{board?.y}");

    public override void onPlayerMove(BoardPanel bp) => journal.Add($"panel move {bp?.master.x},{bp?.master.y}");

    public override bool gotHit(BoardPanel bp) => false;
}

/// <summary>A wall that records the game starts it hears.</summary>
public sealed class JournalWall(List<string> journal) : WallSubPanel
{
    public override void onGameStart(SubBoardPanel sbp) => journal.Add($"wall start {sbp?.spt}");

    public override void onPlayerMove(SubBoardPanel sbp) => journal.Add($"wall move {sbp?.spt}");
}

/// <summary>Records what the combo banner was asked to show.</summary>
public sealed class TestComboDisplay : Tolva.Game.Engine.IComboDisplay
{
    public List<int> shown { get; } = [];

    public void displayCombo(int combo) => shown.Add(combo);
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
public sealed class TestFrostPanel : APanelTemplate
{
    public TestFrostPanel() => skin = [BoardVisuals.SquareTile];

    public override bool isDestructible(BoardPanel bp) => false;

    public override bool gotHit(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        bp.durability -= 1;
        return true;
    }
}

/// <summary>A rock-like layer, only there to have a third kind in the level's order.</summary>
public sealed class TestRockPanel : APanelTemplate
{
    public TestRockPanel() => skin = [BoardVisuals.SquareTile];
}

/// <summary>A layer that holds no piece (a hole in the board).</summary>
public sealed class HolePanel : APanelTemplate
{
    public HolePanel()
    {
        hasStartingPiece = false;
        hasNoSkin = true;
    }

    public override bool isFillable(BoardPanel bp) => false;

    public override bool allowsGravity(BoardPanel bp) => false;
}
