/*
 * Drives the ad controller against a scripted platform and a headless host, so loads, shows and
 * endings happen on command. Most tests start from an AdFixture whose controller has already made
 * its first loads; NextShow then decides how the next ad ends, and Hold keeps it open until Finish
 * is called. The asserts read the platform's call counts, the outcomes passed to the asker and the
 * clock's time scale, which a full-screen ad holds at zero.
 */
using Tolva.Game.Services;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Services;

public sealed class AdControllerTests
{
    [Fact]
    public void Start_up_initialises_once_loads_every_format_and_shows_the_banner_two_seconds_later()
    {
        using var f = new AdFixture();
        Assert.Equal(1, f.Platform.Count("Initialize"));
        foreach (var format in new[] { "Banner", "Interstitial", "Rewarded", "AppOpen", "RewardedInterstitial" })
            Assert.Equal(1, f.Platform.Count("Load " + format));
        Assert.All(f.Platform.Requests, r => Assert.Equal("puzzle", r.Keyword));
        Assert.Contains(f.Platform.Requests, r => r.UnitId == "house-rewarded");
        Assert.False(f.Platform.BannerVisible);
        // The banner is due after two seconds; the extra tenth steps past that moment.
        f.Host.RunFor(2.1);
        Assert.True(f.Platform.BannerVisible);
        Assert.True(f.Host.LogLines.Contains("Initialization complete."));
    }

    /// <summary>
    /// The load made at start-up is in the last number, so 1 means nothing was loaded again. A
    /// finished video brings a replacement and makes it 2. In the last entry the start-up load
    /// fails and the ask tries once more, also 2, and the asker hears Failed although the script
    /// says Complete.
    /// </summary>
    public static TheoryData<ScriptedShow, bool, RewardedOutcome, int> RewardedFlows => new()
    {
        // script, rewarded loads fail, outcome heard, rewarded loads by the end
        { ScriptedShow.Complete, false, RewardedOutcome.Finished, 2 },
        { ScriptedShow.Skip, false, RewardedOutcome.Skipped, 1 },
        { ScriptedShow.FailBeforeStart, false, RewardedOutcome.Failed, 1 },
        { ScriptedShow.FailAfterStart, false, RewardedOutcome.Failed, 1 },
        { ScriptedShow.Complete, true, RewardedOutcome.Failed, 2 },
    };

    [Theory]
    [MemberData(nameof(RewardedFlows))]
    public void A_rewarded_video_tells_the_asker_once_how_it_ended_and_time_runs_again(ScriptedShow script, bool loadsFail, RewardedOutcome expected, int loads)
    {
        // The script prepares the platform ahead of the controller's start-up, so the very first
        // load already fails.
        using var f = new AdFixture(script: p =>
        {
            if (loadsFail)
                p.FailingLoads.Add(AdFormat.Rewarded);
        });
        f.Platform.NextShow = script;
        var heard = new List<RewardedOutcome>();
        f.Ads.ShowRewardedAd(heard.Add);
        f.Host.Step();
        // Comparing the whole list also catches an asker who is told twice.
        Assert.Equal([expected], heard);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.Null(f.Ads.Showing);
        // A skipped video is not replaced until the next ask; a finished one is, at once.
        Assert.Equal(loads, f.Platform.Count("Load Rewarded"));
    }

