namespace Tolva.Game.Services;

/// <summary>The stand-in for a real video: it "plays" at once and always reports a finished video.</summary>
public sealed class InstantRewardedVideo : IRewardedVideo
{
    public void ShowAd(string zone, Action<VideoResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(VideoResult.Finished);
    }
}
