namespace Tolva.Game.Services;

/// <summary>What a rewarded video came to, for the screen that asked for it.</summary>
public enum RewardedOutcome
{
    /// <summary>No video could be shown (none ready, no connection, or it broke off).</summary>
    Failed = 0,

    /// <summary>The player closed the video before its end: no reward.</summary>
    Skipped = 1,

    /// <summary>The video ran to its end: pay the reward.</summary>
    Finished = 2,
}
