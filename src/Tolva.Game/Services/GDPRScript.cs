using Tolva.Runtime.Scenes;

namespace Tolva.Game.Services;

/// <summary>
/// When its scene starts: asks the consent service whether the player has to be asked about advertising,
/// and shows the consent form while that is so. Errors go to the log and the game carries on.
/// </summary>
public sealed class GDPRScript : Component
{
    /// <summary>The hashed test-device identifier the consent check is given (a setting).</summary>
    public string TestDeviceHashedId { get; set; } = "00000000000000000000000000000000";

    public IConsentPlatform? Consent { get; set; }

    /// <summary>The form loaded last, null until one is.</summary>
    public IConsentForm? _consentForm { get; private set; }

    private IConsentPlatform Platform => Consent ??= PlatformServices.For(Host).Consent;

    protected override void Started()
    {
        var parameters = new ConsentRequestParameters(false, DebugGeography.EEA, [TestDeviceHashedId]);
        Platform.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(string? error)
    {
        if (error is not null)
        {
            Host.Log.Error(error);
            return;
        }
        if (Platform.IsConsentFormAvailable)
            LoadConsentForm();
    }

    private void LoadConsentForm() => Platform.LoadConsentForm(OnLoadConsentForm);

    private void OnLoadConsentForm(IConsentForm? form, string? error)
    {
        if (error is not null || form is null)
        {
            Host.Log.Error(error ?? "The consent form could not be loaded.");
            return;
        }
        _consentForm = form;
        if (Platform.ConsentStatus == ConsentStatus.Required)
            form.Show(OnShowForm);
    }

    private void OnShowForm(string? error)
    {
        if (error is not null)
        {
            Host.Log.Error(error);
            return;
        }
        // A fresh form, shown again only while consent is still required.
        if (!IsDestroyed)
            LoadConsentForm();
    }
}
