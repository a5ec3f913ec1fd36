namespace Tolva.Game.Bot;

/// <summary>How the level bot picks its next move.</summary>
public enum BotStrategy
{
    /// <summary>Any of the game's own possible moves, at random.</summary>
    Random,

    /// <summary>The move whose immediate clear scores most or helps the goals most.</summary>
    Greedy,
}
