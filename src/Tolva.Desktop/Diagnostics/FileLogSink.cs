using System.Globalization;
using System.Text;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Diagnostics;

/// <summary>
/// Writes every engine log line, with its level and the time, to tolva.log in the data folder (the
/// previous run's log is kept as tolva.log.1). Errors also go to stderr, where a player who started
/// the game from a terminal sees them. A log that cannot be written (a full disk) is reported once on
/// stderr and dropped; neither writing nor closing ever throws.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "tolva.log";

    private StreamWriter? _writer;
    private char[] _line = new char[256];
    private readonly Lock _gate = new();
    private readonly TextWriter _errors;

    public FileLogSink(string directory, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(errors);
        _errors = errors;
        Path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            if (File.Exists(Path))
                File.Move(Path, Path + ".1", overwrite: true);
            _writer = Writer(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game still runs without a log file; say so once.
            errors.WriteLine($"tolva: cannot write the log file {Path}: {ex.Message}");
        }
    }

    /// <summary>A log written to a stream that stands for the file at <paramref name="path"/>.</summary>
    public FileLogSink(Stream stream, string path, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(errors);
        _errors = errors;
        Path = path;
        _writer = Writer(stream);
    }

    public string Path { get; }

    private static StreamWriter Writer(Stream stream) => new(stream, new UTF8Encoding(false)) { AutoFlush = true };

    public void Write(LogEntry entry) => Write(entry.Level, entry.Message);

    /// <summary>
    /// Writes one line. It is put together in a buffer that is kept from line to line and written with one
    /// call, so a line costs the game no garbage and the file gets whole lines.
    /// </summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // A worker (a warm-up, the desktop's notifications) may log while the game does: the line buffer is shared.
        lock (_gate)
            WriteLocked(level, message);
    }

    private void WriteLocked(LogLevel level, ReadOnlySpan<char> message)
    {
        if (_writer is { } writer)
        {
            try
            {
                writer.WriteLine(Compose(level, message));
            }
            catch (IOException ex)
            {
                // A full disk must not stop the game: the log goes, the game stays.
                Drop(ex);
            }
        }
        if (level == LogLevel.Error)
        {
            _errors.Write("tolva: error: ");
            _errors.WriteLine(message);
        }
    }

    private ReadOnlySpan<char> Compose(LogLevel level, ReadOnlySpan<char> message)
    {
        var name = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        // The time (24 characters), a space, the level, a colon and a space, then the message.
        var length = 24 + 1 + name.Length + 2 + message.Length;
        if (_line.Length < length)
            _line = new char[Math.Max(length, _line.Length * 2)];
        var line = _line.AsSpan();
        DateTime.UtcNow.TryFormat(line, out var n, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        line[n++] = ' ';
        name.CopyTo(line[n..]);
        n += name.Length;
        line[n++] = ':';
        line[n++] = ' ';
        message.CopyTo(line[n..]);
        return line[..(n + message.Length)];
    }

    /// <summary>Closes the file; what cannot be written any more is reported (once) and given up.</summary>
    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException ex)
        {
            Report(ex);
        }
    }

    private void Drop(IOException ex)
    {
        var writer = _writer;
        _writer = null;
        Report(ex);
        try
        {
            // Closing flushes the lines still buffered, which fails the same way.
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private void Report(IOException ex) =>
        _errors.WriteLine($"tolva: cannot write the log file {Path}: {ex.Message}; the game goes on without it.");
}
