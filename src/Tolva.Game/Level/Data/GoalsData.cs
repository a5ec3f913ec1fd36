using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>
/// The level's winning conditions: its limit and its score goal. Empty means the level simply plays, with
/// no verdict; a goal left out keeps the goals' default.
/// </summary>
[Description("The limit and the goals of the level; empty: the level simply plays, with no verdict.")]
public sealed class GoalsData
{
    [Description("The limit is a number of moves.")]
    public bool? IsMaxMovesGame { get; set; }

    [Description("Moves allowed in a moves level, 1 to 999.")]
    public int? AllowedMoves { get; set; }

    [Description("The limit is a number of seconds.")]
    public bool? IsTimerGame { get; set; }

    [Description("Seconds given in a timed level, above 0 and at most 3600.")]
    public float? TimeGiven { get; set; }

    [Description("A score is to be reached.")]
    public bool? IsScoreGame { get; set; }

    [Description("The score to reach, 0 or more; it also earns the first star.")]
    public int? ScoreToReach { get; set; }

    [Description("Reaching the score ends the level at once.")]
    public bool? ScoreEndsGame { get; set; }

    [Description("The score above which the level earns two stars.")]
    public int? ScoreMilestone2 { get; set; }

    [Description("The score above which the level earns three stars.")]
    public int? ScoreMilestone3 { get; set; }

    /// <summary>True when the file sets no goal at all.</summary>
    internal bool IsEmpty => IsMaxMovesGame is null && AllowedMoves is null && IsTimerGame is null && TimeGiven is null && IsScoreGame is null
        && ScoreToReach is null && ScoreEndsGame is null && ScoreMilestone2 is null && ScoreMilestone3 is null;

    internal void Apply(WinningConditions wc)
    {
        wc.isMaxMovesGame = IsMaxMovesGame ?? wc.isMaxMovesGame;
        wc.allowedMoves = AllowedMoves ?? wc.allowedMoves;
        wc.isTimerGame = IsTimerGame ?? wc.isTimerGame;
        wc.TimeGiven = TimeGiven ?? wc.TimeGiven;
        wc.isScoreGame = IsScoreGame ?? wc.isScoreGame;
        wc.scoreToReach = ScoreToReach ?? wc.scoreToReach;
        wc.scoreEndsGame = ScoreEndsGame ?? wc.scoreEndsGame;
        wc.scoreMilestone2 = ScoreMilestone2 ?? wc.scoreMilestone2;
        wc.scoreMilestone3 = ScoreMilestone3 ?? wc.scoreMilestone3;
    }
}
