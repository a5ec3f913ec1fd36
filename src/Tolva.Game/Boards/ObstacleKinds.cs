namespace Tolva.Game.Boards;

/// <summary>
/// Which obstacle a panel kind is, for the goal counts: ShadedPanel, RockPanel, FrostPanel (ice) and
/// LockedPanel, and every kind derived from one of them.
/// </summary>
public static class ObstacleKinds
{
    public static ObstacleKind Of(PanelDefinition kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return kind switch
        {
            ShadedPanel => ObstacleKind.Shade,
            RockPanel => ObstacleKind.Rock,
            FrostPanel => ObstacleKind.Ice,
            LockedPanel => ObstacleKind.Lock,
            _ => ObstacleKind.None,
        };
    }
}
