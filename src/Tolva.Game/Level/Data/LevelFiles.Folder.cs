using System.Text.Json;

namespace Tolva.Game.Level.Data;

public static partial class LevelFiles
{
    // How much of a file is read to tell a level from another program's JSON; a level says so near its top.
    private const int SniffBytes = 64 * 1024;

    private static readonly string[] LevelFields = ["gameManager", "pieceKinds", "panelKinds", "edgeKinds", "layout", "goals", "boosters"];

    /// <summary>
    /// Whether a JSON file found in a folder is meant as a level: an object with a level's own fields
    /// (gameManager, pieceKinds, layout, ...) or a "$schema" that names the level schema. Another program's
    /// JSON in the same folder (a trace, the bot's results) is not; a file that is no JSON at all, or is
    /// empty, counts as a broken level, so that a damaged level is still reported.
    /// </summary>
    public static bool LooksLikeLevel(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] head;
        bool whole;
        try
        {
            using var stream = File.OpenRead(path);
            head = new byte[(int)Math.Min(stream.Length, SniffBytes)];
            stream.ReadExactly(head);
            whole = stream.Length <= SniffBytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reading it as a level says what is wrong.
            return true;
        }
        return LooksLikeLevel(head, whole);
    }

    /// <summary>As <see cref="LooksLikeLevel(string)"/>, for the start of a file (<paramref name="whole"/>: all of it).</summary>
    public static bool LooksLikeLevel(ReadOnlySpan<byte> json, bool whole)
    {
        if (json.StartsWith("\xEF\xBB\xBF"u8))
            json = json[3..];
        if (json.Trim(" \t\r\n"u8).IsEmpty)
            return true;
        var reader = new Utf8JsonReader(json, whole, new JsonReaderState(new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                if (LevelFields.Contains(name, StringComparer.Ordinal))
                    return true;
                if (!reader.Read())
                    return false;
                if (name == "$schema")
                    return reader.TokenType == JsonTokenType.String && reader.GetString() is { } schema && schema.EndsWith(SchemaFileName, StringComparison.Ordinal);
                // A long value that does not fit the part read means this is no level's first page.
                if (!reader.TrySkip())
                    return false;
            }
            return false;
        }
        catch (JsonException)
        {
            return true;
        }
    }
}
