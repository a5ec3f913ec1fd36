using Tolva.Runtime.Hosting;

namespace Tolva.Game.Services;

/// <summary>
/// The desktop's advertising platform: the game's own "house" cards instead of third-party ads. A slim
/// banner strip, a full-screen tip card with a countdown and a close button, and a rewarded card that pays
/// only when it runs to its end (its close button skips). Loads answer in the next frame, like a network.
/// </summary>
public sealed class HouseAdPlatform(GameHost host, HouseAdOptions? options = null) : IAdPlatform
{
    private readonly HashSet<AdFormat> _loaded = [];
    private IAdListener? _listener;
    private HouseAdCards? _cards;

    public HouseAdOptions Options { get; } = options ?? new HouseAdOptions();

    public bool IsShowing => _cards?.CardFormat is not null;

    /// <summary>The cards on screen; null before initialisation (or when unavailable).</summary>
    public HouseAdCards? Cards => _cards;

    public void Initialize(AdSettings settings, IAdListener listener)
    {
        _listener = listener;
        if (Options.Mode == HouseAdMode.Unavailable)
        {
            listener.OnInitializationFailed("the house cards are switched off");
            return;
        }
        if (_cards is null || _cards.IsDestroyed)
        {
            var obj = host.Scenes.Persistent.CreateObject("House Ads");
            _cards = obj.AddComponent(new HouseAdCards(this));
        }
        _cards.Later(listener.OnInitializationComplete);
    }

    public void Load(AdRequest request)
    {
        _loaded.Remove(request.Format);
        var format = request.Format;
        _cards?.Later(() =>
        {
            if (Options.Mode == HouseAdMode.Fail)
                _listener?.OnAdFailedToLoad(format, "the house cards are set to fail");
            else if (format == AdFormat.AppOpen && !Options.AppOpenCards)
                _listener?.OnAdFailedToLoad(format, "no welcome-back cards on the desktop");
            else
            {
                _loaded.Add(format);
                _listener?.OnAdLoaded(format);
            }
        });
    }

    public bool CanShow(AdFormat format) => _loaded.Contains(format) && _cards is { IsDestroyed: false } && !IsShowing;

    public void Show(AdFormat format)
    {
        if (!CanShow(format) || format == AdFormat.Banner)
        {
            _listener?.OnAdShowFailure(format, "no card is ready");
            return;
        }
        _loaded.Remove(format);
        _cards!.ShowCard(format);
        _listener?.OnAdShowStart(format);
    }

    public void Destroy(AdFormat format)
    {
        _loaded.Remove(format);
        if (format == AdFormat.Banner)
            _cards?.SetBanner(false);
    }

    public void SetBannerVisible(bool visible) => _cards?.SetBanner(visible && _loaded.Contains(AdFormat.Banner));

    /// <summary>The cards report a closed card here.</summary>
    internal void CardClosed(AdFormat format, AdCompletion state) => _listener?.OnAdShowComplete(format, state);
}
