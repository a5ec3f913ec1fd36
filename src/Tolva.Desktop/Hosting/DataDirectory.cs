namespace Tolva.Desktop.Hosting;

/// <summary>Where the player's progress and the log live.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/tolva, else ~/.local/share/tolva, as
    /// a full path. Throws <see cref="InvalidOperationException"/> with a readable message when no
    /// folder can be found.
    /// </summary>
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
            return Path.GetFullPath(fromCommandLine);
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "tolva");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new InvalidOperationException("cannot find a data folder: neither XDG_DATA_HOME nor HOME is set. Give one with --data-dir DIR.");
        return Path.Combine(home, ".local", "share", "tolva");
    }
}
