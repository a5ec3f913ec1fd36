using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>The layers of one cell, bottom first, above its plain layer.</summary>
[Description("A cell's layers, bottom first: panel kind numbers and their strengths, lists of the same length.")]
public sealed class MultiPanelData
{
    public List<int> PanelArray { get; set; } = [];

    public List<int> PStrength { get; set; } = [];
}
