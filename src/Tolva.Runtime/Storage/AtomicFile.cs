using System.Text.Json;

namespace Tolva.Runtime.Storage;

/// <summary>Writes a file so that it is either the old one or the whole new one, never half of either.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes indented JSON to a temporary file beside <paramref name="path"/>, flushes it to disk and renames
    /// it over the file (making the folder when missing). On failure the temporary file is removed and the
    /// IOException or UnauthorizedAccessException goes to the caller; the old file is untouched.
    /// </summary>
    public static void WriteJson(string path, Action<Utf8JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    write(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes a file if it can; a file that stays behind is left for the next try.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a leftover temporary file never replaces the real one.
        }
    }
}
