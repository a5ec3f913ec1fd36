using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>How the board is shown, beyond its kinds' own looks.</summary>
[Description("How the board is shown.")]
public sealed class VisualManagerData
{
    [Description("Show the points of each clear rising from its cell.")]
    public bool? DisplayScoreHUD { get; set; }
}
