using System.Collections;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Services;

/// <summary>
/// Owns every ad the game shows: the banner, an interstitial at every second level end, rewarded videos
/// for coins, rewarded interstitials and the app-open ad when the window comes back into focus. One lives
/// per running game and survives every scene load; a second copy (its scene loaded again) removes itself.
/// While a full-screen ad is up the game's time scale is 0, and it comes back whatever the ad's end.
/// </summary>
public sealed partial class AdController : Component, IAdListener
{
    /// <summary>How long a loaded app-open ad may wait to be shown.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>Real seconds between the level end and its interstitial.</summary>
    public const float InterstitialDelay = 0.7f;

    /// <summary>Real seconds after an interstitial was shown until the next one is loaded.</summary>
    public const float ReloadInterstitialDelay = 10f;

    /// <summary>Real seconds from start until the first interstitial load and the banner.</summary>
    public const float StartDelay = 2f;

    /// <summary>Real seconds from a return to the window until a fresh app-open ad is loaded.</summary>
    public const float AppOpenReloadDelay = 2f;

    /// <summary>The first retry after a failed load waits this long; each further one twice as long, up to <see cref="MaxRetryDelay"/>.</summary>
    public const float FirstRetryDelay = 2f;

    public const float MaxRetryDelay = 64f;

    private readonly HashSet<AdFormat> _loaded = [];
    private readonly HashSet<AdFormat> _loading = [];
    private readonly Dictionary<AdFormat, int> _failedLoads = [];
    private IAdPlatform? _platform;
    private bool _duplicate;
    private bool _unavailable;
    private bool _bannerWanted;
    private bool _subscribed;
    private bool _foregroundPending;
    private AdFormat? _showing;
    private bool _showStarted;
    private bool _frozeTime;
    private float _timeScaleBefore = 1f;
    private Action<RewardedOutcome>? _rewardedAsker;

    /// <summary>Set before the controller is created; the host's platform services give the defaults.</summary>
    public AdSettings? Settings { get; set; }

    /// <summary>Set before the controller is created; the host's platform services give the default.</summary>
    public IAdPlatform? Platform { get; set; }

    /// <summary>How many times <see cref="ShowInterstitial"/> was called since the game started (not saved).</summary>
    public int numCompleteLevel { get; private set; }

    /// <summary>After this moment the loaded app-open ad is not shown any more.</summary>
    public DateTimeOffset appOpenExpireTime { get; private set; }

    public event Action? OnAdLoadedEvent;

    public event Action? OnAdFailedToLoadEvent;

    public event Action? OnAdOpeningEvent;

    public event Action? OnAdClosedEvent;

    /// <summary>The ad on screen now, if any.</summary>
    public AdFormat? Showing => _showing;

    /// <summary>The controller has the time scale at 0 for an ad.</summary>
    public bool HoldsTime => _frozeTime;

    public bool IsLoaded(AdFormat format) => _loaded.Contains(format);

    /// <summary>The live controller of a running game; null before the first one was created.</summary>
    public static AdController? InstanceFor(Runtime.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetState<Slot>().Instance is { IsDestroyed: false } live ? live : null;
    }

    /// <summary>What a result menu asks for when a level ends: the banner, and an interstitial every second time.</summary>
    public static void AtLevelEnd(Runtime.Hosting.GameHost host)
    {
        if (InstanceFor(host) is not { } ads)
            return;
        ads.ShowBanner();
        ads.ShowInterstitial();
    }

    public bool IsAppOpenAdAvailable =>
        _loaded.Contains(AdFormat.AppOpen) && _platform is not null && _platform.CanShow(AdFormat.AppOpen)
        && Host.WallClock.GetUtcNow() < appOpenExpireTime;

    private AdSettings Config => Settings ?? new AdSettings();

    private IAdPlatform Ads => _platform ?? throw new InvalidOperationException("The advertising controller has not been created yet.");

    protected override void Created()
    {
        var slot = Host.GetState<Slot>();
        if (slot.Instance is { IsDestroyed: false } first && first != this)
        {
            // The scene that holds the controller was loaded again: the first one stays, this copy goes.
            _duplicate = true;
            Owner.Destroy();
            return;
        }
        slot.Instance = this;
        var services = PlatformServices.For(Host);
        Settings ??= services.AdSettings;
        _platform = Platform ?? services.Ads;
        Ads.Initialize(Config, this);
        StartRoutine(After(StartDelay, LoadInterstitial));
    }

    protected override void Started()
    {
        if (_duplicate)
            return;
        if (Owner.Parent is null)
            Host.Scenes.KeepAlive(Owner);
        Host.FocusChanged += OnAppStateChanged;
        _subscribed = true;
        RequestAndLoadAppOpenAd();
        RequestAndLoadRewardedInterstitialAd();
        StartRoutine(After(StartDelay, ShowBanner));
    }

