/*
 * Covers the loading screen, the privacy and consent dialogs, the back key, the world gates and
 * the buttons that open addresses. The tests start a FrontEndRun with chosen saved values, drive
 * it by taps and keys, and read the result from the scene, the store, the log or the host's list
 * of opened addresses. The saved key PrivacyPolicy decides much of the flow: at 1 the loading wait
 * can be skipped and the privacy dialog stays away, while without it the dialog has to be accepted
 * first.
 */
using Tolva.Game.FrontEnd;
using Tolva.Game.Services;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Input;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.FrontEnd;

public sealed class TitleTests
{
    /// <summary>
    /// The wait depends on the seed, so several seeds sample the range from 5 to 15 seconds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    [InlineData(4242)]
    public void The_loading_screen_animates_its_text_and_opens_the_title_between_5_and_15_seconds(int seed)
    {
        using var run = new FrontEndRun(seed);
        Assert.Equal(FrontEndScenes.Loading, run.First);
        run.Open(run.First);
        Assert.Equal(0, run.Host.Scenes.CurrentBuildIndex);
        var loading = run.Find<Loading>("Loading");
        var text = run.Find<UIText>("LoadingText");
        Assert.InRange(loading.WaitSeconds, 5f, 15f);
        Assert.Equal(999, run.Host.TargetFrameRate);

        var seen = new HashSet<string>();
        // Stops just short of 5 seconds, the shortest wait allowed, so the loading scene and its
        // text are still there whatever the seed. The set keeps the distinct texts seen.
        while (run.Host.Clock.RealTime < 4.9)
        {
            run.Host.Step();
            seen.Add(text.Text);
        }
        Assert.Equal(["Loading", "Loading .", "Loading ..", "Loading ..."], seen.Order());
        // A first-time player cannot skip.
        run.Key(Key.Space);
        run.Host.Tap(new System.Numerics.Vector2(270, 480));
        Assert.Equal(FrontEndScenes.Loading, run.Scene);

        // The limit of 20 seconds lies beyond the longest wait. If it runs out, the scene check
        // below fails.
        run.Host.RunUntil(() => run.Scene != FrontEndScenes.Loading, 20);
        Assert.Equal(FrontEndScenes.Start, run.Scene);
        Assert.InRange(run.Host.Clock.RealTime, 5.0, 15.2);
        // The title must open within a tenth of a second after the chosen wait ends, and not
        // before it.
        Assert.InRange(run.Host.Clock.RealTime - loading.WaitSeconds, 0.0, 0.1);
    }

    [Fact]
    public void A_returning_player_skips_the_loading_wait_with_a_key()
    {
        using var run = new FrontEndRun(saved: s => s.SetInt("PrivacyPolicy", 1));
        run.Open(run.First);
        Assert.True(run.Shows("SkipHint"));
        run.Key(Key.Enter);
        // The limit of 0.2 seconds is far below the shortest wait of 5, so only a skip can get
        // here in time.
        run.WaitFor(FrontEndScenes.Start, 0.2);
    }

    [Fact]
    public void The_privacy_dialog_shows_on_the_first_run_accepts_only_when_ticked_and_never_shows_again()
    {
        using var run = new FrontEndRun();
        run.Open(FrontEndScenes.Start);
        Assert.NotNull(run.Host.Scenes.Find("MenuPrivacyPolicy"));
        var accept = run.Find<UIButton>("StartGame_Button");
        Assert.False(accept.Interactable);

        // The dialog covers the title: a tap on Play does not reach it, and Accept does nothing unticked.
        run.Tap(accept);
        Assert.NotNull(run.Host.Scenes.Find("MenuPrivacyPolicy"));
        Assert.Equal(0, run.Store.GetInt("PrivacyPolicy"));

        // Ticking the box is what makes Accept interactable. Only then does the same tap close the
        // dialog and store the 1.
        run.Tap("Toggle1");
        Assert.True(accept.Interactable);
        run.Tap(accept);
        Assert.Null(run.Host.Scenes.Find("MenuPrivacyPolicy"));
        Assert.Equal(1, run.Store.GetInt("PrivacyPolicy"));

        // Opens the title again on the same store, where the flag saved above keeps the dialog
        // away.
        run.Open(FrontEndScenes.Start);
        Assert.Null(run.Host.Scenes.Find("MenuPrivacyPolicy"));
    }

    [Fact]
    public void On_the_first_run_the_consent_question_waits_for_the_privacy_dialog_instead_of_covering_it()
    {
        using var run = new FrontEndRun();
        // Installed before the title opens, so that the consent question is in play while the
        // privacy dialog is still up.
        PlatformServices.UseDesktopServices(run.Host, null);
        run.Open(FrontEndScenes.Start);
        run.Host.RunFor(0.5);
        Assert.NotNull(run.Host.Scenes.Find("MenuPrivacyPolicy"));
        Assert.Null(run.Host.Scenes.Find(HouseConsent.DialogName));

        run.Tap("Toggle1");
        run.Tap("StartGame_Button");
        // The consent dialog comes up once the privacy dialog is gone, and is looked for after
        // this step.
        run.Host.Step();
        Assert.Null(run.Host.Scenes.Find("MenuPrivacyPolicy"));
        var consent = run.Host.Scenes.Find(HouseConsent.DialogName);
        Assert.NotNull(consent);
        var buttons = new List<UIButton>();
        consent.GetComponentsInChildren(buttons);
        // Picks the button by its label inside the consent dialog and taps its place on screen, so
        // the press takes the same way as a player's.
        run.Host.Tap(buttons.Single(b => b.Label == HouseConsent.AgreeLabel).ScreenRect.Center);
        Assert.Null(run.Host.Scenes.Find(HouseConsent.DialogName));
        Assert.Single(run.Host.LogLines.Entries, e => e.Message == "The player agreed in the consent dialog.");
    }

