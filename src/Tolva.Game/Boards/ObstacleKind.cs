namespace Tolva.Game.Boards;

/// <summary>The obstacle panels that a level's goals count.</summary>
public enum ObstacleKind
{
    None,
    Shade,
    Rock,
    Ice,
    Lock,
}
