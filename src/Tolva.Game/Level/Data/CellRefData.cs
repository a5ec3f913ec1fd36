using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>One cell of the board by its column and row (row 0 at the bottom).</summary>
[Description("A cell: column x (0 at the left) and row y (0 at the bottom).")]
public sealed class CellRefData
{
    public int X { get; set; }

    public int Y { get; set; }
}
