using Tolva.Game.Level;

namespace Tolva.Desktop.Tools;

/// <summary>The levels a tool can be pointed at: every sample level, one by number (1 up) or by name.</summary>
public static class BotLevels
{
    /// <summary>The levels that --level names, or null with the reason.</summary>
    public static IReadOnlyList<LevelDescription>? Resolve(string which, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(which);
        problem = null;
        var all = GoalSamples.All;
        if (which == "all")
            return [.. all.Select(s => s.Make())];
        if (int.TryParse(which, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            if (n >= 1 && n <= all.Count)
                return [all[n - 1].Make()];
            problem = $"--level: there is no level {n}; the levels are 1 to {all.Count}.";
            return null;
        }
        foreach (var (key, make) in all)
        {
            if (string.Equals(key, which, StringComparison.OrdinalIgnoreCase))
                return [make()];
        }
        problem = $"--level: '{which}' is not a level; give all, a number from 1 to {all.Count}, or one of: {string.Join(", ", all.Select(s => s.Key))}.";
        return null;
    }
}