    [Fact]
    public void The_back_key_steps_from_the_worlds_to_the_start_panel_and_from_there_quits()
    {
        using var run = new FrontEndRun(saved: s => s.SetInt("PrivacyPolicy", 1));
        run.Open(FrontEndScenes.Start);
        // Right after the title opens, the first press leaves the start panel shown and the second quits.
        run.Key(Key.Escape);
        Assert.True(run.Shows("Play_Button"));
        Assert.False(run.Host.QuitRequested);
        run.Key(Key.Escape);
        Assert.True(run.Host.QuitRequested);

        // A fresh run is needed because the first host has already been asked to quit.
        using var again = new FrontEndRun(saved: s => s.SetInt("PrivacyPolicy", 1));
        again.Open(FrontEndScenes.Start);
        again.Tap("Play_Button");
        Assert.True(again.Shows("Maps1_Button"));
        Assert.Null(again.Host.Scenes.Find("Play_Button"));
        again.Key(Key.Escape);
        Assert.True(again.Shows("Play_Button"));
        Assert.Null(again.Host.Scenes.Find("Maps1_Button"));
        Assert.False(again.Host.QuitRequested);
        // After a step back from the worlds, one press on the start panel is enough to quit,
        // unlike right after the title opens, where it takes two.
        again.Key(Key.Escape);
        Assert.True(again.Host.QuitRequested);
    }

    /// <summary>
    /// World n opens once TotalLevelOpen reaches 60 * (n - 1) + 1. With 60 open, world 2 says Lock
    /// and the title stays; with 61 it says World 2 and leads to Map(2). World 1 has no gate and
    /// opens even at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(60, 2, false)]
    [InlineData(61, 2, true)]
    [InlineData(120, 3, false)]
    [InlineData(121, 3, true)]
    [InlineData(180, 4, false)]
    [InlineData(181, 4, true)]
    [InlineData(0, 1, true)]
    public void A_world_opens_past_its_gate_and_a_locked_world_says_Lock_and_does_nothing(int open, int world, bool opens)
    {
        using var run = new FrontEndRun(saved: s =>
        {
            s.SetInt("PrivacyPolicy", 1);
            s.SetInt("TotalLevelOpen", open);
        });
        run.Open(FrontEndScenes.Start);
        run.Tap("Play_Button");
        var button = run.Find<UIButton>($"Maps{world}_Button");
        var label = button.Owner.FindChild("Label")!.GetComponent<UIText>()!;
        Assert.Equal(opens ? $"World {world}" : "Lock", label.Text);

        run.Tap(button);
        // Gives a scene change time to happen, so that a locked world which opened after all would
        // be noticed.
        run.Host.RunFor(0.2);
        Assert.Equal(opens ? FrontEndScenes.Map(world) : FrontEndScenes.Start, run.Scene);
    }

    [Theory]
    [InlineData("Privacy_Button", "https://tolva.test/privacy")]
    [InlineData("More_Button", "https://tolva.test/more")]
    [InlineData("Rate_Button", "http://tolva.test/rate")]
    public void The_store_and_policy_buttons_open_their_addresses(string button, string url)
    {
        // The three addresses differ, so a button wired to the wrong setting fails. The rate
        // address uses http to cover the second scheme that is let through.
        var settings = new FrontEndSettings { PrivacyPolicyUrl = "https://tolva.test/privacy", MoreGamesUrl = "https://tolva.test/more", RateGameUrl = "http://tolva.test/rate" };
        using var run = new FrontEndRun(settings: settings, saved: s => s.SetInt("PrivacyPolicy", 1));
        run.Open(FrontEndScenes.Start);
        run.Tap(button);
        // Compares the whole list, so opening the right address twice, or another one beside it,
        // fails as well.
        Assert.Equal([url], run.Host.OpenedUrls.Opened);
    }

    /// <summary>
    /// The cases include other schemes, a missing scheme and an absolute https address with a space
    /// in it, so starting with https is not enough to be opened.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("tolva.test/privacy")]
    [InlineData("https://tolva.test/a b")]
    [InlineData("https://tolva.test/x;rm -rf ~")]
    [InlineData("")]
    public void An_address_that_is_not_plain_http_or_https_is_logged_and_never_opened(string url)
    {
        using var run = new FrontEndRun(settings: new FrontEndSettings { PrivacyPolicyUrl = url }, saved: s => s.SetInt("PrivacyPolicy", 1));
        run.Open(FrontEndScenes.Start);
        run.Tap("Privacy_Button");
        Assert.Empty(run.Host.OpenedUrls.Opened);
        // The refusal has to leave a warning in the log, so that a wrong setting can be found.
        Assert.True(run.Logged(LogLevel.Warning, "only absolute http or https addresses"));
    }
}
