using System.Text;
using System.Text.Json;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Runtime.Storage;

/// <summary>
/// The persistent key-value store of integers; a missing key reads 0. Changes are written at the end of
/// the frame in which they were made, atomically (a temporary file, flushed, then renamed over the old
/// one). A file that cannot be read is moved aside, never overwritten, and the problem is logged.
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "settings.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;
    private bool _writeFailureLogged;

    // Set when the file holds something we could not read or keep: writing would destroy it.
    private bool _fileProtected;

    private KeyValueStore(string? path, Log log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file behind the store; null when it lives in memory only.</summary>
    public string? FilePath { get; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public static KeyValueStore InMemory(Log log) => new(null, log);

    /// <summary>Opens (or starts) the store in a file; the file's folder is made when missing.</summary>
    public static KeyValueStore Open(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new KeyValueStore(Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _dirty = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>True when the file on disk could not be read or moved aside; the store then never writes over it.</summary>
    public bool IsFileProtected => _fileProtected;

    public void FlushIfDirty()
    {
        if (_dirty)
            Save();
    }

    /// <summary>Writes the store now. A failure is logged once and the values stay in memory to be written later.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        if (_fileProtected)
            return false;
        try
        {
            AtomicFile.WriteJson(FilePath, writer =>
            {
                writer.WriteStartObject();
                foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
                    writer.WriteNumber(key, _values[key]);
                writer.WriteEndObject();
            });
            _dirty = false;
            _writeFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureLogged)
                _log.Error($"Could not save settings to '{FilePath}': {e.Message}");
            _writeFailureLogged = true;
            return false;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
            return;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            problem = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read settings from '{path}': {e.Message}. The file is left as it is and nothing will be written over it.");
            // Values made now stay in memory: writing them would overwrite what we could not read.
            _fileProtected = true;
            return;
        }
        if (problem is null)
            return;
        _values.Clear();
        var aside = MoveAside(path);
        if (aside is null)
            _fileProtected = true;
        _log.Error(aside is null
            ? $"The settings file '{path}' is damaged ({problem}) and could not be moved aside; it is left as it is and this session's settings are not saved."
            : $"The settings file '{path}' is damaged ({problem}); it was kept as '{aside}' and the game starts from fresh settings.");
    }

    /// <summary>Reads the file's values; returns what is wrong with it, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        // An editor may start the file with a UTF-8 byte-order mark; the values after it are as good.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Encoding.UTF8.Preamble))
            text = text[Encoding.UTF8.Preamble.Length..];
        if (text.IsEmpty)
            return "the file is empty";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "it does not hold a list of named values";
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.Number)
                    return $"the value of \"{prop.Name}\" is not a whole number";
                if (!prop.Value.TryGetInt32(out var v))
                {
                    return prop.Value.TryGetDecimal(out var d) && d == decimal.Truncate(d)
                        ? $"the value of \"{prop.Name}\" is too large for a whole number of the game"
                        : $"the value of \"{prop.Name}\" is not a whole number";
                }
                read[prop.Name] = v;
            }
            foreach (var (k, v) in read)
                _values[k] = v;
            return null;
        }
        catch (JsonException e)
        {
            return $"it is not readable: {e.Message}";
        }
        catch (DecoderFallbackException)
        {
            return "it is not text";
        }
    }

    private static string? MoveAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (File.Exists(aside))
                continue;
            try
            {
                // A rename, never a copy: a move that may copy leaves a copy behind when the original cannot
                // be deleted (an immutable file), and a new one at every start.
                File.Move(path, aside, overwrite: true);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(path))
                    AtomicFile.TryDelete(aside);
                return null;
            }
        }
        return null;
    }
}
