using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Pieces;

/// <summary>
/// A piece kind: one instance per level, shared by every piece of the kind. The engine never asks a piece
/// what it is; it calls these hooks on the piece's kind, and each kind answers by overriding some of them.
/// The pattern check that finds runs around a cell is shared by every kind.
/// </summary>
public abstract class PieceDefinition : Component
{
    // Reused by the pattern check: a cell without a run costs no allocation.
    private readonly List<Board> _scratchX = [];
    private readonly List<Board> _scratchY = [];
    private readonly List<Board> _scratchTRBL = [];
    private readonly List<Board> _scratchTLBR = [];
    private readonly Stack<List<Board>[]> _runs = [];

    /// <summary>The kind takes part in pattern detection.</summary>
    public bool createdByMatch { get; set; } = true;

    /// <summary>Never part of a run, never matched, not counted per colour when destroyed.</summary>
    public bool isSpecial { get; set; }

    public bool isDestructible { get; set; } = true;

    public bool allowGravity { get; set; } = true;

    public bool landslideEffect { get; set; }

    public bool ignoreReset { get; set; }

    public bool ignorePopSpecial { get; set; }

    public int scorePerCube { get; set; }

    /// <summary>One template per colour index.</summary>
    public VisualTemplate[] skin { get; set; } = [];

    protected static GameManager gm => TolvaUtils.gm;

    /// <summary>
    /// A swap's power as a pooled board routine, from the swap's first cell (A) to its second (B), so that a
    /// played level makes no garbage for it.
    /// </summary>
    internal CellRoutine SwapRoutine(CellRoutine.Step[] steps, int[] posA, int[] posB)
    {
        ArgumentNullException.ThrowIfNull(posA);
        ArgumentNullException.ThrowIfNull(posB);
        return gm.PowerRoutine(steps, this, posA[0], posA[1]).With(posB[0], posB[1]);
    }

    /// <summary>The first step of a swap's power: the two pieces merge (on B, or both as they lie) and the power waits for the swap.</summary>
    internal static object MergeAndWait(CellRoutine r, bool both)
    {
        r.Board.mergePieces(r.X, r.Y, r.X2, r.Y2, both);
        return r.Board.WaitFor(r.Board.gemSwitchSpeed);
    }

    /// <summary>
    /// The kind shows one skin per gem colour (the gems, the line pieces, the bomb): a piece of it that a
    /// level places takes the cell's colour group or a random colour. Kinds with skins of their own
    /// (treasures, the colour clearers) keep the colour their spawn gives.
    /// </summary>
    public virtual bool HasColourSkins => skin.Length >= Content.GemArt.ColourCount;

    /// <summary>
    /// The counter of specials made that a conversion into this kind raises: horizontal 0, vertical 1,
    /// bomb 2, special five 3, special six 4; -1 for kinds that are not counted.
    /// </summary>
    public virtual int SpecialCounterIndex => BoomCounter.None;

