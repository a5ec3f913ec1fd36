/*
 * Builds the banner strip and the full-screen card once each, then reuses them by showing and
 * hiding. Each Update runs the queued actions, moves the banner text on, and advances the card's
 * clock, from which Tick derives the countdown, bar and button. A card lasts from ShowCard to
 * Close, which the button or the back key triggers, and Close tells the platform whether the full
 * time had passed. CardFormat marks whether a card is up, and the platform reads it before showing
 * another.
 */
using System.Globalization;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Hud;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Services;

/// <summary>
/// Draws the house cards over everything else and runs their countdowns on real time (the game's own time
/// stands still while a card is up). Also delivers the platform's answers one frame after the asking.
/// </summary>
public sealed class HouseAdCards(HouseAdPlatform platform) : Component
{
    public const string CloseLabel = "Close";
    public const string SkipLabel = "Skip";
    public const string CollectLabel = "Collect";

    /// <summary>Seconds each line of the banner stays before the next one.</summary>
    public const float BannerLineSeconds = 6f;

    /// <summary>
    /// Shown in turn on the cards that pay nothing. The index wraps at the array's length, so tips
    /// can be added or removed as long as one remains.
    /// </summary>
    internal static readonly string[] Tips =
    [
        "Line up four in a row to make a line piece that clears its whole row or column.",
        "Five in a row makes a special five: swap it with any piece to clear every piece of that colour.",
        "Swap two specials into each other to fire both powers at once.",
        "Ice, rocks and locks wear down when a match happens on them or right beside them.",
        "Stuck? Wait a moment and the board shows you a move.",
        "Coins buy extra moves when a level runs out, and boosters in the shop.",
    ];

    /// <summary>Height of the banner strip along the bottom of the screen, in reference pixels.</summary>
    public const float BannerHeight = 46f;

    internal static readonly string[] BannerLines =
    [
        "Tolva: 240 levels across four worlds",
        "Tip: five in a row makes a special five",
        "Earn coins with reward cards",
        "Tip: swap two specials for a big blast",
    ];

    private static readonly Color Cream = Color.FromHex("#FFF4D6");

    /// <summary>
    /// Actions wait here until the next Update, which moves them to _due before running them.
    /// </summary>
    private readonly List<Action> _later = [];
    private readonly List<Action> _due = [];
    private UIImage? _banner;
    private UIText? _bannerText;
    private int _bannerLine;
    private float _bannerClock;
    private UIImage? _card;
    private UIText? _cardTitle;
    private UIText? _cardBody;
    private UIText? _countdown;
    private UIImage? _barFill;
    private UIButton? _button;
    /// <summary>
    /// Index of the next tip; it carries over from card to card, so tips do not start again at the
    /// first.
    /// </summary>
    private int _tip;
    /// <summary>
    /// Real seconds the current card has been up; together with _length it decides the countdown,
    /// the bar and whether the card counts as completed.
    /// </summary>
    private float _elapsed;
    private float _length;

    /// <summary>The card on screen, or null.</summary>
    public AdFormat? CardFormat { get; private set; }

    public bool BannerShown => _banner is { Visible: true };

    /// <summary>The card's button as shown now ("Close", "Skip" or "Collect"), or null while it is hidden.</summary>
    public UIButton? CardButton => CardFormat is not null && _button is { Visible: true } b ? b : null;

    /// <summary>
    /// Still holds the last card's text after that card closes; empty before the first card is
    /// built.
    /// </summary>
    public string CountdownText => _countdown?.Text ?? string.Empty;

    public string CardText => _cardBody?.Text ?? string.Empty;

    /// <summary>Runs an action in the next frame's update.</summary>
    internal void Later(Action action) => _later.Add(action);

    // The banner is built hidden as the cards start (with the first scene), not in the frame that first shows it.
    protected override void Started() => BuildBanner();

    protected override void Update()
    {
        if (_later.Count > 0)
        {
            // Moved to a second list because an action may call Later again, for example when a
            // failed load is retried. The new action then waits for the next frame, and the loop
            // does not run over a list that is changing.
            _due.AddRange(_later);
            _later.Clear();
            foreach (var action in _due)
                action();
            _due.Clear();
        }
        var dt = Host.Clock.UnscaledDeltaTime;
        if (BannerShown && _bannerText is not null)
        {
            _bannerClock += dt;
            if (_bannerClock >= BannerLineSeconds)
            {
                // Starts again from zero instead of carrying the excess, so even a very long frame
                // moves on by one line. The clock only runs while the banner is shown.
                _bannerClock = 0f;
                _bannerLine = (_bannerLine + 1) % BannerLines.Length;
                _bannerText.Text = BannerLines[_bannerLine];
            }
        }
        if (CardFormat is null)
            return;
        _elapsed += dt;
        Tick();
        // The back key does what the card's button does, once it is there; the screen below never gets it.
        if (Host.Input.BackPressedFor(this) && CardButton is { } b)
            b.Click();
    }

