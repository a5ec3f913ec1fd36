/*
 * Carries one piece kind between the level's JSON and the code, with null for each value the file
 * leaves out, so an authored false or 0 is kept apart from no value at all.
 */
using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>One piece kind of a level with its authored values; a value left out keeps the kind's default.</summary>
[Description("A piece kind and its authored values.")]
public sealed class PieceKindData
{
    [Description("The kind.")]
    public string Kind { get; set; } = "";

    [Description("Points for each piece of this kind in a match.")]
    public int? ScorePerCube { get; set; }

    public bool? CreatedByMatch { get; set; }

    public bool? IsSpecial { get; set; }

    public bool? IsDestructible { get; set; }

    public bool? AllowGravity { get; set; }

    public bool? LandslideEffect { get; set; }

    public bool? IgnoreReset { get; set; }

    public bool? IgnorePopSpecial { get; set; }

    [Description("NormalPiece only: every new piece draws its colour by the weights.")]
    public bool? WeightedSpawn { get; set; }

    /// <summary>
    /// Null when the file gives no weights, which differs from an empty list; this type itself does
    /// not check the length.
    /// </summary>
    [Description("NormalPiece only: one weight per colour, at most nine.")]
    public List<int>? Weights { get; set; }
}
