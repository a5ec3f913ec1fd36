/*
 * Tracks each ad format from request to load to show, and turns the platform's reports into game
 * state. Request and Replace mark a format in _loading, and the load callbacks move it to _loaded
 * or count a failure and schedule a retry. The show callbacks act only for the format in _showing,
 * which Show sets before it calls the platform. Both ways a show can end go through EndShow, which
 * gives the time scale back and answers whoever asked for the ad.
 */
using Tolva.Runtime.Routines;

namespace Tolva.Game.Services;

/// <summary>Loading, and what the platform reports back.</summary>
public sealed partial class AdController
{
    /// <summary>Loads the format unless one is loaded or on its way.</summary>
    private void Request(AdFormat format, string unitId)
    {
        if (_duplicate || _unavailable || _platform is null || _loaded.Contains(format) || _loading.Contains(format))
            return;
        // Marked before the call, so a platform that answers inside Load finds the mark to remove;
        // set afterwards, it would stay and block later loads.
        _loading.Add(format);
        Ads.Load(CreateAdRequest(format, unitId));
    }

    /// <summary>Drops the loaded ad of the format and loads a fresh one.</summary>
    private void Replace(AdFormat format, string unitId)
    {
        if (_duplicate || _unavailable || _platform is null || _loading.Contains(format))
            return;
        // The format must leave _loaded first, or Request would return without loading.
        if (_loaded.Remove(format))
            Ads.Destroy(format);
        Request(format, unitId);
    }

    private AdRequest CreateAdRequest(AdFormat format, string unitId) => new(format, unitId, Config.RequestKeyword);

    /// <summary>
    /// The interstitial is also requested by a start-up timer; whichever comes second is dropped by
    /// Request while the first is loading or loaded.
    /// </summary>
    public void OnInitializationComplete()
    {
        if (_duplicate)
            return;
        Host.Log.Info("Initialization complete.");
        RequestBannerAd();
        LoadInterstitial();
        LoadVideoReward();
    }

    public void OnInitializationFailed(string message)
    {
        // From here on Request and Replace return at once, so pending retries do nothing.
        _unavailable = true;
        Host.Log.Warning($"Ads are unavailable: {message}");
    }

    public void OnAdLoaded(AdFormat format)
    {
        _loading.Remove(format);
        // A success ends the run of failures, so the next failure waits the shortest delay again.
        _failedLoads.Remove(format);
        _loaded.Add(format);
        switch (format)
        {
            case AdFormat.AppOpen:
                appOpenExpireTime = Host.WallClock.GetUtcNow() + APPOPEN_TIMEOUT;
                break;
            case AdFormat.Banner:
                OnAdLoadedEvent?.Invoke();
                // ShowBanner only records the wish when no banner is loaded; it is carried out
                // here.
                if (_bannerWanted)
                    Ads.SetBannerVisible(true);
                break;
        }
    }

    public void OnAdFailedToLoad(AdFormat format, string message)
    {
        _loading.Remove(format);
        var failures = _failedLoads.GetValueOrDefault(format) + 1;
        _failedLoads[format] = failures;
        if (format == AdFormat.Banner)
            OnAdFailedToLoadEvent?.Invoke();
        // App-open ads and rewarded interstitials get no timed retry; their next load comes from a
        // later request.
        if (format is not (AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.Banner))
        {
            Host.Log.Info($"The {Describe(format)} could not be loaded: {message}");
            return;
        }
        // Never again from inside this callback: a later try, each one waiting twice as long, up to a cap.
        var delay = RetryDelay(failures);
        Host.Log.Info($"The {Describe(format)} could not be loaded ({message}); trying again in {delay:0} s.");
        var unit = format switch
        {
            AdFormat.Interstitial => Config.Interstitial_ID,
            AdFormat.Rewarded => Config.VideoReward_ID,
            _ => Config.Banner_ID,
        };
        StartRoutine(RetryName(format), RetryAfter(delay, format, unit));
    }

    /// <summary>Seconds before the next try after this many failed loads in a row.</summary>
    public static float RetryDelay(int failures) =>
        MathF.Min(MaxRetryDelay, FirstRetryDelay * MathF.Pow(2f, Math.Clamp(failures, 1, 16) - 1));

    public void OnAdShowStart(AdFormat format)
    {
        if (_showing != format)
            return;
        _showStarted = true;
        // Only freeze what is running; a game already paused stays the pause's business.
        if (!_frozeTime && Host.Clock.TimeScale > 0f)
        {
            // Saved only on the first freeze; a repeated start report would otherwise store 0 as
            // the scale to return to.
            _timeScaleBefore = Host.Clock.TimeScale;
            Host.Clock.TimeScale = 0f;
            _frozeTime = true;
        }
        OnAdOpeningEvent?.Invoke();
    }

    public void OnAdShowFailure(AdFormat format, string message)
    {
        if (_showing != format)
            return;
        Host.Log.Info($"The {Describe(format)} could not be shown{(_showStarted ? " to its end" : "")}: {message}");
        EndShow(RewardedOutcome.Failed);
    }

    public void OnAdShowComplete(AdFormat format, AdCompletion state)
    {
        if (_showing != format)
            return;
        Host.Log.Info($"The {Describe(format)} closed: {state}");
        var finished = state == AdCompletion.COMPLETED;
        if (finished && format == AdFormat.Rewarded)
        {
            Host.Log.Info("The rewarded video was watched to its end.");
            // Show already took the format out of _loaded, so this load is let through.
            LoadVideoReward();
        }
        else if (finished && format == AdFormat.RewardedInterstitial)
        {
            RequestAndLoadRewardedInterstitialAd();
        }
        EndShow(finished ? RewardedOutcome.Finished : RewardedOutcome.Skipped);
        OnAdClosedEvent?.Invoke();
    }

    private void EndShow(RewardedOutcome outcome)
    {
        // Cleared before the asker runs, so it can start another ad at once, and a repeated end
        // report is ignored.
        _showing = null;
        _showStarted = false;
        RestoreTime();
        // Taken before the call, so an asker that asks again at once starts afresh and hears only once.
        var asker = _rewardedAsker;
        _rewardedAsker = null;
        asker?.Invoke(outcome);
    }

    private void RestoreTime()
    {
        if (!_frozeTime)
            return;
        _frozeTime = false;
        Host.Clock.TimeScale = _timeScaleBefore;
    }

    private System.Collections.IEnumerator RetryAfter(float seconds, AdFormat format, string unit)
    {
        // Real time, so the wait also runs while an ad holds the time scale at 0.
        yield return Wait.RealSeconds(seconds);
        if (format == AdFormat.Banner)
            Replace(format, unit);
        else
            Request(format, unit);
    }

    private static string RetryName(AdFormat format) => "Retry " + format;
}
