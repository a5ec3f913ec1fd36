using Tolva.Game.Pieces;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>
/// What must hold once a board has settled, for tests and bots that play many moves: pieces and cells
/// agree, every piece has one visual of its own, nothing that could be filled is left empty, and no
/// piece, panel or wall visual leaked from its pool. Each problem comes back as one readable line.
/// </summary>
public static class BoardInvariants
{
    /// <summary>Every broken promise of a settled board; empty when all hold.</summary>
    public static List<string> Check(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var problems = new List<string>();
        var owners = new Dictionary<SceneObject, GamePiece>();
        var pieces = new Dictionary<GamePiece, Boards.Board>();
        var visuals = 0;
        var w = gm.board.GetLength(0);
        var h = gm.board.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var cell = gm.board[x, y];
                var where = $"({x}, {y})";
                if (cell.isFalling || cell.isBeingDelayed)
                    problems.Add($"Cell {where} is still {(cell.isFalling ? "falling" : "waiting for a refill")}.");
                if (cell.piece is not { } piece)
                {
                    if (CouldBeFilled(gm, cell))
                        problems.Add($"Cell {where} is empty although it could be filled.");
                    continue;
                }
                if (pieces.TryGetValue(piece, out var first))
                    problems.Add($"The piece on {where} is also the piece on {first}.");
                else
                    pieces[piece] = cell;
                if (piece.StoreState != PieceStoreState.InPlay)
                    problems.Add($"The piece on {where} is also in the store of used pieces ({piece.StoreState}).");
                if (piece.master != cell)
                    problems.Add($"The piece on {where} names {piece.master} as its cell.");
                if (piece.pd is null)
                {
                    if (piece.thisPiece is not null)
                        problems.Add($"The emptied piece on {where} still has a visual.");
                    if (CouldBeFilled(gm, cell))
                        problems.Add($"Cell {where} is empty although it could be filled.");
                    continue;
                }
                if (piece.thisPiece is not { IsDestroyed: false, ActiveInHierarchy: true } visual)
                {
                    problems.Add($"The piece on {where} has no visual.");
                    continue;
                }
                visuals++;
                if (owners.TryGetValue(visual, out var other))
                    problems.Add($"The visual of the piece on {where} also belongs to the piece on {other.master}.");
                else
                    owners[visual] = piece;
                if (visual.GetComponent<PieceTracker>() is { } tracker && (tracker.arrayRef[0] != x || tracker.arrayRef[1] != y))
                    problems.Add($"The visual of the piece on {where} says it sits on ({tracker.arrayRef[0]}, {tracker.arrayRef[1]}).");
            }
        }

        // Every piece visual in the level belongs to a piece on the board: none was left behind.
        var shown = 0;
        foreach (var child in gm.Owner.Children)
        {
            if (child.ActiveInHierarchy && child.GetComponent<PieceTracker>() is not null)
            {
                shown++;
                if (!owners.ContainsKey(child))
                    problems.Add($"The piece visual '{child.Name}' at {child.Transform.Position} belongs to no piece.");
            }
        }
        if (TolvaUtils.isPooling && gm.Host.Pools.Exists(TolvaUtils.piecePoolName))
        {
            var inUse = gm.Host.Pools[TolvaUtils.piecePoolName].InUse;
            if (inUse != visuals)
                problems.Add($"The pieces pool has {inUse} visuals out for {visuals} pieces.");
        }
        else if (shown != visuals)
            problems.Add($"{shown} piece visuals are shown for {visuals} pieces.");
        if (TolvaUtils.isPooling && gm.Host.Pools.Exists(TolvaUtils.panelPoolName))
        {
            var inUse = gm.Host.Pools[TolvaUtils.panelPoolName].InUse;
            var held = PanelVisuals(gm);
            if (inUse != held)
                problems.Add($"The panels pool has {inUse} visuals out for {held} panel and wall visuals on the board.");
        }
        return problems;
    }

    // The tiles, panel layers and walls that hold a visual of the panels pool.
    private static int PanelVisuals(GameManager gm)
    {
        var n = 0;
        foreach (var cell in gm.board)
        {
            if (cell.panel.defaultPanel is { IsDestroyed: false })
                n++;
            foreach (var layer in cell.panel.pi)
            {
                if (layer.backPanel is { IsDestroyed: false })
                    n++;
                if (layer.frontPanel is { IsDestroyed: false })
                    n++;
            }
        }
        foreach (var edge in gm.subPanelV)
        {
            if (edge.subPanel is { IsDestroyed: false })
                n++;
        }
        foreach (var edge in gm.subPanelH)
        {
            if (edge.subPanel is { IsDestroyed: false })
                n++;
        }
        return n;
    }

    /// <summary>Whether some empty cell still waits for the refill to reach it.</summary>
    public static bool HasCellToFill(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        for (var x = 0; x < gm.boardWidth; x++)
        {
            for (var y = 0; y < gm.boardHeight; y++)
            {
                if (!gm.board[x, y].isFilled && CouldBeFilled(gm, gm.board[x, y]))
                    return true;
            }
        }
        return false;
    }

    // Would the next refill pass put a piece here? A cell with a live way in straight from behind (the
    // rim, a piece that may fall, an empty cell fed in turn) could be; one that only a diagonal slide could
    // reach is left to the slide rules.
    private static bool CouldBeFilled(GameManager gm, Boards.Board cell)
    {
        if (!cell.replacementNeeded())
            return false;
        if (gm.newPieceMode == NewPieceMethod.Appear)
            return true;
        var n = gm.StraightWaysIn(cell, out var first, out var second);
        return gm.CanDeliver(first.From, first.Edge) || (n == 2 && gm.CanDeliver(second.From, second.Edge));
    }
}
