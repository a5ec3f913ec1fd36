using System.Runtime.CompilerServices;

namespace Tolva.Runtime.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>A sink that takes each line as it is written, as characters that are only valid during the call.</summary>
public delegate void LogLineSink(LogLevel level, ReadOnlySpan<char> message);

/// <summary>
/// The engine log. Game code writes plain messages here instead of throwing; tests read the captured
/// lines and the desktop adds a file sink. A line written as an interpolated string is formatted into a
/// pooled buffer and handed to the line sinks as characters, so a game that logs every move makes no
/// garbage for it; a string is made only when some sink takes whole <see cref="LogEntry"/> values.
/// </summary>
public sealed class Log
{
    private readonly List<Sink> _sinks = [];

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(new Sink(sink, null));

    public void AddSink(LogLineSink sink) => _sinks.Add(new Sink(null, sink));

    public void RemoveSink(Action<LogEntry> sink) => Remove(new Sink(sink, null));

    public void RemoveSink(LogLineSink sink) => Remove(new Sink(null, sink));

    public void Info(string message) => Write(LogLevel.Info, message, message);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine message) => message.WriteTo(LogLevel.Info);

    public void Warning(string message) => Write(LogLevel.Warning, message, message);

    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLine message) => message.WriteTo(LogLevel.Warning);

    public void Error(string message) => Write(LogLevel.Error, message, message);

    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine message) => message.WriteTo(LogLevel.Error);

    public void Write(LogEntry entry) => Write(entry.Level, entry.Message, entry.Message);

    /// <summary>Writes a line given as characters; <paramref name="text"/> is its string when the caller has one already.</summary>
    internal void Write(LogLevel level, ReadOnlySpan<char> message, string? text)
    {
        string? failure = null;
        for (var i = 0; i < _sinks.Count; i++)
        {
            var sink = _sinks[i];
            try
            {
                if (sink.Line is { } line)
                    line(level, message);
                else
                    sink.Entry!(new LogEntry(level, text ??= message.ToString()));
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
            Error($"A log sink failed and was removed: {failure}");
    }

    private void Remove(Sink sink)
    {
        var i = _sinks.IndexOf(sink);
        if (i >= 0)
            _sinks.RemoveAt(i);
    }

    private readonly record struct Sink(Action<LogEntry>? Entry, LogLineSink? Line);
}

/// <summary>
/// Formats an interpolated log line into a buffer borrowed from the shared array pool (no string), then
/// hands it to the log's sinks. Every part is formatted even when no sink listens, so what the parts do
/// never depends on who hears the log.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly Log _log;
    private DefaultInterpolatedStringHandler _text;

    public LogLine(int literalLength, int formattedCount, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal void WriteTo(LogLevel level)
    {
        try
        {
            _log.Write(level, _text.Text, null);
        }
        finally
        {
            // Gives the buffer back to the pool.
            _text.Clear();
        }
    }
}
