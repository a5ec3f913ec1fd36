namespace Tolva.Runtime.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log. Game code writes plain messages here instead of throwing; tests read the captured
/// lines and the desktop adds a file sink.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogEntry>> _sinks = [];

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public void Write(LogEntry entry)
    {
        string? failure = null;
        for (var i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i](entry);
            }
            catch (Exception e)
            {
                // A broken sink (a full disk under the log file, say) must not take the game down.
                _sinks.RemoveAt(i);
                i--;
                failure ??= e.Message;
            }
        }
        // The sinks that still work hear about it; each failure removes a sink, so this ends.
        if (failure is not null)
            Write(new LogEntry(LogLevel.Error, $"A log sink failed and was removed: {failure}"));
    }
}

/// <summary>Keeps every line written to a log, for tests and the headless host.</summary>
public sealed class LogCapture
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture()
    {
    }

    public LogCapture(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.AddSink(Add);
    }

    public void Add(LogEntry entry) => _entries.Add(entry);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public bool Contains(string message) => _entries.Any(e => e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear() => _entries.Clear();
}
