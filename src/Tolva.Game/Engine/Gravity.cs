namespace Tolva.Game.Engine;

/// <summary>The direction in which pieces fall.</summary>
public enum Gravity
{
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
}
