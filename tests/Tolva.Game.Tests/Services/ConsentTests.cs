/*
 * Checks how the consent script loads, shows and reloads its form, first over a scripted consent
 * platform and then with the desktop dialog. Start loads a scene whose factory adds the script
 * with the given platform, and one step lets it begin. The scripted tests count loads and shows,
 * while the dialog test presses the real buttons and reads the stored answer.
 */
using Tolva.Game.Services;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>
    /// The host is returned undisposed, so the caller owns it and has to dispose it, as the tests
    /// do with a using declaration.
    /// </summary>
    private static (HeadlessHost Host, GDPRScript Script) Start(IConsentPlatform consent)
    {
        var host = new HeadlessHost(3);
        host.Scenes.Register("Front", 0, s => s.CreateObject("Services").AddComponent(new GDPRScript { Consent = consent }));
        host.Scenes.Load("Front");
        host.Step();
        return (host, host.Scenes.Current.Find("Services")!.GetComponent<GDPRScript>()!);
    }

    [Theory]
    [InlineData(ConsentStatus.NotRequired, 0)]
    [InlineData(ConsentStatus.Obtained, 0)]
    [InlineData(ConsentStatus.Unknown, 0)]
    [InlineData(ConsentStatus.Required, 1)]
    public void The_form_is_loaded_and_shown_only_while_consent_is_required(ConsentStatus status, int shown)
    {
        var consent = new ScriptedConsent { ConsentStatus = status };
        var (host, script) = Start(consent);
        using var _ = host;
        // The form is loaded whatever the status is; the status decides only whether it is then
        // shown.
        Assert.Equal(1, consent.FormsLoaded);
        Assert.NotNull(script._consentForm);
        Assert.Equal(shown, consent.FormsShown);
    }

    [Theory]
    [InlineData(ConsentStatus.Required, 2)]
    [InlineData(ConsentStatus.Obtained, 1)]
    public void Closing_the_form_loads_a_fresh_one_which_shows_again_only_while_still_required(ConsentStatus after, int shown)
    {
        var consent = new ScriptedConsent { ConsentStatus = ConsentStatus.Required };
        var (host, _) = Start(consent);
        using var h = host;
        // Start has already loaded and shown one form. Answering brings the loads to two, and the
        // shows to two if consent is still required or leaves them at one if it was obtained.
        consent.Answer(after);
        Assert.Equal(2, consent.FormsLoaded);
        Assert.Equal(shown, consent.FormsShown);
    }

    /// <summary>
    /// The load count tells how far the sequence got: a failed update stops before loading, a
    /// failed load counts as one attempt, and an error from the open form does not lead to a second
    /// load.
    /// </summary>
    [Theory]
    [InlineData("update", "Consent information could not be updated", 0)]
    [InlineData("load", "The consent form could not be loaded", 1)]
    [InlineData("show", "The consent form failed", 1)]
    public void A_consent_error_is_logged_as_told_and_the_game_goes_on(string where, string error, int loads)
    {
        var consent = new ScriptedConsent
        {
            ConsentStatus = ConsentStatus.Required,
            UpdateError = where == "update" ? error : null,
            LoadError = where == "load" ? error : null,
        };
        var (host, _) = Start(consent);
        using var h = host;
        // This error belongs to a form that is already open, so it is passed with the answer and
        // not set up beforehand like the other two.
        if (where == "show")
            consent.Answer(ConsentStatus.Required, error);
        Assert.Contains(host.LogLines.Entries, e => e.Level == Runtime.Diagnostics.LogLevel.Error && e.Message == error);
        Assert.Equal(loads, consent.FormsLoaded);
    }

    [Theory]
    [InlineData(HouseConsent.AgreeLabel, 1)]
    [InlineData(HouseConsent.DeclineLabel, 2)]
    public void The_desktop_dialog_keeps_the_answer_and_does_not_ask_again(string button, int choice)
    {
        using var host = new HeadlessHost(3);
        var consent = new HouseConsent(host);
        host.Scenes.Register("Front", 0, s => s.CreateObject("Services").AddComponent(new GDPRScript { Consent = consent }));
        host.Scenes.Load("Front");
        host.Step();
        var dialog = host.Scenes.Current.Find(HouseConsent.DialogName);
        Assert.NotNull(dialog);
        var b = FindButton(dialog, button);
        // The back key waits behind the question: the screen below does not get it.
        var backs = 0;
        host.Scenes.Current.CreateObject("Screen").AddComponent(new BackWatcher(() => backs++));
        host.PressKey(Runtime.Input.Key.Escape);
        Assert.Equal(0, backs);
        Assert.NotNull(host.Scenes.Current.Find(HouseConsent.DialogName));
        host.Tap(b.ScreenRect.Center);
        Assert.Null(host.Scenes.Current.Find(HouseConsent.DialogName));
        // Agreeing and declining both store 3 as the status; only the choice, 1 or 2, tells them
        // apart.
        Assert.Equal(3, host.Storage.GetInt("ConsentStatus"));
        Assert.Equal(choice, host.Storage.GetInt("ConsentChoice"));

        // The scene factory runs again with the same consent object and the same storage, so the
        // script asks anew and must find the question already answered.
        host.Scenes.Load("Front");
        host.Step();
        Assert.Null(host.Scenes.Current.Find(HouseConsent.DialogName));
    }

    private static UIButton FindButton(Runtime.Scenes.SceneObject root, string label)
    {
        var all = new List<UIButton>();
        root.GetComponentsInChildren(all);
        // Single throws if no button or more than one has the label, so a renamed or doubled
        // button fails here and not at a later tap.
        return all.Single(b => b.Label == label);
    }
}
