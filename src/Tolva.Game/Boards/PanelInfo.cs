using Tolva.Runtime.Scenes;

namespace Tolva.Game.Boards;

/// <summary>One layer of a cell's panel stack: its kind, the hits it has left and its visuals.</summary>
public class PanelInfo
{
    public PanelDefinition? pnd { get; set; }

    /// <summary>Hits left; also picks the skin.</summary>
    public int durability { get; set; }

    public SceneObject? backPanel { get; set; }

    public SceneObject? frontPanel { get; set; }
}
