namespace Tolva.Game.FrontEnd;

/// <summary>
/// Settings of the title and the maps: the three web pages the title opens, and the developer's switch
/// that lets a map's D key erase every saved key (after a confirmation).
/// </summary>
public sealed record FrontEndSettings
{
    public string PrivacyPolicyUrl { get; init; } = "https://tolva-game.github.io/privacy";

    public string MoreGamesUrl { get; init; } = "https://tolva-game.github.io/games";

    public string RateGameUrl { get; init; } = "https://tolva-game.github.io/rate";

    /// <summary>Off for players: no key press ever erases their progress.</summary>
    public bool AllowErase { get; init; }

    /// <summary>The folder of the level files 001.json to 240.json; null for the game's own content/levels.</summary>
    public string? LevelsFolder { get; init; }

    /// <summary>Opens the title at once instead of the loading screen (measurements, tests).</summary>
    public bool SkipLoading { get; init; }
}
