using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>Sits on the visual of a cell's panel that receives presses, and names that cell.</summary>
public sealed class PanelTracker : Component
{
    public int[] arrayRef { get; set; } = [0, 0];
}
