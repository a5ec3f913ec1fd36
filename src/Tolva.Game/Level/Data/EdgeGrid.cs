using Tolva.Game.Engine;

namespace Tolva.Game.Level.Data;

/// <summary>
/// Which edge array entry lies on which side of which cell, by the board's edge addressing: the grid
/// subPanelV (arrays TB), subPanelH layer 0 (LR) and, on hexagonal boards, layer 1 (LRAlt).
/// </summary>
public static class EdgeGrid
{
    public enum Layer
    {
        TB,
        LR,
        LRAlt,
    }

    /// <summary>The edge entry on one side of cell (x, y); null when the board has no such side.</summary>
    public static (Layer Layer, int X, int Y)? Of(BoardType type, int x, int y, BoardDirection side)
    {
        var hex = type == BoardType.Hexagon;
        var c = x % 2 == 0 ? 1 : 0;
        return side switch
        {
            BoardDirection.Top => (Layer.TB, x, y + 1),
            BoardDirection.Bottom => (Layer.TB, x, y),
            BoardDirection.Left when !hex => (Layer.LR, x, y),
            BoardDirection.Right when !hex => (Layer.LR, x + 1, y),
            BoardDirection.TopLeft when hex => (Layer.LRAlt, x, y + 1),
            BoardDirection.BottomLeft when hex => (Layer.LR, x, y),
            BoardDirection.TopRight when hex => (Layer.LR, x + 1, y + c),
            BoardDirection.BottomRight when hex => (Layer.LRAlt, x + 1, y + c),
            _ => null,
        };
    }

    /// <summary>The two cells beside an edge entry, either of which may lie off the board.</summary>
    public static ((int X, int Y) A, (int X, int Y) B) CellsBeside(BoardType type, Layer layer, int x, int y)
    {
        if (layer == Layer.TB)
            return ((x, y - 1), (x, y));
        if (type != BoardType.Hexagon)
            return ((x - 1, y), (x, y));
        // Column x - 1 holds the other cell; odd and even columns sit half a cell apart.
        var c = (x - 1) % 2 == 0 ? 1 : 0;
        return layer == Layer.LR ? ((x - 1, y - c), (x, y)) : ((x - 1, y - c), (x, y - 1));
    }

    /// <summary>A cell and the side of it that an edge entry lies on, preferring a cell on the board; null when no cell touches it.</summary>
    public static (int X, int Y, BoardDirection Side)? SideOf(BoardType type, Layer layer, int x, int y, int w, int h)
    {
        var (a, b) = CellsBeside(type, layer, x, y);
        var hex = type == BoardType.Hexagon;
        (BoardDirection FromA, BoardDirection FromB) sides = layer switch
        {
            Layer.TB => (BoardDirection.Top, BoardDirection.Bottom),
            Layer.LR when !hex => (BoardDirection.Right, BoardDirection.Left),
            Layer.LR => (BoardDirection.TopRight, BoardDirection.BottomLeft),
            _ => (BoardDirection.BottomRight, BoardDirection.TopLeft),
        };
        if (Inside(b, w, h))
            return (b.X, b.Y, sides.FromB);
        if (Inside(a, w, h))
            return (a.X, a.Y, sides.FromA);
        return null;
    }

    public static bool Inside((int X, int Y) cell, int w, int h) => cell.X >= 0 && cell.Y >= 0 && cell.X < w && cell.Y < h;
}
