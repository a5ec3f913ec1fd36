namespace Tolva.Game.Engine;

/// <summary>The shape of the grid: square cells, or hexagonal cells in columns that alternate in height.</summary>
public enum BoardType
{
    Square = 0,
    Hexagon = 1,
}
