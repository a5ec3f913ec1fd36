/*
 * Carries a level's authored board and timing settings as plain data, with no behaviour of its
 * own. The four settings that fix the board's shape and colour count are non-nullable and take
 * their defaults here: a square 9 by 9 board with 5 colours. The rest are nullable, so null means
 * "not authored" and stays distinct from an explicit false or 0; whoever applies the settings must
 * test for null before overwriting a default.
 */
using System.ComponentModel;
using System.Text.Json.Serialization;
using Tolva.Game.Engine;

namespace Tolva.Game.Level.Data;

/// <summary>The game manager's authored settings. Every setting left out keeps the game's default.</summary>
[Description("The game manager's settings; a setting left out keeps its default.")]
public sealed class GameManagerData
{
    [Description("Square or Hexagon.")]
    public BoardType BoardType { get; set; } = BoardType.Square;

    /// <summary>
    /// Width and height also fix the length of the layout's arrays: 9 by 9 means 81 entries per
    /// cell array and 10 * 10 = 100 per edge array, so resizing the board means resizing those too.
    /// </summary>
    [Description("Columns of the board, 1 to 20.")]
    public int BoardWidth { get; set; } = 9;

    [Description("Rows of the board, 1 to 20.")]
    public int BoardHeight { get; set; } = 9;

    /// <summary>
    /// The explicit JSON name overrides any naming policy of the serializer, so the key keeps its
    /// capital N.
    /// </summary>
    [JsonPropertyName("NumOfActiveType")]
    [Description("Colours in play, 1 to 9.")]
    public int NumOfActiveType { get; set; } = 5;

    [Description("Edge length of one cell in world units.")]
    public float? Size { get; set; }

    [Description("Take piece and panel visuals from object pools.")]
    public bool? UsingPoolManager { get; set; }

    [Description("Recolour runs that the board starts with, so the level opens without a match.")]
    public bool? EliminatePreStartMatch { get; set; }

    [Description("The player may move only once the board has settled.")]
    public bool? MoveOnlyAfterSettle { get; set; }

    [Description("A move of the player resets the combo counter.")]
    public bool? MovingResetsCombo { get; set; }

    [Description("How new pieces come in: FallByGravity or Appear.")]
    public NewPieceMethod? NewPieceMode { get; set; }

    [Description("Seconds before a new piece appears (Appear mode).")]
    public float? AppearModeDelay { get; set; }

    [Description("Seconds a new piece takes to appear (Appear mode).")]
    public float? AppearModeSpeed { get; set; }

    [Description("Refills wait gravityDelayTime before they go ahead.")]
    public bool? DelayedGravity { get; set; }

    [Description("Seconds a delayed refill waits.")]
    public float? GravityDelayTime { get; set; }

    /// <summary>
    /// A duration despite its name, so a larger value makes pieces fall more slowly: at 0.2, five
    /// cells take 1 second without acceleration.
    /// </summary>
    [Description("Seconds a piece takes to fall one cell.")]
    public float? GravityDropSpeed { get; set; }

    [Description("Falls speed up over longer drops.")]
    public bool? AcceleratedVelocity { get; set; }

    [Description("A landing piece bounces.")]
    public bool? PieceDropExtraEffect { get; set; }

    [Description("The direction pieces fall: UP, DOWN, LEFT or RIGHT.")]
    public Gravity? CurrentGravity { get; set; }

    [Description("Seconds between two passes of the board checker.")]
    public float? MatchCheckSpeed { get; set; }

    [Description("Seconds between two passes of the updater (refills and possible moves).")]
    public float? GameUpdateSpeed { get; set; }

    [Description("Seconds between the no-more-moves announcement and the reshuffle.")]
    public float? NoMoreMoveResetTime { get; set; }

    [Description("Seconds of a settled board before a move is hinted.")]
    public float? SuggestionTimer { get; set; }

    [Description("A hint shows both pieces of the move.")]
    public bool? ShowPairedSuggestion { get; set; }

    [Description("Seconds a swap takes.")]
    public float? GemSwitchSpeed { get; set; }
}