    /// <summary>
    /// Whether the lines around the cell (each empty or of two cells or more, the cell itself in none)
    /// are this kind's match. A kind that takes the match has already dealt with the cell itself.
    /// </summary>
    public abstract bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR);

    /// <summary>The piece is cleared; true means its power destroys it later, so the cell only marks it.</summary>
    public virtual bool performPower(int[] arrayRef) => false;

    public virtual bool powerMatched(int posX1, int posY1, int posX2, int posY2, bool execute, PieceDefinition pdMain, PieceDefinition pdSub) => false;

    public virtual bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp) => false;

    public virtual void onGameStart(Board board) { }

    public virtual void onPieceCreated(GamePiece gp) { }

    public virtual void onPieceDestroyed(GamePiece gp) { }

    public virtual void onPieceClicked(GamePiece gp) { }

    public virtual void onPlayerMove(Board board) { }

    public virtual void onBoardStabilize(Board board) { }

    public virtual void splashDamage(Board board) { }

    /// <summary>The template for a colour, or none when the kind has no skin for it.</summary>
    public virtual VisualTemplate? getSkin(int num) => num >= 0 && num < skin.Length ? skin[num] : null;

    /// <summary>Asked for each refill in kind order: the kind to spawn, or none to let the next kind answer.</summary>
    public virtual PieceDefinition? chanceToSpawnThis(int x, int y) => null;

    public virtual int skinToUseDuringSpawn(int x, int y) => 0;

    public virtual void extraPiecePositioning(SceneObject thisPiece) { }

    /// <summary>
    /// A piece stops being of this kind without being destroyed by play (turned into another kind,
    /// reshuffled, taken off the board), or after it was destroyed. Kinds that keep track of their pieces
    /// let go of it here.
    /// </summary>
    public virtual void OnPieceLeftKind(GamePiece gp) { }

    /// <summary>
    /// Looks for runs of the origin's colour through the origin, one list per axis, and lets this kind
    /// decide whether they are its match. A square board has a row and a column, a hexagonal board a
    /// column and two diagonals; a wall that is not matchable ends a run.
    /// </summary>
    public void checkPattern(int xPos, int yPos, int checkNum)
    {
        var origin = gm.board[xPos, yPos];
        if (!origin.isFilled || !createdByMatch || origin.pd!.isSpecial || !origin.canBeMatched())
            return;
        var colour = origin.piece!.slotNum;
        _scratchX.Clear();
        _scratchY.Clear();
        _scratchTRBL.Clear();
        _scratchTLBR.Clear();

        WalkAxis(origin, BoardDirection.Top, BoardDirection.Bottom, BoardDirection.Bottom, BoardDirection.Top, colour, _scratchY);
        if (gm.boardType == BoardType.Hexagon)
        {
            WalkAxis(origin, BoardDirection.TopLeft, BoardDirection.BottomRight, BoardDirection.BottomRight, BoardDirection.TopLeft, colour, _scratchTLBR);
            WalkAxis(origin, BoardDirection.TopRight, BoardDirection.BottomLeft, BoardDirection.BottomLeft, BoardDirection.TopRight, colour, _scratchTRBL);
        }
        else
            WalkAxis(origin, BoardDirection.Left, BoardDirection.Right, BoardDirection.Right, BoardDirection.Left, colour, _scratchX);

        if (_scratchX.Count == 0 && _scratchY.Count == 0 && _scratchTRBL.Count == 0 && _scratchTLBR.Count == 0)
        {
            gm.validateMatch(checkNum, xPos, yPos, _scratchX, _scratchY, _scratchTRBL, _scratchTLBR);
            return;
        }
        // A found run gets lists of its own, so that a check the match sets off meanwhile has the scratch lists
        // to itself; they come from a small pool and go back emptied once the match is dealt with.
        var run = _runs.Count > 0 ? _runs.Pop() : [[], [], [], []];
        run[0].AddRange(_scratchX);
        run[1].AddRange(_scratchY);
        run[2].AddRange(_scratchTRBL);
        run[3].AddRange(_scratchTLBR);
        gm.validateMatch(checkNum, xPos, yPos, run[0], run[1], run[2], run[3]);
        foreach (var line in run)
            line.Clear();
        _runs.Push(run);
    }

    private static void WalkAxis(Board origin, BoardDirection first, BoardDirection firstEdge, BoardDirection second,
        BoardDirection secondEdge, int colour, List<Board> into)
    {
        Walk(origin, first, firstEdge, colour, into);
        Walk(origin, second, secondEdge, colour, into);
        if (into.Count < 2)
            into.Clear();
    }

    /// <summary>
    /// The cells on both sides of <paramref name="from"/> along one axis (given by its two directions) that
    /// continue a run of the colour, nearest first on each side; the same rules as the pattern check.
    /// </summary>
    public static void WalkBothWays(Board from, BoardDirection first, BoardDirection second, int colour, List<Board> into)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(into);
        Walk(from, first, first.Opposite(), colour, into);
        Walk(from, second, second.Opposite(), colour, into);
    }

    // Each step must cross a matchable edge onto a matchable piece of the colour.
    private static void Walk(Board origin, BoardDirection d, BoardDirection edgeSide, int colour, List<Board> into)
    {
        for (var b = origin.boardEnumToReference(d); b is not null; b = b.boardEnumToReference(d))
        {
            if (!b.canBeMatched(b.getSubPanelFrom(edgeSide)) || b.piece!.slotNum != colour)
                return;
            into.Add(b);
        }
    }
}
