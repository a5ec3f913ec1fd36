using System.Collections.Concurrent;

namespace Tolva.Game.Boards;

/// <summary>
/// Which obstacle a panel kind is, for the goal counts: the kinds ShadedPanel, RockPanel, FrostPanel
/// (ice) and LockedPanel, and every kind derived from one of them.
/// </summary>
public static class ObstacleKinds
{
    private static readonly ConcurrentDictionary<Type, ObstacleKind> Known = new();

    public static ObstacleKind Of(PanelDefinition kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return Known.GetOrAdd(kind.GetType(), Classify);
    }

    // By the kind's own name or an ancestor's, so a level's derived kinds count as their base.
    private static ObstacleKind Classify(Type type)
    {
        for (var t = type; t is not null && t != typeof(PanelDefinition); t = t.BaseType)
        {
            switch (t.Name)
            {
                case "ShadedPanel":
                    return ObstacleKind.Shade;
                case "RockPanel":
                    return ObstacleKind.Rock;
                case "FrostPanel":
                    return ObstacleKind.Ice;
                case "LockedPanel":
                    return ObstacleKind.Lock;
            }
        }
        return ObstacleKind.None;
    }
}
