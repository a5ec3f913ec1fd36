namespace Tolva.Game.Engine;

/// <summary>How a square blast is shaped: a cross, or the full box around a cell.</summary>
public enum SquareMode
{
    CrossType = 0,
    Box9x9Type = 1,
}
