using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>What one cell code of the rows form puts on a cell; the same fields as the cell arrays.</summary>
[Description("A cell code: panel and strength, or layers; a starting piece kind; a colour group; colour weights.")]
public sealed class CellCodeData
{
    [Description("Panel kind number (panelArray).")]
    public int? Panel { get; set; }

    [Description("Its strength (pStrength).")]
    public int? Strength { get; set; }

    [Description("Several layers, bottom first (multiPanelArray).")]
    public List<LayerData>? Layers { get; set; }

    [Description("Piece kind number the cell starts with (pieceArray).")]
    public int? Piece { get; set; }

    [Description("Colour group (colorArray); on a treasure, which treasure it is: 1 coin, 2 chest, 3 crown, 4 chalice.")]
    public int? Colour { get; set; }

    [Description("Colour weights (colorWeight with useWeights set).")]
    public List<int>? Weights { get; set; }
}
