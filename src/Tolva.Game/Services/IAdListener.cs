namespace Tolva.Game.Services;

/// <summary>
/// What an advertising platform reports back, always on the game's main thread. A platform may answer
/// inside the call that asked (a load that fails at once) or in a later frame.
/// </summary>
public interface IAdListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string message);

    void OnAdLoaded(AdFormat format);

    void OnAdFailedToLoad(AdFormat format, string message);

    /// <summary>A full-screen ad is on screen now.</summary>
    void OnAdShowStart(AdFormat format);

    /// <summary>A full-screen ad could not be shown, or broke off after it started.</summary>
    void OnAdShowFailure(AdFormat format, string message);

    /// <summary>A full-screen ad was closed.</summary>
    void OnAdShowComplete(AdFormat format, AdCompletion state);
}
