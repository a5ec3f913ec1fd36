using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Services;

/// <summary>
/// The platform's services as one running game sees them: the advertising platform and its settings.
/// Headless games get stand-ins that answer at once; the desktop hands in its own before the first scene.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>Name of the object that carries the advertising controller.</summary>
    public const string AdsObjectName = "Ads";

    public AdSettings AdSettings { get; set; } = new();

    public IAdPlatform Ads { get; set; } = new ScriptedAdPlatform();

    /// <summary>
    /// Puts the house cards in place of ads: their mode and whether interstitials and the banner show come
    /// from the command line when given there, else from the store.
    /// </summary>
    public static HouseAdPlatform UseHouseAds(GameHost host, HouseAdMode? mode = null, bool? noAds = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var saved = SavedProgress.Of(host);
        var services = For(host);
        var platform = new HouseAdPlatform(host, new HouseAdOptions { Mode = mode ?? saved.HouseAdsMode });
        var off = noAds ?? saved.NoAds;
        services.Ads = platform;
        services.AdSettings = services.AdSettings with { Interstitials = !off, Banner = !off };
        host.Log.Info($"House cards: {platform.Options.Mode.ToString().ToLowerInvariant()}{(off ? ", no interstitials or banner" : "")}.");
        return platform;
    }

    public static PlatformServices For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetState<PlatformServices>();
    }

    /// <summary>
    /// Puts the services into the scene of that name each time it loads, and into the first scene that
    /// loads without them (a demo opened from the command line): the advertising controller, which then
    /// stays for the rest of the game.
    /// </summary>
    public static void AttachTo(GameHost host, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Loaded += scene =>
        {
            if (scene.Name == sceneName || AdController.InstanceFor(host) is null)
                Populate(scene);
        };
    }

    /// <summary>Adds the services' objects to a scene that is being loaded.</summary>
    public static void Populate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Host.Batch(() => scene.CreateObject(AdsObjectName).AddComponent<AdController>());
    }
}
