namespace Tolva.Game.Engine;

/// <summary>
/// The slots of the goals' special counters (<see cref="IWinningConditions.numBoom"/>): first the specials
/// made on the board, then the pairs of specials swapped together (either order alike).
/// </summary>
public static class BoomCounter
{
    /// <summary>A piece kind that no counter follows.</summary>
    public const int None = -1;

    public const int HorizontalLine = 0;
    public const int VerticalLine = 1;
    public const int Bomb = 2;
    public const int SpecialFive = 3;
    public const int SpecialSix = 4;

    public const int LineAndLine = 5;
    public const int BombAndLine = 6;
    public const int BombAndBomb = 7;
    public const int FiveAndHorizontal = 8;
    public const int FiveAndVertical = 9;
    public const int FiveAndBomb = 10;
    public const int FiveAndFive = 11;

    public const int Count = 12;
}
