namespace Tolva.Game.Engine;

/// <summary>How an emptied cell gets a new piece.</summary>
public enum NewPieceMethod
{
    Appear = 0,
    FallByGravity = 1,
}
