using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>One panel layer of a cell code: its kind number and strength.</summary>
[Description("One panel layer: kind number and strength.")]
public sealed class LayerData
{
    public int Kind { get; set; }

    public int Strength { get; set; }
}
