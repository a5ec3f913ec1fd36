using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>
/// A level's board layout. The per-cell arrays hold one entry per cell, row by row from the top row down,
/// each row left to right (cell (x, y) is entry (H - 1 - y) * W + x); the per-edge arrays hold one entry
/// per grid point, row by row from the bottom up (entry y * (W + 1) + x). An array left out is all zeros.
/// Instead of the cell arrays a level may give rows of cell codes with a legend, and instead of the edge
/// arrays a list of walls; the loader turns both into the arrays.
/// </summary>
[Description("The board layout: per-cell arrays (top row first) and per-edge arrays (bottom row first), or rows, legend and walls.")]
public sealed class LayoutData
{
    [Description("Scatter panels at random when the level starts, within randomPanelLimit.")]
    public bool? RandomOnStart { get; set; }

    [Description("One limit per panel kind: the most cells of that kind the random layout may place.")]
    public List<int>? RandomPanelLimit { get; set; }

    [Description("Panel kind number of each cell, top row first.")]
    public List<int>? PanelArray { get; set; }

    [Description("Strength of each cell's panel, top row first.")]
    public List<int>? PStrength { get; set; }

    [Description("Cells with several layers: one entry per cell, top row first; a non-empty entry replaces panelArray and pStrength for that cell.")]
    public List<MultiPanelData?>? MultiPanelArray { get; set; }

    [Description("Edge kind number below each cell (subPanelV[x, y]), bottom row first, (W + 1) x (H + 1) entries.")]
    public List<int>? SubPanelTBArray { get; set; }

    [Description("Strengths of subPanelTBArray.")]
    public List<int>? SpTBStrength { get; set; }

    [Description("Edge kind number left of each cell (square) or at its lower left (hexagonal): subPanelH[x, y, 0].")]
    public List<int>? SubPanelLRArray { get; set; }

    [Description("Strengths of subPanelLRArray.")]
    public List<int>? SpLRStrength { get; set; }

    [Description("Hexagonal boards: edge kind number of subPanelH[x, y, 1], the upper-left edge of cell (x, y - 1).")]
    public List<int>? SubPanelLRAltArray { get; set; }

    [Description("Strengths of subPanelLRAltArray.")]
    public List<int>? SpLRAltStrength { get; set; }

    [Description("0 keeps the cell's ordinary piece; otherwise the piece kind number it starts with. Top row first.")]
    public List<int>? PieceArray { get; set; }

    [Description("0: no fixed colour; v from 1 to 9: colour group v (cells of one group share a colour); on a treasure, the treasure v (1 coin, 2 chest, 3 crown, 4 chalice; 0 the next in turn). Top row first.")]
    public List<int>? ColorArray { get; set; }

    [Description("Per-cell colour weights, top row first.")]
    public List<WeightedLayoutData?>? ColorWeight { get; set; }

    [Description("The board as rows of cell codes, top row first, codes separated by spaces; '.' is a plain cell. Replaces the cell arrays.")]
    public List<string>? Rows { get; set; }

    [Description("What each cell code of rows stands for.")]
    public Dictionary<string, CellCodeData>? Legend { get; set; }

    [Description("The walls as a list. Replaces the edge arrays.")]
    public List<WallData?>? Walls { get; set; }
}
