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

    /// <summary>Name of the object that carries the consent check, the notification and the update check in a scene.</summary>
    public const string ServicesObjectName = "Services";

    private GameHost? _host;
    private INotificationService? _notifications;
    private IAppStore? _store;

    public AdSettings AdSettings { get; set; } = new();

    public IAdPlatform Ads { get; set; } = new ScriptedAdPlatform();

    /// <summary>Headless games need no consent; the desktop asks in a dialog.</summary>
    public IConsentPlatform Consent { get; set; } = new ScriptedConsent();

    /// <summary>The notification kept in the data folder (in memory without one).</summary>
    public INotificationService Notifications
    {
        get => _notifications ??= new FileNotificationService(Host.Options.DataDirectory, Host.Log);
        set => _notifications = value;
    }

    /// <summary>The desktop's notification bubbles, when a notifier is there.</summary>
    public IDesktopNotifier? DesktopNotifier { get; set; }

    /// <summary>The update check's store: "no update" unless the saved "UpdateAvailable" is 1.</summary>
    public IAppStore Store
    {
        get => _store ??= new HouseAppStore(() => SavedProgress.Of(Host).UpdateAvailable, Host.Log);
        set => _store = value;
    }

    private GameHost Host => _host ?? throw new InvalidOperationException("Platform services are reached through PlatformServices.For(host).");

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
        var services = host.GetState<PlatformServices>();
        services._host ??= host;
        return services;
    }

    /// <summary>
    /// Puts the services into the front scene (by name) each time it loads: the advertising controller,
    /// which then stays for the rest of the game, the consent check, the notification and the update check.
    /// A game that opens elsewhere (a demo board from the command line) gets the controller alone.
    /// </summary>
    public static void AttachTo(GameHost host, string frontScene)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Loaded += scene =>
        {
            if (scene.Name == frontScene)
                Populate(scene);
            else if (AdController.InstanceFor(host) is null)
                scene.Host.Batch(() => scene.CreateObject(AdsObjectName).AddComponent<AdController>());
        };
    }

    /// <summary>Adds the services' objects to a front scene that is being loaded.</summary>
    public static void Populate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.Host;
        host.Batch(() =>
        {
            scene.CreateObject(AdsObjectName).AddComponent<AdController>();
            if (host.GetState<WatchSlot>().Watch is not { IsDestroyed: false })
                host.GetState<WatchSlot>().Watch = host.Scenes.Persistent.CreateObject("Notifications").AddComponent<NotificationWatch>();
            var services = scene.CreateObject(ServicesObjectName);
            services.AddComponent<GDPRScript>();
            services.AddComponent<NotificationsGame>();
            services.AddComponent<InAppUpdate>();
        });
    }

    /// <summary>The desktop's services: the consent dialog, and notification bubbles when a notifier is there.</summary>
    public static void UseDesktopServices(GameHost host, IDesktopNotifier? notifier)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = For(host);
        services.Consent = new HouseConsent(host);
        services.DesktopNotifier = notifier;
    }

    private sealed class WatchSlot
    {
        public NotificationWatch? Watch;
    }
}
