using System.ComponentModel;
using Tolva.Game.Engine;

namespace Tolva.Game.Level.Data;

/// <summary>A wall on one side of a cell: the edge kind number and its strength.</summary>
[Description("An edge kind on one side of a cell.")]
public sealed class WallData
{
    public int X { get; set; }

    public int Y { get; set; }

    [Description("Top, Bottom, Left, Right on a square board; Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight on a hexagonal one.")]
    public BoardDirection Side { get; set; }

    [Description("Edge kind number.")]
    public int Kind { get; set; } = 1;

    public int Strength { get; set; } = 1;
}
