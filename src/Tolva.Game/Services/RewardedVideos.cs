using Tolva.Runtime.Hosting;

namespace Tolva.Game.Services;

/// <summary>
/// The rewarded videos of a running program: the advertising controller's when it runs, else a stand-in
/// that finishes at once. Tests put their own in <see cref="Video"/>.
/// </summary>
public sealed class RewardedVideos
{
    private static readonly InstantRewardedVideo Instant = new();

    /// <summary>Set to replace the advertising controller (tests, tools); null to use it.</summary>
    public IRewardedVideo? Video { get; set; }

    public static RewardedVideos Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetState<RewardedVideos>();
    }

    /// <summary>Shows a rewarded video through whatever plays them in this program.</summary>
    public static void Show(GameHost host, string zone, Action<RewardedOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Of(host).Video is { } video)
            video.ShowAd(zone, done);
        else if (AdController.InstanceFor(host) is { } ads)
            ads.ShowRewardedAd(done);
        else
            Instant.ShowAd(zone, done);
    }
}
