namespace Tolva.Game.Services;

/// <summary>
/// Plays a rewarded video and says how it went. The screen that asks hands over its own handler, which is
/// called exactly once, on the game's main thread, when the video is over or could not be shown.
/// </summary>
public interface IRewardedVideo
{
    void ShowAd(string zone, Action<RewardedOutcome> done);
}
