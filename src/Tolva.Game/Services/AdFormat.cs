namespace Tolva.Game.Services;

/// <summary>The kinds of advertisement the game can show.</summary>
public enum AdFormat
{
    AppOpen = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
    RewardedInterstitial = 4,
}
