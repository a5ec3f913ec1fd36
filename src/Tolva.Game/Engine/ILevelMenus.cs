namespace Tolva.Game.Engine;

/// <summary>
/// What the level's goals need from the in-level interface on "Canvas": whether a menu holds the level
/// (the clock does not run then), and the two verdicts. The goals call exactly one of them, once.
/// </summary>
public interface ILevelMenus
{
    /// <summary>A pause or result menu is open.</summary>
    bool isBusy { get; }

    /// <summary>The level is won.</summary>
    void CompleteMenu();

    /// <summary>The level is lost.</summary>
    void GameOverMenu();

    /// <summary>
    /// The limit ran out on a settled board with goals still open, before the level's end begins. True
    /// when more moves or time are offered; the goals then wait for the player's answer.
    /// </summary>
    bool OfferMoreLimit() => false;
}
