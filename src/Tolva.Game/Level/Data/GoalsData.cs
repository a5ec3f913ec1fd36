/*
 * Holds a level's authored limit, goals and end-of-level behaviour as nullable values, where null
 * means "left out" and an explicit false or 0 is a real setting. Most goals pair a switch that
 * turns them on with another that says whether meeting them ends the level at once, plus their
 * amounts. IsEmpty looks across the settings to tell a level without goals from one that authored
 * at least one value, whatever that value is.
 */
using System.ComponentModel;
using System.Text.Json.Serialization;

namespace Tolva.Game.Level.Data;

/// <summary>
/// The level's winning conditions (its limit and goals). A setting left out keeps the game's default; a
/// level whose goals are empty has none and simply plays.
/// </summary>
[Description("The limit and the goals of the level; a setting left out keeps its default, and empty goals mean the level simply plays.")]
public sealed class GoalsData
{
    [Description("Start play as soon as the level has started (default true).")]
    public bool? StartGameImmediately { get; set; }

    [Description("Seconds between two passes of the goal counters and of the end checks (default 1).")]
    public float? CheckSpeed { get; set; }

    [Description("At a won level's end, turn the moves or seconds left into specials (default true).")]
    public bool? SpecialTheLeftovers { get; set; }

    [Description("Seconds left that make one special at the end (default 5).")]
    public float? SecondsPerSpecial { get; set; }

    [Description("Moves left that make one special at the end (default 5).")]
    public int? MovesPerSpecial { get; set; }

    [Description("At a won level's end, pop every special left on the board (default true).")]
    public bool? PopSpecialsBeforeEnd { get; set; }

    [Description("The limit is a number of seconds (TimeGiven).")]
    public bool? IsTimerGame { get; set; }

    [Description("Seconds allowed in a time level (default 120).")]
    public float? TimeGiven { get; set; }

    [Description("The limit is a number of moves (allowedMoves).")]
    public bool? IsMaxMovesGame { get; set; }

    [Description("Moves allowed in a moves level (default 40).")]
    public int? AllowedMoves { get; set; }

    /// <summary>
    /// Unlike a goal that has to be switched on, this one is on when left out of a section that
    /// sets something else. A level meant to have only a treasure goal therefore needs an explicit
    /// false here.
    /// </summary>
    [Description("The score goal is on (default true).")]
    public bool? IsScoreGame { get; set; }

    [Description("Passing scoreToReach (strictly) ends the level at once (default false).")]
    public bool? ScoreEndsGame { get; set; }

    [Description("The score to reach, also the one-star mark (default 10000).")]
    public int? ScoreToReach { get; set; }

    /// <summary>
    /// The comparison is strict: with the defaults, 20000 points still earn one star and 20001 earn
    /// two.
    /// </summary>
    [Description("The two-star mark: a score above it (default 20000).")]
    public int? ScoreMilestone2 { get; set; }

    [Description("The three-star mark: a score above it (default 30000).")]
    public int? ScoreMilestone3 { get; set; }

    [Description("Clear every shade panel.")]
    public bool? IsClearShadedGame { get; set; }

    [Description("Clearing every shade ends the level at once (default true).")]
    public bool? ShadesEndsGame { get; set; }

    [Description("Clear every rock panel.")]
    public bool? IsClearRockGame { get; set; }

    [Description("Clearing every rock ends the level at once (default true).")]
    public bool? RocksEndsGame { get; set; }

    [Description("Clear all the ice (FrostPanel).")]
    public bool? IsClearIceGame { get; set; }

    [Description("Clearing all the ice ends the level at once (default true).")]
    public bool? IcesEndsGame { get; set; }

    [Description("Clear every lock panel.")]
    public bool? IsClearLockGame { get; set; }

    [Description("Clearing every lock ends the level at once (default true).")]
    public bool? LocksEndsGame { get; set; }

    [Description("Clear a number of pieces of each colour (numToGet).")]
    public bool? IsGetTypesGame { get; set; }

    [Description("Collecting the colours ends the level at once (default true).")]
    public bool? TypeEndsGame { get; set; }

    /// <summary>
    /// The position in the list is the colour index, counted from 0: [0, 12] asks for 12 pieces of
    /// colour 1 and none of colour 0. With 5 colours in play, only entries 0 to 4 may be above
    /// zero.
    /// </summary>
    [Description("Pieces to clear per colour index, at most 9 entries; only colours in play may ask for pieces.")]
    public List<int>? NumToGet { get; set; }

    [Description("The mixed-target goal is on (boomToGet).")]
    public bool? IsMutilTarget { get; set; }

    [Description("Meeting every mixed target ends the level at once (default true).")]
    public bool? BoomsEndsGame { get; set; }

