using System.ComponentModel;

namespace Tolva.Game.Level.Data;

/// <summary>The level's winning conditions (its limit and goals). Empty means the level simply plays.</summary>
[Description("The limit and the goals of the level.")]
public sealed class GoalsData
{
}
