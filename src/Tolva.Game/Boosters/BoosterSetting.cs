namespace Tolva.Game.Boosters;

/// <summary>
/// A booster a level offers: which one (its stock key), a bonus stock for this level only (never saved),
/// how many uses the level allows (0: no limit) and the score per piece its power clears.
/// </summary>
public sealed record BoosterSetting(string Name, int Quantity = 0, int UseLimit = 1, int ScorePerPiece = 2000)
{
    /// <summary>The five boosters with their usual settings, in the order of the bar.</summary>
    public static IReadOnlyList<BoosterSetting> All { get; } =
    [
        new("HBoost"), new("VBoost"), new("BombBoost"), new("Special5Boost"), new("Special6Boost"),
    ];
}
