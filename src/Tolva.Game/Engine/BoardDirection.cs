namespace Tolva.Game.Engine;

/// <summary>A direction from a cell to one of its neighbours; Null names none.</summary>
public enum BoardDirection
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
    BottomRight = 4,
    BottomLeft = 5,
    TopLeft = 6,
    TopRight = 7,
    Null = 8,
}
