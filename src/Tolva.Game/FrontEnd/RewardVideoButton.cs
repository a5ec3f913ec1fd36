using System.Collections;
using System.Globalization;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Services;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The coin shop's offers: each button plays a reward card. "Video1" pays 30 coins for every card that ran
/// to its end; the counted offers pay 70, 200, 450, 1000 or 3000 once 2, 5, 10, 20 or 50 cards have run,
/// counting down on their buttons. Coins go to the balance every price is paid from.
/// </summary>
public sealed class RewardVideoButton : Component
{
    public const string SingleOffer = "Video1";
    public const int SinglePayout = 30;
    public const string WatchVideoText = " Watch Video";

    /// <summary>Real seconds the "+" flash stays after a payout.</summary>
    public const float FlashSeconds = 2f;

    public const string FailedText = "No reward card is ready. Try again in a moment.";
    public const string SkippedText = "Skipped: no coins this time.";

    /// <summary>The counted offers: videos per payout, and the payout.</summary>
    public static readonly IReadOnlyList<(int Videos, int Payout)> CountedOffers = [(2, 70), (5, 200), (10, 450), (20, 1000), (50, 3000)];

    private static readonly Color Green = Color.FromHex("#7CF29A");

    private readonly Dictionary<string, UIButton> _offerButtons = new(StringComparer.Ordinal);
    private UIText? _status;
    private AudioSource? _player;

    /// <summary>The offer whose card is playing: "Video1", "Video2", "Video5", "Video10", "Video20" or "Video50".</summary>
    public string typeButton { get; private set; } = string.Empty;

    /// <summary>The balance as shown.</summary>
    public UIText? totalCoinText { get; set; }

    /// <summary>The "+" flash of the amount paid.</summary>
    public UIText? addScreenText { get; set; }

    public AudioClip buyIapComlete { get; set; } = CoinChime.Clip;

    /// <summary>The offer buttons, in the order of the offers.</summary>
    public IReadOnlyList<UIButton> buttonAds => [.. _offerButtons.Values];

    /// <summary>Raised when the offers are hidden (the coin shop closed).</summary>
    public event Action? Hidden;

    /// <summary>The offers shown last in this game.</summary>
    public static RewardVideoButton? InstanceFor(Runtime.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetState<Slot>().Instance is { IsDestroyed: false } live ? live : null;
    }

    public static string OfferName(int videos) => "Video" + videos.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text on an offer's button.</summary>
    public string OfferText(string offer) => _offerButtons.TryGetValue(offer, out var b) ? b.Label : string.Empty;

    public UIButton? OfferButton(string offer) => _offerButtons.GetValueOrDefault(offer);

    public string StatusText => _status?.Text ?? string.Empty;

    private SavedProgress Progress => SavedProgress.Of(Host);

    /// <summary>Wires buttons and texts made by the shop panel.</summary>
    internal void Bind(UIText balance, UIText flash, UIText status, IEnumerable<(string Offer, UIButton Button)> offers, AudioSource player)
    {
        totalCoinText = balance;
        addScreenText = flash;
        _status = status;
        _player = player;
        foreach (var (offer, button) in offers)
        {
            _offerButtons[offer] = button;
            button.Clicked += () => ShowRewardVideo(offer);
        }
    }

    protected override void OnEnable()
    {
        Host.GetState<Slot>().Instance = this;
        Host.Input.TakeBack(this);
        if (totalCoinText is not null)
            totalCoinText.Text = Progress.Coins.ToString(CultureInfo.InvariantCulture);
        if (_status is not null)
            _status.Text = string.Empty;
        foreach (var (videos, _) in CountedOffers)
        {
            var left = Progress.VideosLeft(videos);
            if (left > 0)
                SetOfferText(OfferName(videos), left);
        }
    }

    protected override void OnDisable()
    {
        Host.Input.ReleaseBack(this);
        Hidden?.Invoke();
    }

    protected override void OnDestroy() => Host.Input.ReleaseBack(this);

    /// <summary>The back key closes the shop, and only the shop (a card over it takes the key first).</summary>
    protected override void Update()
    {
        if (Host.Input.BackPressedFor(this))
            CoinShop.Close(Host);
    }

    /// <summary>An offer's button was pressed: its reward card plays, and only one that runs to its end pays.</summary>
    public void ShowRewardVideo(string typeStr)
    {
        typeButton = typeStr;
        if (_status is not null)
            _status.Text = string.Empty;
        if (AdController.InstanceFor(Host) is not { } ads)
        {
            Heard(RewardedOutcome.Failed);
            return;
        }
        ads.ShowRewardedAd(Heard);
    }

    private void Heard(RewardedOutcome outcome)
    {
        if (IsDestroyed)
            return;
        switch (outcome)
        {
            case RewardedOutcome.Finished:
                FinishedVideoAds();
                break;
            case RewardedOutcome.Skipped:
                if (_status is not null)
                    _status.Text = SkippedText;
                break;
            default:
                if (_status is not null)
                    _status.Text = FailedText;
                break;
        }
    }

    /// <summary>A reward card of the offer in <see cref="typeButton"/> ran to its end.</summary>
    public void FinishedVideoAds()
    {
        if (typeButton == SingleOffer)
        {
            AddCoins(typeButton, SinglePayout);
            return;
        }
        foreach (var (videos, payout) in CountedOffers)
        {
            if (typeButton != OfferName(videos))
                continue;
            if (Progress.CountVideo(videos))
                AddCoins(typeButton, payout);
            SetOfferText(typeButton, Progress.VideosLeft(videos));
            return;
        }
        Host.Log.Warning($"A reward card finished for '{typeButton}', which is no coin offer.");
    }

    /// <summary>Pays coins into the balance, shows it, flashes the amount and plays the purchase sound.</summary>
    public void AddCoins(string Type, int coins)
    {
        _ = Type;
        Progress.AddCoins(coins);
        var balance = Progress.Coins;
        if (totalCoinText is not null)
            totalCoinText.Text = balance.ToString(CultureInfo.InvariantCulture);
        if (addScreenText is not null)
        {
            addScreenText.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
            StopRoutine(nameof(Flash));
            StartRoutine(nameof(Flash), Flash(addScreenText));
        }
        _player?.PlayOneShot(buyIapComlete);
        Host.Log.Info($"Paid {coins} coins for '{typeButton}'; the balance is {balance}.");
    }

    private static IEnumerator Flash(UIText text)
    {
        text.Color = Green;
        text.Alpha = 1f;
        yield return Wait.RealSeconds(FlashSeconds);
        text.Alpha = 0f;
    }

    private void SetOfferText(string offer, int left)
    {
        if (_offerButtons.TryGetValue(offer, out var b))
            b.Label = left.ToString(CultureInfo.InvariantCulture) + WatchVideoText;
    }

    private sealed class Slot
    {
        public RewardVideoButton? Instance;
    }
}
