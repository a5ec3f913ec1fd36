namespace Tolva.Game.Services;

/// <summary>The stand-in for a real video: it "plays" at once and reports the outcome it was given (a finished video by default).</summary>
public sealed class InstantRewardedVideo(RewardedOutcome outcome = RewardedOutcome.Finished) : IRewardedVideo
{
    public void ShowAd(string zone, Action<RewardedOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(outcome);
    }
}
