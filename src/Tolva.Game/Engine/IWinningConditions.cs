using Tolva.Game.Pieces;

namespace Tolva.Game.Engine;

/// <summary>
/// What the board needs from the level's goals: whether a treasure may spawn now, the treasures in play,
/// and the counters of specials made. The goals component on the game manager's scene object provides it.
/// </summary>
public interface IWinningConditions
{
    /// <summary>Treasures spawned so far in this level; only grows.</summary>
    int treasuresSpawned { get; set; }

    /// <summary>The treasures on the board now.</summary>
    List<GamePiece> treasureList { get; }

    /// <summary>Specials made, by kind: horizontal 0, vertical 1, bomb 2, special five 3, special six 4; from 5 on, the pairs of specials swapped together.</summary>
    int[] numBoom { get; }

    /// <summary>The level's limit is a number of moves.</summary>
    bool isMaxMovesGame => false;

    /// <summary>Moves allowed in a moves level.</summary>
    int allowedMoves => 40;

    /// <summary>A time level whose clock has run out; it takes no more moves.</summary>
    bool TimeIsUp => false;

    /// <summary>True when a refill may put a treasure on the board now (the chance is part of the answer).</summary>
    bool canSpawnTreasure();
}