    protected override void Update()
    {
        if (!_foregroundPending)
            return;
        _foregroundPending = false;
        ShowAppOpenAd();
        StartRoutine(After(AppOpenReloadDelay, RequestAndLoadAppOpenAd));
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            Host.FocusChanged -= OnAppStateChanged;
        _subscribed = false;
        if (_duplicate)
            return;
        RestoreTime();
        var slot = Host.GetState<Slot>();
        if (slot.Instance == this)
            slot.Instance = null;
    }

    // ---- what the game calls ----

    /// <summary>Makes the banner visible (as soon as one is loaded).</summary>
    public void ShowBanner()
    {
        if (!Config.Banner)
            return;
        _bannerWanted = true;
        if (_loaded.Contains(AdFormat.Banner))
            Ads.SetBannerVisible(true);
    }

    public void HideBanner()
    {
        Host.Log.Info("Hide Banner");
        _bannerWanted = false;
        _platform?.SetBannerVisible(false);
    }

    /// <summary>At a level end: every second call shows an interstitial, a moment later.</summary>
    public void ShowInterstitial()
    {
        var n = numCompleteLevel;
        numCompleteLevel = n + 1;
        if (n % 2 == 1)
            StartRoutine(After(InterstitialDelay, ShowInterstitialVideo));
    }

    /// <summary>Shows a rewarded video; nobody hears how it ended.</summary>
    public void ShowRewardedAd() => ShowRewardedAd(null);

    /// <summary>
    /// Shows a rewarded video and tells <paramref name="outcome"/> how it ended, exactly once: Finished only
    /// when it ran to its end, Skipped when the player closed it, Failed when none could be shown.
    /// </summary>
    public void ShowRewardedAd(Action<RewardedOutcome>? outcome) => ShowRewarding(AdFormat.Rewarded, outcome, LoadVideoReward);

    public void ShowRewardedInterstitialAd() => ShowRewardedInterstitialAd(null);

    public void ShowRewardedInterstitialAd(Action<RewardedOutcome>? outcome) =>
        ShowRewarding(AdFormat.RewardedInterstitial, outcome, RequestAndLoadRewardedInterstitialAd);

    public void ShowAppOpenAd()
    {
        if (_showing is null && IsAppOpenAdAvailable)
            Show(AdFormat.AppOpen);
    }

    public void LoadInterstitial() => Request(AdFormat.Interstitial, Config.Interstitial_ID);

    public void LoadVideoReward() => Request(AdFormat.Rewarded, Config.VideoReward_ID);

    public void RequestAndLoadAppOpenAd() => Replace(AdFormat.AppOpen, Config.OpenApp_ID);

    public void RequestAndLoadRewardedInterstitialAd() => Request(AdFormat.RewardedInterstitial, Config.Interstitial_Reward_ID);

    public void RequestBannerAd() => Replace(AdFormat.Banner, Config.Banner_ID);

    public void OpenAdInspector() => Host.Log.Info("There is no ad inspector for these ads.");

    private void ShowInterstitialVideo()
    {
        if (!Config.Interstitials)
        {
            Host.Log.Info("Interstitials are off.");
            return;
        }
        if (_showing is not null || !_loaded.Contains(AdFormat.Interstitial) || !Ads.CanShow(AdFormat.Interstitial))
        {
            Host.Log.Info("No interstitial is ready.");
            LoadInterstitial();
            return;
        }
        Show(AdFormat.Interstitial);
        StartRoutine(After(ReloadInterstitialDelay, LoadInterstitial));
    }

    private void ShowRewarding(AdFormat format, Action<RewardedOutcome>? outcome, Action reload)
    {
        if (_showing is not null)
        {
            // One full-screen ad at a time; the second asker hears at once that there is none for it.
            outcome?.Invoke(RewardedOutcome.Failed);
            return;
        }
        if (!_loaded.Contains(format) || !Ads.CanShow(format))
        {
            Host.Log.Info($"No {Describe(format)} is ready.");
            reload();
            outcome?.Invoke(RewardedOutcome.Failed);
            return;
        }
        _rewardedAsker = outcome;
        Show(format);
    }

    private void Show(AdFormat format)
    {
        Host.Log.Info($"Showing the {Describe(format)}.");
        _loaded.Remove(format);
        _showing = format;
        _showStarted = false;
        Ads.Show(format);
    }

    private void OnAppStateChanged(bool focused)
    {
        Host.Log.Info("App State is " + (focused ? "Foreground" : "Background"));
        // The backend reports focus between frames; the work waits for the next frame's update.
        if (focused)
            _foregroundPending = true;
    }

    private static string Describe(AdFormat format) => format switch
    {
        AdFormat.AppOpen => "app-open ad",
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded video",
        _ => "rewarded interstitial",
    };

    private IEnumerator After(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }

    private sealed class Slot
    {
        public AdController? Instance;
    }
}
