/*
 * Locates content/levels once by walking up from the test binaries, then lists its level files for
 * theories or parses a level text given as a string.
 */
using Tolva.Game.Level.Data;

namespace Tolva.Game.Tests.Support;

/// <summary>The game's level files, found from the test's folder, and small level texts for tests.</summary>
public static class LevelContent
{
    /// <summary>
    /// Set on first use of the class, so a missing folder surfaces as a type initialization error
    /// around the one thrown below.
    /// </summary>
    public static string Folder { get; } = FindFolder();

    /// <summary>
    /// Leaves out the schema, which is no level, and sorts ordinally so the order does not depend
    /// on culture.
    /// </summary>
    public static IEnumerable<string> SampleFiles() =>
        Directory.GetFiles(Folder, "*.json").Where(f => Path.GetFileName(f) != LevelFiles.SchemaFileName).Order(StringComparer.Ordinal);

    public static TheoryData<string> SampleNames()
    {
        var data = new TheoryData<string>();
        foreach (var f in SampleFiles())
            data.Add(Path.GetFileName(f));
        return data;
    }

    public static LevelLoad Parse(string json, string file = "test.json") => LevelFiles.Parse(System.Text.Encoding.UTF8.GetBytes(json), file);

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            // The schema must be there too, so an unrelated folder of the same name is passed
            // over.
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, LevelFiles.SchemaFileName)))
                return candidate;
        }
        throw new DirectoryNotFoundException("content/levels was not found above " + AppContext.BaseDirectory);
    }
}