    /// <summary>
    /// Part of the mixed goal, so it falls under BoomsEndsGame; IsClearShadedGame is a separate
    /// goal with its own ShadesEndsGame. The same split holds for rock, ice and lock below.
    /// </summary>
    [Description("The mixed targets include clearing every shade.")]
    public bool? AllowBreakShaded { get; set; }

    [Description("The mixed targets include clearing every rock.")]
    public bool? AllowBreakRock { get; set; }

    [Description("The mixed targets include clearing all the ice.")]
    public bool? AllowBreakIce { get; set; }

    [Description("The mixed targets include clearing every lock.")]
    public bool? AllowBreakLock { get; set; }

    /// <summary>
    /// Two slot ranges are offset from their numbering: treasure kind k sits at 12 + k, so kind 3
    /// is slot 15, and colour c sits at 17 + c, so colour 2 is slot 19.
    /// </summary>
    [Description("Mixed-target amounts by slot, at most 26: 0-4 horizontal, vertical, bomb, special five, special six made; 5-11 pairs of specials swapped; 13-16 treasures of kinds 1 to 4; 17-22 pieces of colours 0 to 5.")]
    public List<int>? BoomToGet { get; set; }

    [Description("The treasure goal is on (treasureLimit, treasureGoal).")]
    public bool? IsTreasureGame { get; set; }

    [Description("Collecting the treasures ends the level at once (default true).")]
    public bool? TreasureEndsGame { get; set; }

    /// <summary>
    /// This caps the whole level while MaxOnScreen caps one moment: with the defaults of 3 and 2,
    /// the third treasure can come only once fewer than two are on the board. Asking for more in
    /// TreasureLimit than this total leaves the goal out of reach.
    /// </summary>
    [Description("Treasures the level may bring in over the whole level, counting those placed at the start (default 3).")]
    public int? NumOfTreasures { get; set; }

    [Description("Most treasures on the board at once (default 2).")]
    public int? MaxOnScreen { get; set; }

    /// <summary>
    /// Taking the whole part makes the real odds coarse: 30 gives 100 / 30 = 3, one piece in three,
    /// and anything from 51 to 99 gives 1, which is every piece.
    /// </summary>
    [Description("Chance in percent that a new piece is a treasure while more may come: one in the whole part of 100 / chance; 0 or less never, 100 or more always (default 10).")]
    public int? ChanceToSpawn { get; set; }

    /// <summary>
    /// Entry 0 is kind 1, so [2, 0, 1] asks for two of kind 1 and one of kind 3.
    /// </summary>
    [Description("Treasures to collect per treasure kind 1 to 4, at most 4 entries.")]
    public List<int>? TreasureLimit { get; set; }

    /// <summary>
    /// Rows count from the bottom here, while the layout's cell arrays start at the top: on a 9 by
    /// 9 board, cell (4, 0) is entry (9 - 1 - 0) * 9 + 4 = 76 there.
    /// </summary>
    [Description("Cells (x, y) where a treasure that comes to rest is collected.")]
    public List<CellRefData>? TreasureGoal { get; set; }

    /// <summary>Nothing is set: the level has no goals.</summary>
    [JsonIgnore]
    public bool IsEmpty => this is
    {
        // The pattern matches only if each listed property is null, so a false, a 0 or an empty
        // list already makes the section non-empty. A new setting must be added here as well, or a
        // level that sets only that one would still count as having no goals. JsonIgnore keeps
        // this computed value out of the written JSON.
        StartGameImmediately: null, CheckSpeed: null, SpecialTheLeftovers: null, SecondsPerSpecial: null, MovesPerSpecial: null,
        PopSpecialsBeforeEnd: null, IsTimerGame: null, TimeGiven: null, IsMaxMovesGame: null, AllowedMoves: null, IsScoreGame: null,
        ScoreEndsGame: null, ScoreToReach: null, ScoreMilestone2: null, ScoreMilestone3: null, IsClearShadedGame: null,
        ShadesEndsGame: null, IsClearRockGame: null, RocksEndsGame: null, IsClearIceGame: null, IcesEndsGame: null,
        IsClearLockGame: null, LocksEndsGame: null, IsGetTypesGame: null, TypeEndsGame: null, NumToGet: null, IsMutilTarget: null,
        BoomsEndsGame: null, AllowBreakShaded: null, AllowBreakRock: null, AllowBreakIce: null, AllowBreakLock: null, BoomToGet: null,
        IsTreasureGame: null, TreasureEndsGame: null, NumOfTreasures: null, MaxOnScreen: null, ChanceToSpawn: null,
        TreasureLimit: null, TreasureGoal: null,
    };
}
