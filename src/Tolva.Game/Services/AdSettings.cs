namespace Tolva.Game.Services;

/// <summary>
/// How the advertising controller is set up: the ad-unit identifiers and the other values the platform is
/// given (settings, never secrets in code), and which ads the player allows.
/// </summary>
public sealed record AdSettings
{
    public string OpenApp_ID { get; init; } = "house-app-open";

    public string Banner_ID { get; init; } = "house-banner";

    public string Interstitial_ID { get; init; } = "house-interstitial";

    public string Interstitial_Reward_ID { get; init; } = "house-rewarded-interstitial";

    public string VideoReward_ID { get; init; } = "house-rewarded";

    /// <summary>The game's identifier at the video platform.</summary>
    public string VideoNetworkGameId { get; init; } = "tolva";

    /// <summary>Asks the platform for test ads.</summary>
    public bool TestMode { get; init; } = true;

    /// <summary>A 32-digit hexadecimal device identifier that gets test ads.</summary>
    public string TestDeviceId { get; init; } = "00000000000000000000000000000000";

    /// <summary>The one keyword every ad request carries.</summary>
    public string RequestKeyword { get; init; } = "puzzle";

    /// <summary>Interstitials at level ends (off with --no-ads).</summary>
    public bool Interstitials { get; init; } = true;

    /// <summary>The banner strip (off with --no-ads).</summary>
    public bool Banner { get; init; } = true;
}
