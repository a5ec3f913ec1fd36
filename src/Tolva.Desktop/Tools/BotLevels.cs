using Tolva.Desktop.CommandLine;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;

namespace Tolva.Desktop.Tools;

/// <summary>
/// The levels the bot can be pointed at: every level file with goals in content/levels (all), one by its
/// number or its path, or one of the sample levels (content/demos) by name.
/// </summary>
public static class BotLevels
{
    /// <summary>The levels that --level names, or null with the reasons.</summary>
    public static IReadOnlyList<LevelDescription>? Resolve(string which, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(which);
        problem = null;
        if (which == "all")
        {
            var folder = LevelFiles.ContentFolder();
            var files = Directory.Exists(folder)
                ? Directory.GetFiles(folder, "*.json").Where(f => Path.GetFileName(f) != LevelFiles.SchemaFileName).Order(StringComparer.Ordinal).ToList()
                : [];
            var levels = new List<LevelDescription>();
            var problems = new List<string>();
            foreach (var file in files)
            {
                var load = LevelFiles.Load(file);
                if (!load.IsValid)
                    problems.Add(load.Report());
                else if (load.Description!.Goals is not null)
                    levels.Add(load.Description);
            }
            if (problems.Count > 0)
            {
                problem = string.Join(Environment.NewLine, problems);
                return null;
            }
            if (levels.Count == 0)
            {
                problem = $"--level all: no level file in {folder} has goals to play to.";
                return null;
            }
            return levels;
        }
        foreach (var (key, _) in GoalSamples.All)
        {
            if (!string.Equals(key, which, StringComparison.OrdinalIgnoreCase))
                continue;
            // The samples are level files of content/demos.
            var sample = LevelDemos.Load(key);
            if (sample.IsValid)
                return [sample.Description!];
            problem = sample.Report();
            return null;
        }
        var path = LevelCommands.LevelPath(which);
        var one = LevelFiles.Load(path);
        if (!one.IsValid)
        {
            problem = one.Report();
            return null;
        }
        if (one.Description!.Goals is null)
        {
            problem = $"{path}: the level has no goals, so it never ends and cannot be rated; give it a limit or a goal that ends it.";
            return null;
        }
        return [one.Description];
    }
}
