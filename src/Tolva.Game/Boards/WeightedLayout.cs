namespace Tolva.Game.Boards;

/// <summary>One cell's colour weights: with <see cref="useWeights"/> set its piece draws its colour by them.</summary>
public sealed class WeightedLayout
{
    public string name { get; set; } = "";

    public bool useWeights { get; set; }

    /// <summary>One weight per colour.</summary>
    public List<int> weights { get; set; } = new(9);
}
