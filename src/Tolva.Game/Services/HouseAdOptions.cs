namespace Tolva.Game.Services;

/// <summary>Settings of the house cards that stand in for third-party ads on the desktop.</summary>
public sealed record HouseAdOptions
{
    public HouseAdMode Mode { get; init; } = HouseAdMode.Normal;

    /// <summary>Real seconds before an interstitial card can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 4f;

    /// <summary>Real seconds a rewarded card runs before it pays.</summary>
    public float RewardedSeconds { get; init; } = 8f;

    /// <summary>
    /// Whether a card greets the player on every return to the window. Off on the desktop: switching
    /// windows is no reason to pester anyone.
    /// </summary>
    public bool AppOpenCards { get; init; }
}
