using System.Globalization;
using System.Text;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Diagnostics;

/// <summary>
/// Writes every engine log line, with its level and the time, to tolva.log in the data folder (the
/// previous run's log is kept as tolva.log.1). Errors also go to stderr, where a player who started
/// the game from a terminal sees them.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "tolva.log";

    private readonly StreamWriter? _writer;
    private readonly TextWriter _errors;

    public FileLogSink(string directory, TextWriter errors)
    {
        _errors = errors;
        Path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            if (File.Exists(Path))
                File.Move(Path, Path + ".1", overwrite: true);
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game still runs without a log file; say so once.
            errors.WriteLine($"tolva: cannot write the log file {Path}: {ex.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        try
        {
            _writer?.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {level}: {entry.Message}");
        }
        catch (IOException)
        {
            // A full disk must not stop the game.
        }
        if (entry.Level == LogLevel.Error)
            _errors.WriteLine($"tolva: error: {entry.Message}");
    }

    public void Dispose() => _writer?.Dispose();
}
