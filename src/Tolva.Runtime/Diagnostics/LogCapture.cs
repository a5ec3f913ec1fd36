using System.Collections;

namespace Tolva.Runtime.Diagnostics;

/// <summary>
/// Keeps every line written to a log, for tests and the headless host. Lines come in as characters and are
/// kept in one growing buffer; a line becomes a string only when it is read, so a long headless game whose
/// lines nobody reads (a benchmark that clears them) makes no garbage for its log.
/// </summary>
public sealed class LogCapture
{
    private readonly List<Line> _lines = [];
    private char[] _text = new char[1024];
    private int _used;

    public LogCapture()
    {
        Entries = new EntryList(this);
    }

    public LogCapture(Log log)
        : this()
    {
        ArgumentNullException.ThrowIfNull(log);
        log.AddSink(Append);
    }

    public void Add(LogEntry entry) => _lines.Add(new Line(entry.Level, 0, 0, entry.Message));

    /// <summary>A line sink: copies the characters, makes no string.</summary>
    public void Append(LogLevel level, ReadOnlySpan<char> message)
    {
        if (_used + message.Length > _text.Length)
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _used + message.Length));
        message.CopyTo(_text.AsSpan(_used));
        _lines.Add(new Line(level, _used, message.Length, null));
        _used += message.Length;
    }

    public IReadOnlyList<LogEntry> Entries { get; }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string message) => Count(message) > 0;

    public int Count(string message)
    {
        var n = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (TextOf(i).SequenceEqual(message))
                n++;
        }
        return n;
    }

    /// <summary>Forgets every line; the buffer is kept for the next ones.</summary>
    public void Clear()
    {
        _lines.Clear();
        _used = 0;
    }

    private ReadOnlySpan<char> TextOf(int i)
    {
        var line = _lines[i];
        return line.Text is { } text ? text : _text.AsSpan(line.Start, line.Length);
    }

    private LogEntry EntryAt(int i)
    {
        var line = _lines[i];
        var text = line.Text;
        if (text is null)
        {
            // Made once, when the line is first read.
            text = new string(_text, line.Start, line.Length);
            _lines[i] = line with { Text = text };
        }
        return new LogEntry(line.Level, text);
    }

    private readonly record struct Line(LogLevel Level, int Start, int Length, string? Text);

    private sealed class EntryList(LogCapture owner) : IReadOnlyList<LogEntry>
    {
        public LogEntry this[int index] => owner.EntryAt(index);

        public int Count => owner._lines.Count;

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (var i = 0; i < owner._lines.Count; i++)
                yield return owner.EntryAt(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
