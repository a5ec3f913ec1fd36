namespace Tolva.Game.Services;

/// <summary>
/// A consent service without a screen, whose answers a test (or a headless run) scripts. By default the
/// player need not be asked. Counts the forms shown; a shown form is answered by <see cref="Answer"/>.
/// </summary>
public sealed class ScriptedConsent : IConsentPlatform
{
    private Action<string?>? _open;

    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.NotRequired;

    public bool IsConsentFormAvailable { get; set; } = true;

    public string? UpdateError { get; set; }

    public string? LoadError { get; set; }

    public int FormsLoaded { get; private set; }

    public int FormsShown { get; private set; }

    public bool FormOpen => _open is not null;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> done) => done(UpdateError);

    public void LoadConsentForm(Action<IConsentForm?, string?> done)
    {
        FormsLoaded++;
        if (LoadError is { } error)
            done(null, error);
        else
            done(new Form(this), null);
    }

    /// <summary>Closes the open form: the status becomes <paramref name="status"/> and the form reports <paramref name="error"/>.</summary>
    public void Answer(ConsentStatus status, string? error = null)
    {
        var open = _open ?? throw new InvalidOperationException("No consent form is open.");
        _open = null;
        ConsentStatus = status;
        open(error);
    }

    private sealed class Form(ScriptedConsent owner) : IConsentForm
    {
        public void Show(Action<string?> done)
        {
            owner.FormsShown++;
            owner._open = done;
        }
    }
}
