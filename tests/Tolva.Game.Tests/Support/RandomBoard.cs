using Tolva.Game.Engine;
using Tolva.Game.Level;

namespace Tolva.Game.Tests.Support;

/// <summary>
/// A small board drawn from a seeded random source, for the tests that play or search many boards: a
/// size of 4 to 7 by 4 to 7, then every cell in grid order, then up to a third as many walls on random
/// sides. The caller says what a cell and a wall are made of, drawing from the same source, so that a
/// seed always gives the same board.
/// </summary>
public sealed record RandomBoard(int Width, int Height, List<CellDesign> Cells, List<WallDesign> Walls)
{
    private static readonly BoardDirection[] SquareSides = [BoardDirection.Top, BoardDirection.Bottom, BoardDirection.Left, BoardDirection.Right];

    private static readonly BoardDirection[] HexSides =
        [BoardDirection.Top, BoardDirection.Bottom, BoardDirection.TopLeft, BoardDirection.TopRight, BoardDirection.BottomLeft, BoardDirection.BottomRight];

    /// <param name="afterSize">Draws what the caller needs once the size is known and before the cells (a colour count, say).</param>
    public static RandomBoard Draw(BoardType type, Random rnd, Func<int, int, CellDesign> cell, Func<int, int, BoardDirection, WallDesign> wall,
        Action? afterSize = null)
    {
        ArgumentNullException.ThrowIfNull(rnd);
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(wall);
        int w = rnd.Next(4, 8), h = rnd.Next(4, 8);
        afterSize?.Invoke();
        var cells = new List<CellDesign>();
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
                cells.Add(cell(x, y));
        }
        var sides = type == BoardType.Square ? SquareSides : HexSides;
        var walls = new List<WallDesign>();
        for (var i = rnd.Next(0, w * h / 3); i > 0; i--)
        {
            int x = rnd.Next(w), y = rnd.Next(h);
            walls.Add(wall(x, y, sides[rnd.Next(sides.Length)]));
        }
        return new RandomBoard(w, h, cells, walls);
    }
}