    /// <summary>
    /// The scale of 0 matters: a game already paused must stay paused after the ad, so the
    /// controller has to restore what it found and not simply set 1.
    /// </summary>
    [Theory]
    [InlineData(1f, AdCompletion.COMPLETED)]
    [InlineData(1f, AdCompletion.SKIPPED)]
    [InlineData(0.5f, AdCompletion.UNKNOWN)]
    [InlineData(0f, AdCompletion.COMPLETED)]
    public void A_full_screen_ad_freezes_running_time_and_gives_back_the_scale_it_found(float before, AdCompletion end)
    {
        using var f = new AdFixture();
        var ticked = 0;
        var probe = f.Host.Scenes.Current.CreateObject("Probe").AddComponent<Probe>();
        // The probe's counter waits in scaled time, so it stands still whenever the time scale is
        // zero.
        probe.StartRoutine(Count());
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                ticked++;
            }
        }
        f.Host.Clock.TimeScale = before;
        f.Platform.NextShow = ScriptedShow.Hold;
        RewardedOutcome? heard = null;
        f.Ads.ShowRewardedAd(o => heard = o);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        var atStart = ticked;
        f.Host.RunFor(1);
        Assert.Equal(atStart, ticked);
        Assert.Null(heard);
        f.Platform.Finish(end);
        Assert.Equal(before, f.Host.Clock.TimeScale);
        // Only COMPLETED counts as finished; UNKNOWN is reported as skipped, like SKIPPED.
        Assert.Equal(end == AdCompletion.COMPLETED ? RewardedOutcome.Finished : RewardedOutcome.Skipped, heard);
    }

    [Fact]
    public void A_second_ask_while_a_video_plays_fails_at_once_and_the_first_asker_still_hears_its_own_end()
    {
        using var f = new AdFixture();
        f.Platform.NextShow = ScriptedShow.Hold;
        var first = new List<RewardedOutcome>();
        var second = new List<RewardedOutcome>();
        f.Ads.ShowRewardedAd(first.Add);
        f.Ads.ShowRewardedAd(second.Add);
        // The refusal arrives inside the call, while the first video is still open.
        Assert.Equal([RewardedOutcome.Failed], second);
        f.Platform.Finish(AdCompletion.COMPLETED);
        Assert.Equal([RewardedOutcome.Finished], first);
        Assert.Equal([RewardedOutcome.Failed], second);
    }

    [Fact]
    public void Every_second_level_end_shows_an_interstitial_a_moment_later()
    {
        using var f = new AdFixture();
        f.Platform.NextShow = ScriptedShow.Hold;
        var shownAfter = new List<int>();
        for (var call = 1; call <= 4; call++)
        {
            f.Ads.ShowInterstitial();
            // The interstitial comes between 0.6 and 0.8 s after the call, so the first check must
            // find nothing and the second may find it.
            f.Host.RunFor(0.6);
            Assert.Null(f.Platform.Showing);
            f.Host.RunFor(0.2);
            if (f.Platform.Showing == AdFormat.Interstitial)
            {
                shownAfter.Add(call);
                f.Platform.Finish(AdCompletion.COMPLETED);
                // The next interstitial is loaded only after this delay; without the wait, a later
                // call could find none ready.
                f.Host.RunFor(AdController.ReloadInterstitialDelay + 0.1);
            }
        }
        Assert.Equal([2, 4], shownAfter);
        // Each call counts as a level end, whether or not it shows an ad.
        Assert.Equal(4, f.Ads.numCompleteLevel);
    }

    [Fact]
    public void Without_interstitials_level_ends_show_nothing_and_no_banner_comes_up()
    {
        using var f = new AdFixture(new AdSettings { Interstitials = false, Banner = false });
        f.Ads.ShowInterstitial();
        // Two calls are needed, since the first would show nothing even with interstitials on.
        f.Ads.ShowInterstitial();
        f.Ads.ShowBanner();
        f.Host.RunFor(3);
        Assert.Equal(0, f.Platform.Count("Show Interstitial"));
        Assert.Equal(0, f.Platform.Count("Banner on"));
        Assert.True(f.Host.LogLines.Contains("Interstitials are off."));
        // Rewarded videos stay: the player asks for those.
        var heard = new List<RewardedOutcome>();
        f.Ads.ShowRewardedAd(heard.Add);
        Assert.Equal([RewardedOutcome.Finished], heard);
    }

    [Fact]
    public void A_failed_load_is_tried_again_later_each_wait_twice_as_long_up_to_a_cap()
    {
        using var f = new AdFixture(script: p => p.FailingLoads.Add(AdFormat.Rewarded));
        // Inside the failure nothing is asked again.
        Assert.Equal(1, f.Platform.Count("Load Rewarded"));
        var times = new List<double>();
        var seen = 1;
        // Eight waits add up to 2 + 4 + 8 + 16 + 32 + 3 * 64 = 254 s, so 300 s is enough to see
        // the cap repeat.
        while (f.Host.Clock.RealTime < 300)
        {
            f.Host.Step(0.05);
            if (f.Platform.Count("Load Rewarded") > seen)
            {
                seen++;
                // Rounding to whole seconds hides the 0.05 s steps in which the clock moves.
                times.Add(Math.Round(f.Host.Clock.RealTime));
            }
        }
        // Pairs each time with the one before it, starting from 0: times 2, 6, 14 give waits 2, 4,
        // 8.
        var waits = times.Zip(times.Prepend(0)).Select(p => p.First - p.Second).ToList();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], waits.Take(8));
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void Unavailable_ads_load_nothing_and_every_rewarded_ask_fails()
    {
        using var f = new AdFixture(script: p => p.InitializationError = "no network");
        f.Host.RunFor(5);
        // A failed initialisation stops the loads of all formats, not just their shows.
        Assert.DoesNotContain(f.Platform.Calls, c => c.StartsWith("Load", StringComparison.Ordinal));
        var heard = new List<RewardedOutcome>();
        f.Ads.ShowRewardedAd(heard.Add);
        Assert.Equal([RewardedOutcome.Failed], heard);
        Assert.True(f.Host.LogLines.Contains("Ads are unavailable: no network"));
    }

    [Theory]
    [InlineData(3.9, true)]
    [InlineData(4.1, false)]
    public void The_app_open_ad_shows_on_return_to_the_window_only_within_four_hours_and_a_fresh_one_follows(double hours, bool shown)
    {
        using var f = new AdFixture();
        f.Platform.NextShow = ScriptedShow.Hold;
        // The ad's age follows the calendar, so hours can pass without running the host.
        f.Calendar.Advance(TimeSpan.FromHours(hours));
        // Losing and regaining focus stands for leaving the window and coming back, which is what
        // triggers the ad.
        f.Host.ReportFocus(false);
        f.Host.ReportFocus(true);
        f.Host.Step();
        Assert.Equal(shown ? AdFormat.AppOpen : null, f.Platform.Showing);
        // Like a video, it holds the level's clock still.
        Assert.Equal(shown ? 0f : 1f, f.Host.Clock.TimeScale);
        Assert.True(f.Host.LogLines.Contains("App State is Background"));
        Assert.True(f.Host.LogLines.Contains("App State is Foreground"));
        if (shown)
            f.Platform.Finish(AdCompletion.COMPLETED);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        // No new load happens at once. After the delay one follows in both cases, so an expired ad
        // is replaced too, though it was never shown.
        Assert.Equal(1, f.Platform.Count("Load AppOpen"));
        f.Host.RunFor(AdController.AppOpenReloadDelay + 0.1);
        Assert.Equal(2, f.Platform.Count("Load AppOpen"));
    }

    [Fact]
    public void Loading_the_front_scene_again_leaves_the_first_controller_the_only_one()
    {
        using var f = new AdFixture();
        var first = f.Ads;
        f.Host.Scenes.Load("Other");
        f.Host.Step();
        Assert.Same(first, f.Ads);
        f.Host.Scenes.Load(AdFixture.Front);
        f.Host.Step();
        // Gives a second controller from the reloaded scene time to start and initialise, had it
        // survived.
        f.Host.RunFor(3);
        Assert.Same(first, f.Ads);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, f.Platform.Count("Initialize"));
        // The first controller outlives its scene, so both the persistent roots and the current
        // scene's are searched.
        var controllers = f.Host.Scenes.Persistent.Roots.Concat(f.Host.Scenes.Current.Roots).Count(o => o.GetComponent<AdController>() is not null);
        Assert.Equal(1, controllers);
    }

    [Fact]
    public void Two_controllers_made_in_one_scene_leave_the_first_claiming_the_game_before_either_starts()
    {
        using var host = new Runtime.Hosting.HeadlessHost(3);
        var platform = new ScriptedAdPlatform();
        // The platform is set before the scene loads, so the controllers find it when they start.
        PlatformServices.For(host).Ads = platform;
        AdController? first = null;
        host.Scenes.Register("Twice", 0, s =>
        {
            // Both controllers are added while the scene is being built, so the claim must be
            // settled before any start-up code runs. The second object is then gone and the
            // platform is initialised once.
            first = s.CreateObject("Ads").AddComponent<AdController>();
            s.CreateObject("Ads again").AddComponent<AdController>();
        });
        host.Scenes.Load("Twice");
        host.Step();
        Assert.Same(first, AdController.InstanceFor(host));
        Assert.Null(host.Scenes.Current.Find("Ads again"));
        Assert.Equal(1, platform.Count("Initialize"));
    }

    [Fact]
    public void A_closed_controller_gives_back_the_time_it_held()
    {
        using var f = new AdFixture();
        f.Platform.NextShow = ScriptedShow.Hold;
        f.Ads.ShowRewardedAd();
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // The ad is still held open here, so no ending arrives to restore the clock; the
        // controller has to do it as it is destroyed, or the game would stay frozen.
        f.Ads.Owner.Destroy();
        f.Host.Step();
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.Null(AdController.InstanceFor(f.Host));
    }

    /// <summary>
    /// An empty component, there only to give a test a place to run a routine.
    /// </summary>
    private sealed class Probe : Component;
}
