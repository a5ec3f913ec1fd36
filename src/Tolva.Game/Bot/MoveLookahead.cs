using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;

namespace Tolva.Game.Bot;

/// <summary>
/// Rates a swap by what its first clear would do, worked out on the colours alone: the pieces it clears,
/// and how many of them serve the goals (wanted colours, obstacles hit, cells cleared under a treasure).
/// The real game is left untouched.
/// </summary>
public sealed class MoveLookahead
{
    private readonly HashSet<Board> _cleared = [];

    public int Rate(GameManager gm, WinningConditions? wc, Board from, Board to)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        _cleared.Clear();
        // A swap that sets off a power is worth the cells the power reaches, by the game's own answer.
        if (gm.specialToPosition(to, from))
            return 40 + PowerReach(gm, from, to) * 10 + WantedReach(gm, wc, from, to) * 25;
        var hex = gm.boardType == BoardType.Hexagon;
        // After the swap, from holds to's piece and the other way round.
        CollectRuns(from, ColourOf(to), from, to, hex);
        CollectRuns(to, ColourOf(from), from, to, hex);
        var value = _cleared.Count * 10;
        // A run longer than three leaves a special behind.
        if (_cleared.Count >= 4)
            value += (_cleared.Count - 3) * 20;
        if (from.pd is { isSpecial: true } || to.pd is { isSpecial: true })
            value += 40;
        if (wc is null)
            return value;
        foreach (var cell in _cleared)
        {
            var colour = cell == from ? ColourOf(to) : cell == to ? ColourOf(from) : ColourOf(cell);
            if (Wanted(gm, wc, colour))
                value += 25;
            if (IsObstacle(cell))
                value += 20;
            foreach (var n in cell.allNeighbourBoards)
            {
                if (IsObstacle(n))
                    value += 15;
            }
        }
        foreach (var treasure in wc.treasureList)
        {
            var t = treasure.master;
            foreach (var cell in _cleared)
            {
                if (cell.x == t.x && cell.y < t.y)
                    value += 30;
            }
            // A swap with the treasure's cell carries the treasure sideways: towards a goal column is good.
            var moved = t == from ? to : t == to ? from : null;
            if (moved is not null && wc.treasureGoal.Count > 0)
                value += 40 * (ColumnsToGoal(wc, t.x) - ColumnsToGoal(wc, moved.x));
        }
        return value;
    }

    private static int ColumnsToGoal(WinningConditions wc, int x)
    {
        var best = int.MaxValue;
        foreach (var (gx, _) in wc.treasureGoal)
            best = Math.Min(best, Math.Abs(gx - x));
        return best;
    }

    /// <summary>About how many cells the power of the pair clears.</summary>
    public static int PowerReach(GameManager gm, Board from, Board to)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var all = gm.boardWidth * gm.boardHeight;
        var lines = gm.boardWidth + gm.boardHeight;
        var (a, b) = (from.pd, to.pd);
        if (a is SpecialSix || b is SpecialSix || (a is SpecialFive && b is SpecialFive))
            return all;
        if (a is SpecialFive || b is SpecialFive)
        {
            var other = a is SpecialFive ? to : from;
            var colour = OfColour(gm, other.piece!.slotNum);
            return other.pd switch
            {
                HorizontalPiece or VerticalPiece => colour * Math.Min(gm.boardWidth, gm.boardHeight),
                BombPiece => colour * 2 + 24,
                _ => colour,
            };
        }
        if (a is BombPiece && b is BombPiece)
            return 48;
        if (a is BombPiece || b is BombPiece)
            return 3 * lines;
        return lines;
    }

    private static int OfColour(GameManager gm, int colour)
    {
        var n = 0;
        gm.ForEachCell(c => n += SpecialPowers.IsOrdinaryOfColour(c, colour) ? 1 : 0);
        return n;
    }

    // A colour clear of a wanted colour serves the goal with every piece it takes.
    private static int WantedReach(GameManager gm, WinningConditions? wc, Board from, Board to)
    {
        if (wc is null || (from.pd is not SpecialFive && to.pd is not SpecialFive))
            return 0;
        var other = from.pd is SpecialFive ? to : from;
        return other.pd is NormalPiece && Wanted(gm, wc, other.piece!.slotNum) ? OfColour(gm, other.piece.slotNum) : 0;
    }

    private static bool IsObstacle(Board cell)
    {
        var layers = cell.panel.pi;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].pnd is { } kind && layers[i].durability > 0 && ObstacleKinds.Of(kind) != ObstacleKind.None)
                return true;
        }
        return false;
    }

    private static bool Wanted(GameManager gm, WinningConditions wc, int colour)
    {
        if (colour < 0)
            return false;
        if (wc.isGetTypesGame && wc.CountsColour(colour) && gm.matchCount[colour] < wc.numToGet[colour])
            return true;
        return wc.isMutilTarget && colour < 6 && gm.matchCount[colour] < wc.boomToGet[17 + colour];
    }

    private static int ColourOf(Board cell) =>
        cell.isFilled && cell.pd is NormalPiece && cell.panel.isMatchable() ? cell.piece!.slotNum : -1;

    private void CollectRuns(Board at, int colour, Board from, Board to, bool hex)
    {
        if (colour < 0)
            return;
        if (hex)
        {
            Axis(at, colour, from, to, static c => c.top, static c => c.bottom);
            Axis(at, colour, from, to, static c => c.topLeft, static c => c.bottomRight);
            Axis(at, colour, from, to, static c => c.topRight, static c => c.bottomLeft);
        }
        else
        {
            Axis(at, colour, from, to, static c => c.top, static c => c.bottom);
            Axis(at, colour, from, to, static c => c.left, static c => c.right);
        }
    }

    private readonly List<Board> _run = [];

    private void Axis(Board at, int colour, Board from, Board to, Func<Board, Board?> one, Func<Board, Board?> other)
    {
        _run.Clear();
        _run.Add(at);
        Walk(at, colour, from, to, one);
        Walk(at, colour, from, to, other);
        if (_run.Count >= 3)
            _cleared.UnionWith(_run);
    }

    private void Walk(Board at, int colour, Board from, Board to, Func<Board, Board?> step)
    {
        for (var c = step(at); c is not null; c = step(c))
        {
            var k = c == from ? ColourOf(to) : c == to ? ColourOf(from) : ColourOf(c);
            if (k != colour)
                return;
            _run.Add(c);
        }
    }
}
