namespace Tolva.Runtime.Rendering;

/// <summary>The fonts of the program: a regular and a bold face.</summary>
public sealed class FontLibrary(Font regular, Font bold)
{
    private static readonly Lazy<FontLibrary> SystemFonts = new(LoadSystemFonts);

    /// <summary>Where the system's fonts live; DejaVu's own folder is tried first.</summary>
    public static IReadOnlyList<string> SearchFolders { get; } =
        ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts", "/usr/local/share/fonts"];

    public Font Regular { get; } = regular;

    public Font Bold { get; } = bold;

    /// <summary>Why a face fell back to the built-in metrics, if one did (for the log; never fatal).</summary>
    public IReadOnlyList<string> Problems { get; private init; } = [];

    public Font Get(FontStyle style) => style == FontStyle.Bold ? Bold : Regular;

    /// <summary>The fallback metrics for both faces.</summary>
    public static FontLibrary Fallback { get; } = new(Font.Fallback, Font.Fallback);

    /// <summary>
    /// DejaVu Sans and DejaVu Sans Bold from the system when they are installed, else the fallback. A face that
    /// is missing borrows the other one. Read once per process; never throws.
    /// </summary>
    public static FontLibrary FindSystemFonts() => SystemFonts.Value;

    /// <summary>Looks for the two DejaVu faces under the given folders (their subfolders too).</summary>
    public static FontLibrary FindFonts(IEnumerable<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var problems = new List<string>();
        var list = folders.ToList();
        var regular = LoadFace(list, "DejaVuSans.ttf", problems);
        var bold = LoadFace(list, "DejaVuSans-Bold.ttf", problems);
        return new FontLibrary(regular ?? bold ?? Font.Fallback, bold ?? regular ?? Font.Fallback) { Problems = problems };
    }

    private static FontLibrary LoadSystemFonts() => FindFonts(SearchFolders);

    private static Font? LoadFace(List<string> folders, string fileName, List<string> problems)
    {
        string? path = null;
        foreach (var folder in folders)
        {
            path = FindFile(folder, fileName);
            if (path is not null)
                break;
        }
        if (path is null)
        {
            problems.Add($"{fileName} was not found in {string.Join(", ", folders)}; using the built-in font's metrics.");
            return null;
        }
        if (Font.TryLoad(path, out var font, out var error))
            return font;
        problems.Add($"{error}; using the built-in font's metrics.");
        return null;
    }

    private static string? FindFile(string folder, string fileName)
    {
        try
        {
            var direct = Path.Combine(folder, fileName);
            if (File.Exists(direct))
                return direct;
            if (!Directory.Exists(folder))
                return null;
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
            return Directory.EnumerateFiles(folder, fileName, options).Order(StringComparer.Ordinal).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
