namespace Tolva.Game.Engine;

/// <summary>Walk directions of the swap and possible-move checks.</summary>
public enum Check
{
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
    TopRight = 4,
    TopLeft = 5,
    BottomLeft = 6,
    BottomRight = 7,
}
