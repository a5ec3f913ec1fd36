using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Game.Boards;

/// <summary>
/// The entry of a portal. A piece that comes to rest here jumps to the exit of the same number (the
/// layer's durability) and falls on from there; the entry takes pieces from above only while the exit
/// side needs them. The one entry kind of a level keeps the pairs of every portal on the board.
/// </summary>
public class PortalA : PanelDefinition
{
    /// <summary>Seconds for one turn of a portal's spin.</summary>
    public const float SpinSeconds = 3f;

    /// <summary>Entry cell of each pair.</summary>
    public List<Board> boardA { get; } = [];

    /// <summary>Exit cell of each pair, at the same index.</summary>
    public List<Board> boardB { get; } = [];

    /// <summary>Every stack that became an entry, in the order they did.</summary>
    public List<BoardPanel> portalA { get; } = [];

    public override bool gotHit(BoardPanel bp) => false;

    public override bool splashDamage(BoardPanel bp) => false;

    public override void onPanelCreate(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        Spin(bp.backPanel);
        portalA.Add(bp);
        syncPortals();
    }

    /// <summary>Pairs every entry with each exit of the same number, scanning the exits column by column.</summary>
    public void syncPortals()
    {
        boardA.Clear();
        boardB.Clear();
        foreach (var entry in portalA)
        {
            for (var x = 0; x < gm.boardWidth; x++)
            {
                for (var y = 0; y < gm.boardHeight; y++)
                {
                    var cell = gm.board[x, y];
                    if (cell.pnd is PortalB && cell.panel.durability == entry.durability)
                    {
                        boardA.Add(entry.master);
                        boardB.Add(cell);
                    }
                }
            }
        }
    }

    /// <summary>The cell one step beyond <paramref name="board"/> in the direction of gravity.</summary>
    public int[] getExitPath(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var exit = new[] { board.x, board.y };
        switch (gm.currentGravity)
        {
            case Gravity.UP:
                exit[1] += 1;
                break;
            case Gravity.DOWN:
                exit[1] -= 1;
                break;
            case Gravity.LEFT:
                exit[0] -= 1;
                break;
            case Gravity.RIGHT:
                exit[0] += 1;
                break;
        }
        return exit;
    }

    /// <summary>
    /// Whether the entry wants a piece from above: only while its exit is empty and a cell beyond it waits.
    /// A settled piece in the entry jumps to an empty exit as a side effect of the question.
    /// </summary>
    public override bool allowsGravity(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        var a = bp.master;
        var i = boardA.IndexOf(a);
        if (i < 0)
            return false;
        var b = boardB[i];
        if (b.pnd is not PortalB)
            return false;
        var e = getExitPath(b);
        if (e[0] < 0 || e[1] < 0 || e[0] >= gm.boardWidth || e[1] >= gm.boardHeight)
            return false;
        if (a.isFilled && !b.isFilled && !a.isFalling)
            Jump(a, b, e);
        return !b.isFilled && gm.countUnfilled(b.x, b.y, true) > 0;
    }

    private void Jump(Board a, Board b, int[] exit)
    {
        var piece = a.piece!;
        b.piece = piece;
        piece.master = b;
        a.piece = null;
        piece.position = b.position;
        if (piece.thisPiece is { } visual)
        {
            Host.Tweens.CancelAll(visual);
            visual.Transform.Position = b.position with { Z = visual.Transform.Position.Z };
            // Presses on the visual now reach the exit, where the piece is.
            if (visual.GetComponent<PieceTracker>() is { } tracker)
                tracker.arrayRef = b.arrayRef;
        }
        b.isFalling = false;
        gm.dropPieces(exit[0], exit[1]);
    }

    public override bool isMatchable(BoardPanel bp) => false;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => false;

    public override bool isFillable(BoardPanel bp) => false;

    public override bool isSolid(BoardPanel bp) => true;

    public override void playAudioVisuals(BoardPanel bp) { }

    /// <summary>Turns a portal end's back visual without end; a kind drawn in front or without skin has none to turn.</summary>
    internal static void Spin(SceneObject? visual)
    {
        if (visual is null)
            return;
        var tweens = visual.Host.Tweens;
        tweens.CancelAll(visual);
        var from = visual.Transform.LocalRotation;
        tweens.Rotate(visual, from - 359f, SpinSeconds).SetLoops(-1, LoopType.Restart);
    }
}