    internal void SetBanner(bool visible)
    {
        // Hiding a banner that was never built does not build one.
        if (visible)
            BuildBanner();
        if (_banner is not null)
            _banner.Visible = visible;
    }

    /// <summary>
    /// Expects that no other card is up, which HouseAdPlatform.Show checks first. It resets
    /// whatever the last card left in the shared elements.
    /// </summary>
    internal void ShowCard(AdFormat format)
    {
        // Has to come first: the lines below use the card's elements without null checks.
        BuildCard();
        CardFormat = format;
        _elapsed = 0f;
        var rewarded = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        // With the default options this gives 8 seconds for both rewarded formats, 2 for the
        // welcome-back card and 4 for an interstitial.
        _length = rewarded ? platform.Options.RewardedSeconds : format == AdFormat.AppOpen ? 2f : platform.Options.InterstitialSeconds;
        _cardTitle!.Text = format switch
        {
            AdFormat.AppOpen => "Welcome back!",
            _ when rewarded => "Reward card",
            _ => "Did you know?",
        };
        if (rewarded)
        {
            _cardBody!.Text = "Stay until the bar is full and your coins are paid. Skipping pays nothing.";
        }
        else
        {
            _cardBody!.Text = Tips[_tip];
            _tip = (_tip + 1) % Tips.Length;
        }
        _button!.Label = rewarded ? SkipLabel : CloseLabel;
        _button.Color = rewarded ? new Color(196, 92, 110) : new Color(64, 170, 90);
        // A rewarded card can be skipped from the start; on the others the button stays hidden
        // until Tick sees the time run out.
        _button.Visible = rewarded;
        _card!.Visible = true;
        _card.Alpha = 0f;
        // Paired with ReleaseBack in Close; without that release this component would keep its
        // claim on the back key after the card has gone.
        Host.Input.TakeBack(this);
        // Draws the state at zero seconds right away, so the previous card's countdown and full
        // bar do not show. A 4-second card opens with "Close in 4".
        Tick();
    }

    /// <summary>
    /// Derives everything from _elapsed and _length, so calling it twice in one frame does no harm.
    /// </summary>
    private void Tick()
    {
        if (_card is null || _countdown is null || _barFill is null || _button is null)
            return;
        // Fades in over 0.2 seconds: after 0.05 seconds the alpha is 0.25.
        _card.Alpha = MathF.Min(1f, _elapsed / 0.2f);
        var left = MathF.Max(0f, _length - _elapsed);
        var done = left <= 0f;
        var rewarded = CardFormat is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        // Rounds up, so 3.2 seconds left reads as 4 and the last second reads as 1 until the time
        // is over.
        var seconds = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        _countdown.Text = done
            ? rewarded ? "Reward earned!" : "Thanks for playing Tolva"
            : rewarded ? $"Reward in {seconds}" : $"Close in {seconds}";
        // A length of zero or less counts as full at once, which also avoids dividing by zero.
        var fraction = _length <= 0f ? 1f : MathF.Min(1f, _elapsed / _length);
        // Halfway through, the fill is 180 of the track's 360 pixels. It never gets narrower than
        // 16, the width its two 8-pixel corner radii take up.
        _barFill.Size = new Vector2(MathF.Max(16f, 360f * fraction), 16f);
        if (done && !_button.Visible)
            _button.Visible = true;
        // The label check makes the change from Skip to Collect happen once, not in every later
        // frame.
        if (done && rewarded && _button.Label != CollectLabel)
        {
            _button.Label = CollectLabel;
            _button.Color = new Color(64, 170, 90);
        }
    }

    private void Close()
    {
        // A second click after the card has closed ends here, so the platform hears of each card
        // once.
        if (CardFormat is not { } format || _card is null)
            return;
        // Goes by the clock, not the button's label, with the same limit as Tick: leaving an
        // 8-second card at 7.9 seconds counts as skipped.
        var ranToEnd = _elapsed >= _length;
        // Cleared before the platform is told, so that IsShowing is already false and the listener
        // may show another card from inside its callback.
        CardFormat = null;
        _card.Visible = false;
        Host.Input.ReleaseBack(this);
        platform.CardClosed(format, ranToEnd ? AdCompletion.COMPLETED : AdCompletion.SKIPPED);
    }

