using Tolva.Runtime.Hosting;

namespace Tolva.Game.Services;

/// <summary>The rewarded videos of a running program: the instant stand-in until an advertising service takes its place.</summary>
public sealed class RewardedVideos
{
    public IRewardedVideo Video { get; set; } = new InstantRewardedVideo();

    public static RewardedVideos Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetState<RewardedVideos>();
    }
}
