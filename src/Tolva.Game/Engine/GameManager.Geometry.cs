using System.Numerics;
using Tolva.Game.Boards;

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
    public void refreshPosition() => ForEachCell(static cell => cell.refreshBoardPosition());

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
        for (var d = distMin; d <= distMax; d++)
            AddRing(point, d, found);
        return found;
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
        return [first, second, p, p];
    }
}