    private void BuildBanner()
    {
        if (_banner is not null)
            return;
        _banner = Owner.CreateChild("House Banner").AddComponent<UIImage>();
        _banner.Anchor = new Vector2(0.5f, 1f);
        _banner.Pivot = new Vector2(0.5f, 1f);
        _banner.Size = new Vector2(UIElement.ReferenceWidth, BannerHeight);
        _banner.Color = Color.FromHex("#34388C");
        _banner.GradientBottom = Color.FromHex("#1C1E50");
        _banner.Order = 900;
        _banner.Visible = false;
        // One gem at each end, mirrored: the left one sits 14 pixels in from the left edge, the
        // right one 14 pixels in from the right.
        for (var i = 0; i < 2; i++)
        {
            var gem = _banner.Owner.CreateChild("Banner Gem").AddComponent<UIImage>();
            gem.Sprite = GemArt.Get(i == 0 ? 0 : 3);
            gem.PreserveAspect = true;
            gem.Size = new Vector2(30f, 30f);
            gem.Anchor = new Vector2(i == 0 ? 0f : 1f, 0.5f);
            gem.Pivot = new Vector2(i == 0 ? 0f : 1f, 0.5f);
            gem.Offset = new Vector2(i == 0 ? 14f : -14f, 0f);
        }
        _bannerText = _banner.Owner.CreateChild("Banner Text").AddComponent<UIText>();
        _bannerText.FillParent = true;
        _bannerText.FontSize = 19f;
        _bannerText.Style = FontStyle.Bold;
        _bannerText.Color = Cream;
        _bannerText.Text = BannerLines[0];
    }

    private void BuildCard()
    {
        if (_card is not null)
            return;
        _card = Owner.CreateChild("House Card").AddComponent<UIImage>();
        _card.FillParent = true;
        _card.Color = new Color(8, 8, 24, 200);
        _card.BlocksPointer = true;
        _card.Order = 1000;
        _card.Visible = false;

        // The title given here is only a start value; ShowCard sets the real one through the text
        // kept in _cardTitle.
        var panel = HudKit.Panel(_card.Owner, "Card Panel", new Vector2(460f, 620f), "Did you know?", out var title);
        _cardTitle = title;
        for (var i = 0; i < 5; i++)
        {
            var gem = panel.Owner.CreateChild("Card Gem").AddComponent<UIImage>();
            gem.Sprite = GemArt.Get(i);
            gem.PreserveAspect = true;
            gem.Size = new Vector2(64f, 64f);
            gem.Anchor = new Vector2(0.5f, 0f);
            gem.Pivot = new Vector2(0.5f, 0f);
            // Centres five gems 76 pixels apart, at -152, -76, 0, 76 and 152, with the second and
            // fourth shifted by 14 to make a zigzag.
            gem.Offset = new Vector2((i - 2) * 76f, 100f + (i % 2 == 0 ? 0f : 14f));
        }
        _cardBody = Text(panel, "Card Text", new Vector2(0f, 230f), new Vector2(392f, 170f), 28f, FontStyle.Regular, Cream);
        _cardBody.Wrap = true;
        _cardBody.LineSpacing = 1.15f;

        var track = panel.Owner.CreateChild("Card Bar").AddComponent<UIImage>();
        track.Anchor = new Vector2(0.5f, 0f);
        track.Pivot = new Vector2(0.5f, 0f);
        track.Offset = new Vector2(0f, 420f);
        // This width must match the 360 that Tick uses for the fill, or a finished bar would stop
        // short or stick out.
        track.Size = new Vector2(360f, 16f);
        track.CornerRadius = 8f;
        track.Color = new Color(0, 0, 0, 90);
        _barFill = track.Owner.CreateChild("Card Bar Fill").AddComponent<UIImage>();
        // Anchor and pivot both sit at the left end, so the fill grows to the right as Tick widens
        // it.
        _barFill.Anchor = new Vector2(0f, 0.5f);
        _barFill.Pivot = new Vector2(0f, 0.5f);
        _barFill.Size = new Vector2(16f, 16f);
        _barFill.CornerRadius = 8f;
        _barFill.Color = Color.FromHex("#FFD86B");
        _countdown = Text(panel, "Card Countdown", new Vector2(0f, 446f), new Vector2(420f, 40f), 26f, FontStyle.Bold, Cream);

        _button = panel.Owner.CreateChild("Card Button").AddComponent<UIButton>();
        _button.Anchor = new Vector2(0.5f, 1f);
        _button.Pivot = new Vector2(0.5f, 1f);
        _button.Offset = new Vector2(0f, -30f);
        _button.Size = new Vector2(240f, 80f);
        // One handler serves Close, Skip and Collect. It is attached once because the card is
        // built once.
        _button.Clicked += Close;
    }

    /// <summary>
    /// Turns wrapping off for single-line texts such as the countdown; the card's body turns it on
    /// again after this call.
    /// </summary>
    private static UIText Text(UIElement parent, string name, Vector2 offset, Vector2 size, float fontSize, FontStyle style, Color colour)
    {
        var t = UiParts.TopText(parent.Owner, name, offset, size, fontSize, style, colour);
        t.Wrap = false;
        return t;
    }
}
