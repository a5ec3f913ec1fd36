using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>One booster a level offers, with its values for this level; a value left out keeps the booster's default.</summary>
[Description("A booster the level offers along the bottom of the screen.")]
public sealed class BoosterData
{
    [Description("Which booster: HBoost, VBoost, BombBoost, Special5Boost or Special6Boost (also its stock key).")]
    public string Name { get; set; } = "";

    [Description("A bonus stock for this level only, spent before the saved stock and never saved (default 0).")]
    public int? Quantity { get; set; }

    [Description("Uses allowed in this level; 0 means no limit (default 1).")]
    public int? UseLimit { get; set; }

    [Description("Score for each piece the power clears (default 2000).")]
    public int? ScorePerPiece { get; set; }
}
