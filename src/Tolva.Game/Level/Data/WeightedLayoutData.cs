using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>A cell's colour weights: with useWeights set its piece draws its colour by them.</summary>
[Description("Colour weights of one cell.")]
public sealed class WeightedLayoutData
{
    public bool UseWeights { get; set; }

    [Description("One weight per colour, at most nine, each 0 or more.")]
    public List<int> Weights { get; set; } = [];
}
