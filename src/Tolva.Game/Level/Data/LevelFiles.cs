using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tolva.Game.Level.Data;

/// <summary>
/// Reads, checks and writes level files. A file is read whole (up to <see cref="MaxFileBytes"/>), parsed
/// by the generated serializer, turned from rows of cell codes and a wall list into the layout arrays when
/// written that way, and checked against everything the board layout trusts; a bad file gives the list of
/// its problems, each naming the file, the field and the cell or edge, and nothing else happens.
/// </summary>
public static partial class LevelFiles
{
    /// <summary>The largest level file read; a 20 x 20 board written out in full is far smaller.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const string SchemaFileName = "level.schema.json";

    /// <summary>The file name of a numbered level: 7 is "007.json".</summary>
    public static string FileNameOf(int level) => level.ToString("000", CultureInfo.InvariantCulture) + ".json";

    /// <summary>
    /// The folder of the game's levels: content/levels beside the program, else the first content/levels
    /// found in the working folder or above it, else the working folder's content/levels.
    /// </summary>
    public static string ContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return Path.Combine(Environment.CurrentDirectory, "content", "levels");
    }

    /// <summary>The folder of the demo boards and sample levels: content/demos beside the game's content/levels.</summary>
    public static string DemoFolder() => Path.Combine(Path.GetDirectoryName(ContentFolder()) ?? ".", "demos");

    /// <summary>Reads and checks one level file.</summary>
    public static LevelLoad Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Fail(path, "$", Directory.Exists(path) ? "this is a folder, not a level file" : "there is no such file");
            if (info.Length > MaxFileBytes)
                return Fail(path, "$", $"the file is {info.Length / 1024.0 / 1024.0:0.#} MB; a level file may be at most {MaxFileBytes / 1024 / 1024} MB");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(path, "$", $"the file cannot be read: {ex.Message}");
        }
        return Parse(bytes, path);
    }

    /// <summary>Parses and checks a level from its bytes; <paramref name="file"/> names it in the messages.</summary>
    public static LevelLoad Parse(ReadOnlySpan<byte> json, string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (json.Length > MaxFileBytes)
            return Fail(file, "$", $"the file is {json.Length / 1024.0 / 1024.0:0.#} MB; a level file may be at most {MaxFileBytes / 1024 / 1024} MB");
        if (json.Trim(" \t\r\n"u8).IsEmpty)
            return Fail(file, "$", "the file is empty; a level file holds one JSON object");
        if (TooDeep(json) is { } deep)
            return Fail(file, "$", deep);
        LevelFile? data;
        try
        {
            data = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelFile);
        }
        catch (JsonException ex)
        {
            return Fail(file, ex.Path is { Length: > 0 } p ? p : "$", EndsEarly(json, ex) ? $"the file ends too early: it is cut off or a bracket is missing{At(ex)}" : JsonMessage(ex));
        }
        if (data is null)
            return Fail(file, "$", "the file holds null; a level file holds one JSON object");
        var check = new Checker(file, data);
        check.Run();
        if (check.Problems.Count > 0)
            return new LevelLoad(file, data, null, check.Problems);
        return new LevelLoad(file, data, ToDescription(data, check.Arrays!, file), []);
    }

    /// <summary>Writes a level in the canonical form: the layout as arrays.</summary>
    public static string Write(LevelFile level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelFile) + "\n";

    private static LevelLoad Fail(string file, string path, string message) => new(file, null, null, [new LevelProblem(file, path, message)]);

    // Nesting deeper than any level needs is refused before the serializer sees it.
    private static string? TooDeep(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions
        {
            MaxDepth = LevelJsonContext.Default.Options.MaxDepth,
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        try
        {
            while (reader.Read())
            {
            }
        }
        catch (JsonException ex) when (ex.Message.Contains("maximum configured depth", StringComparison.Ordinal))
        {
            return $"the JSON is nested too deeply (at most {LevelJsonContext.Default.Options.MaxDepth} levels){At(ex)}";
        }
        catch (JsonException)
        {
            // Other mistakes are told by the serializer, which knows the field.
        }
        return null;
    }

    // The error sits at the very end of the text: the file was cut off.
    private static bool EndsEarly(ReadOnlySpan<byte> json, JsonException ex)
    {
        var trimmed = json.TrimEnd(" \t\r\n"u8);
        var lastBreak = trimmed.LastIndexOf((byte)'\n');
        var lines = trimmed.Count((byte)'\n');
        var lastLength = trimmed.Length - lastBreak - 1;
        return ex.Message.Contains("end of data", StringComparison.OrdinalIgnoreCase)
            || ex.Message.Contains("depth to be zero", StringComparison.OrdinalIgnoreCase)
            || (ex.LineNumber == lines && ex.BytePositionInLine >= lastLength - 1);
    }

    private static string At(JsonException ex) => ex.LineNumber is { } line ? $" (line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1})" : "";

    // The serializer's words, told for a level designer: where in the text, and what was expected.
    private static string JsonMessage(JsonException ex)
    {
        var at = At(ex);
        var raw = ex.Message;
        var cut = raw.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0)
            raw = raw[..cut];
        if (ConvertedTo().Match(raw) is { Success: true } m)
            return $"expected {Expected(m.Groups[1].Value)}{at}";
        if (Unmapped().Match(raw) is { Success: true } u)
            return $"unknown field '{u.Groups[1].Value}'{at}";
        if (raw.Contains("maximum configured depth", StringComparison.Ordinal))
            return $"the JSON is nested too deeply (at most {LevelJsonContext.Default.Options.MaxDepth} levels){at}";
        if (raw.Contains("Duplicate", StringComparison.OrdinalIgnoreCase))
            return $"a field is given twice{at}";
        if (raw.Contains("end of data", StringComparison.OrdinalIgnoreCase) || raw.Contains("incomplete", StringComparison.OrdinalIgnoreCase))
            return $"the file ends too early: it is cut off or a bracket is missing{at}";
        return $"not valid JSON: {raw.TrimEnd('.')}{at}";
    }

    private static string Expected(string type) => type switch
    {
        "System.Int32" or "System.Nullable`1[System.Int32]" => "a whole number (from -2147483648 to 2147483647)",
        "System.Single" or "System.Nullable`1[System.Single]" => "a number",
        "System.Boolean" or "System.Nullable`1[System.Boolean]" => "true or false",
        "System.String" => "a text in quotes",
        _ when type.Contains("List`1", StringComparison.Ordinal) => "a list in [ ]",
        _ when type.Contains("Dictionary", StringComparison.Ordinal) => "an object in { }",
        _ when type.Contains("Engine.", StringComparison.Ordinal) => "one of the names " + EnumNames(type),
        _ => "an object in { }",
    };

    private static string EnumNames(string type) => type switch
    {
        _ when type.Contains(nameof(Engine.BoardType), StringComparison.Ordinal) => string.Join(", ", Enum.GetNames<Engine.BoardType>()),
        _ when type.Contains(nameof(Engine.Gravity), StringComparison.Ordinal) => string.Join(", ", Enum.GetNames<Engine.Gravity>()),
        _ when type.Contains(nameof(Engine.NewPieceMethod), StringComparison.Ordinal) => string.Join(", ", Enum.GetNames<Engine.NewPieceMethod>()),
        _ when type.Contains(nameof(Engine.BoardDirection), StringComparison.Ordinal) => string.Join(", ", Enum.GetNames<Engine.BoardDirection>()),
        _ => type,
    };

    [GeneratedRegex(@"could not be converted to ([^\s.]+(?:\.[^\s.]+)*)\.?")]
    private static partial Regex ConvertedTo();

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped")]
    private static partial Regex Unmapped();
}
