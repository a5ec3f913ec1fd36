namespace Tolva.Game.Services;

/// <summary>What the consent check is asked with: the player is not under the age of consent, and the debug settings.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, DebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds);

/// <summary>Where the consent check pretends the player is, for testing.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
