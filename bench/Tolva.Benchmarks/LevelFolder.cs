using Tolva.Game.Level.Data;

namespace Tolva.Benchmarks;

/// <summary>The game's level files, found above the benchmark's folder.</summary>
internal static class LevelFolder
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (File.Exists(Path.Combine(candidate, LevelFiles.SchemaFileName)))
                return candidate;
        }
        throw new DirectoryNotFoundException("content/levels was not found above " + AppContext.BaseDirectory);
    }

    public static IEnumerable<string> Files() =>
        Directory.GetFiles(Find(), "*.json").Where(f => Path.GetFileName(f) != LevelFiles.SchemaFileName).Order(StringComparer.Ordinal);

    /// <summary>The sample level with the most cells (the first of them in file order).</summary>
    public static string Largest() => Files()
        .Select(f => (File: f, Cells: LevelFiles.Load(f).Description is { } d ? d.Width * d.Height : 0))
        .OrderByDescending(t => t.Cells)
        .First().File;
}
