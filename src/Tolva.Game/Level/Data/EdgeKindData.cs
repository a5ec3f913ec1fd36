using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>One edge kind of a level with its authored values; a value left out keeps the kind's default.</summary>
[Description("An edge (wall) kind and its authored values.")]
public sealed class EdgeKindData
{
    [Description("The kind.")]
    public string Kind { get; set; } = "";

    public bool? IsInFront { get; set; }

    [Description("The kind has no visual.")]
    public bool? HasNoSkin { get; set; }

    [Description("The strength a new edge of this kind gets, 0 to 100.")]
    public int? DefaultStrength { get; set; }
}
