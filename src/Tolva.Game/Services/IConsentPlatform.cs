namespace Tolva.Game.Services;

/// <summary>
/// The consent service: it learns whether the player must be asked, loads the form that asks and keeps the
/// answer. Callbacks come on the game's main thread and carry an error message, or null.
/// </summary>
public interface IConsentPlatform
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> done);

    bool IsConsentFormAvailable { get; }

    void LoadConsentForm(Action<IConsentForm?, string?> done);

    ConsentStatus ConsentStatus { get; }
}

/// <summary>A loaded consent form; showing it answers once the player has closed it.</summary>
public interface IConsentForm
{
    void Show(Action<string?> done);
}
