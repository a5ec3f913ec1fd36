/*
 * Carries one panel kind between the level's JSON and the code: null means the file left the value
 * out, so it stays distinct from an authored false or 0, and null values are not written back.
 */
using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>One panel kind of a level with its authored values; a value left out keeps the kind's default.</summary>
[Description("A panel kind and its authored values.")]
public sealed class PanelKindData
{
    /// <summary>
    /// The schema generator limits this to LevelKinds.PanelKindNames; an empty string means no kind
    /// was given.
    /// </summary>
    [Description("The kind.")]
    public string Kind { get; set; } = "";

    [Description("The skin is drawn in front of the piece.")]
    public bool? IsInFront { get; set; }

    [Description("A cell with this kind on top may hold a piece.")]
    public bool? HasStartingPiece { get; set; }

    [Description("A back tile is drawn under this kind.")]
    public bool? HasDefaultPanel { get; set; }

    [Description("The skin shows even while other layers lie above it.")]
    public bool? ShowSkinUnderMultiPanels { get; set; }

    [Description("The kind has no skin of its own.")]
    public bool? HasNoSkin { get; set; }

    [Description("The strength a new layer of this kind gets, 0 to 100.")]
    public int? DefaultStrength { get; set; }
}
