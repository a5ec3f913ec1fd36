namespace Tolva.Desktop.Tests.Support;

/// <summary>
/// Finds the built game. The test project references the game, so its output folder holds a copy of
/// the tolva executable; failing that, the game project's own build output of the same configuration.
/// TOLVA_EXE overrides both.
/// </summary>
public static class GameExecutable
{
    private static readonly Lazy<(string File, string[] Prefix)> s_found = new(Find);

    /// <summary>The program to start and the arguments that come before the game's own.</summary>
    public static (string File, string[] Prefix) Command => s_found.Value;

    private static (string, string[]) Find()
    {
        if (Environment.GetEnvironmentVariable("TOLVA_EXE") is { Length: > 0 } overridden)
            return FromPath(overridden) ?? throw new FileNotFoundException($"TOLVA_EXE names {overridden}, which does not exist.");
        var here = AppContext.BaseDirectory;
        if (FromPath(Path.Combine(here, "tolva")) is { } local)
            return local;
        // tests/Tolva.Desktop.Tests/bin/<Configuration>/<framework>/ -> src/Tolva.Desktop/bin/<Configuration>/<framework>/
        var framework = new DirectoryInfo(here).Name;
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tolva.sln"))
                && FromPath(Path.Combine(dir.FullName, "src", "Tolva.Desktop", "bin", configuration, framework, "tolva")) is { } built)
                return built;
        }
        throw new FileNotFoundException($"Cannot find the tolva executable next to {here} or in the Tolva.Desktop build output. Build the solution first.");
    }

    /// <summary>The apphost when it is there and executable; else "dotnet tolva.dll".</summary>
    private static (string, string[])? FromPath(string path)
    {
        if (File.Exists(path) && !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0 && !path.EndsWith(".dll", StringComparison.Ordinal))
            return (path, []);
        var dll = path.EndsWith(".dll", StringComparison.Ordinal) ? path : path + ".dll";
        return File.Exists(dll) ? ("dotnet", [dll]) : null;
    }
}
