using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    /// <summary>
    /// Where cell (x, y) sits relative to the game manager: the grid is centred on it. Hexagonal columns are
    /// 0.865 cells apart and even columns stand half a cell higher than their odd neighbours.
    /// </summary>
    public Vector3 LocalPositionOf(int x, int y)
    {
        var s = size;
        var w = boardWidth;
        var h = boardHeight;
        if (boardType == BoardType.Hexagon)
        {
            var e = x % 2 == 0 ? 0.75f : 0.25f;
            return new Vector3((x - w / 2f + 0.5f) * 0.865f * s, (y - h / 2f + e) * s, 0f);
        }
        return new Vector3((x - w / 2f + 0.5f) * s, (y - h / 2f + 0.5f) * s, 0f);
    }

    public Vector3 getBoardPosition(int[] boardPosition)
    {
        ArgumentNullException.ThrowIfNull(boardPosition);
        return getBoardPosition(boardPosition[0], boardPosition[1]);
    }

    public Vector3 getBoardPosition(int x, int y) => board[x, y].position;

    /// <summary>Re-places every cell with its pop-up, piece, panels and walls.</summary>
    public void refreshPosition()
    {
        ForEachCell(static cell => cell.refreshBoardPosition());
        FitRim();
    }

    /// <summary>The board's rim: pieces are drawn only inside it, so new ones slide in from behind its edge.</summary>
    public ClipArea? Rim { get; private set; }

    private readonly List<Renderer> _rimScratch = [];

    /// <summary>Draws a piece's visual only inside the board's rim.</summary>
    public void ClipToRim(SceneObject visual)
    {
        ArgumentNullException.ThrowIfNull(visual);
        Rim ??= Owner.AddComponent<ClipArea>();
        _rimScratch.Clear();
        visual.GetComponentsInChildren(_rimScratch);
        foreach (var r in _rimScratch)
            r.ClipTo = Rim;
        _rimScratch.Clear();
    }

    /// <summary>Fits the rim around every cell's tile (around the cells themselves where there is none), in this object's units.</summary>
    private void FitRim()
    {
        if (!HasBoard)
            return;
        Rim ??= Owner.AddComponent<ClipArea>();
        Matrix3x2.Invert(Transform.WorldMatrix, out var toLocal);
        Rect? rim = null;
        ForEachCell(cell =>
        {
            Rect extent;
            if (cell.panel.defaultPanel?.GetComponentInChildren<Renderer>() is { } tile)
            {
                var b = tile.Bounds;
                var a = Vector2.Transform(new Vector2(b.X, b.Y), toLocal);
                var c = Vector2.Transform(new Vector2(b.Right, b.Top), toLocal);
                extent = new Rect(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
            }
            else
            {
                var p = LocalPositionOf(cell.x, cell.y);
                extent = Rect.FromCenter(new Vector2(p.X, p.Y), new Vector2(size, size));
            }
            rim = rim is { } r ? r.Union(extent) : extent;
        });
        // The rim is the tiles' drawn edge, inside their pictures' clear margin.
        var inset = size * BoardArt.TileInset;
        Rim.Area = rim is { } edge ? new Rect(edge.X + inset, edge.Y + inset, edge.Width - 2 * inset, edge.Height - 2 * inset) : default;
    }

    /// <summary>The axial pair {q, r} of a hexagonal cell.</summary>
    public static int[] hexUnsquiggleArray(int[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var q = array[0];
        var r = array[0] / 2 + array[1] - array[0];
        return [q, r];
    }

    /// <summary>The cube coordinates (q, r, -q - r) of a hexagonal cell.</summary>
    public static Vector3 hexGetCalcVector(int[] array)
    {
        var qr = hexUnsquiggleArray(array);
        return new Vector3(qr[0], qr[1], -qr[0] - qr[1]);
    }

    public int boardRadiusDistance(Board boardA, Board boardB)
    {
        ArgumentNullException.ThrowIfNull(boardA);
        ArgumentNullException.ThrowIfNull(boardB);
        return boardRadiusDistance(boardA.arrayRef, boardB.arrayRef);
    }

    /// <summary>Cells apart: hexagonal steps, or on a square board the larger of the two offsets (diagonals count 1).</summary>
    public int boardRadiusDistance(int[] bPosA, int[] bPosB)
    {
        ArgumentNullException.ThrowIfNull(bPosA);
        ArgumentNullException.ThrowIfNull(bPosB);
        if (boardType == BoardType.Hexagon)
        {
            var a = hexGetCalcVector(bPosA);
            var b = hexGetCalcVector(bPosB);
            return (int)MathF.Max(MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)), MathF.Abs(a.Z - b.Z));
        }
        var dx = Math.Abs(bPosA[0] - bPosB[0]);
        var dy = Math.Abs(bPosA[1] - bPosB[1]);
        return Math.Max(Math.Max(dx, dy), Math.Abs(dx - dy));
    }

    public List<Board> getBoardsFromDistance(Board point, int dist)
    {
        ArgumentNullException.ThrowIfNull(point);
        return getBoardsFromDistance(point.arrayRef, dist);
    }

    /// <summary>The cells at exactly this distance, in grid order; distance 0 is the cell itself.</summary>
    public List<Board> getBoardsFromDistance(int[] point, int dist)
    {
        var found = new List<Board>();
        AddRing(point, dist, found);
        return found;
    }

    public List<Board> getBoardsFromDistance(Board point, int distMin, int distMax)
    {
        ArgumentNullException.ThrowIfNull(point);
        return getBoardsFromDistance(point.arrayRef, distMin, distMax);
    }

    /// <summary>The rings from distMin to distMax, nearest first; empty when distMin is above distMax.</summary>
    public List<Board> getBoardsFromDistance(int[] point, int distMin, int distMax)
    {
        var found = new List<Board>();
        getBoardsFromDistance(point, distMin, distMax, found);
        return found;
    }

    /// <summary>The same rings, added to <paramref name="into"/>.</summary>
    public void getBoardsFromDistance(int[] point, int distMin, int distMax, List<Board> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var d = distMin; d <= distMax; d++)
            AddRing(point, d, into);
    }

    private void AddRing(int[] point, int dist, List<Board> into)
    {
        ArgumentNullException.ThrowIfNull(point);
        var w = board.GetLength(0);
        var h = board.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                if (boardRadiusDistance(point, board[x, y].arrayRef) == dist)
                    into.Add(board[x, y]);
            }
        }
    }

    /// <summary>The bounce of a landing piece: with gravity down it dips below its cell and comes back.</summary>
    public Vector3[] getVectorEffect(int x, int y)
    {
        var path = new Vector3[4];
        getVectorEffect(x, y, path);
        return path;
    }

    /// <summary>The landing bounce's four points, written into <paramref name="into"/> (a landing makes no array).</summary>
    public void getVectorEffect(int x, int y, Span<Vector3> into)
    {
        var cell = board[x, y];
        var p = cell.position;
        if (cell.isFilled && cell.piece!.thisPiece is { } visual)
            p.Z = visual.Transform.Position.Z;
        var a = 0.35f * size;
        var first = currentGravity switch
        {
            Gravity.UP => p with { Y = p.Y + a / 2.5f },
            Gravity.LEFT => p with { X = p.X - a / 3f },
            Gravity.RIGHT => p with { X = p.X + a / 3f },
            _ => p,
        };
        var second = currentGravity == Gravity.DOWN ? p with { Y = p.Y - a } : p;
        into[0] = first;
        into[1] = second;
        into[2] = p;
        into[3] = p;
    }
}
