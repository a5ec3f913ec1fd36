using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>
/// Sits on a piece's visual and names the cell it belongs to. Disabling it keeps a piece that is about to
/// go from being dragged.
/// </summary>
public sealed class PieceTracker : Component
{
    public int[] arrayRef { get; set; } = [0, 0];
}
