/*
 * Gives a log sink a stream whose disk fills up after a set number of lines, and checks that this
 * costs one message and no exception. Once the disk has refused a line, later info lines are
 * dropped, while an error entry still reaches the error writer. The stream queues bytes in Write
 * and moves them to its disk text in Flush.
 */
using System.Text;
using Tolva.Desktop.Diagnostics;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_full_disk_is_reported_once_on_stderr_and_neither_writing_nor_closing_throws(int linesBeforeTheDiskFills)
    {
        var file = new FillingFile(linesBeforeTheDiskFills);
        var errors = new StringWriter();
        var sink = new FileLogSink(file, "/data/tolva.log", errors);
        for (var i = 0; i < 6; i++)
            sink.Write(new LogEntry(LogLevel.Info, $"line {i}"));
        sink.Write(new LogEntry(LogLevel.Error, "the board broke"));
        sink.Dispose();
        // Closing twice must be harmless and add no second message.
        sink.Dispose();

        Assert.Equal(
            ["tolva: cannot write the log file /data/tolva.log: No space left on device; the game goes on without it.", "tolva: error: the board broke"],
            errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(Enumerable.Range(0, linesBeforeTheDiskFills).Select(i => $"info: line {i}"), file.Lines.Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
        Assert.True(file.Closed);
    }

    /// <summary>
    /// A file on a disk that fills after some lines. Like a file stream it keeps what it was given in a
    /// buffer until it is flushed, and keeps it there when the disk refuses it, so closing fails again.
    /// </summary>
    private sealed class FillingFile(int room) : Stream
    {
        private readonly List<byte> _pending = [];
        private readonly StringBuilder _disk = new();

        public bool Closed { get; private set; }

        public IEnumerable<string> Lines => _disk.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _disk.Length;

        public override long Position { get => Length; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => _pending.AddRange(buffer.AsSpan(offset, count));

        public override void Flush()
        {
            if (_pending.Count == 0)
                return;
            var text = Encoding.UTF8.GetString([.. _pending]);
            // Checked before anything moves, so a flush is all or nothing: with room for 3, two
            // lines stored and two pending make 4, and both pending lines stay queued.
            if (Lines.Count() + text.Count(c => c == '\n') > room)
                throw new IOException("No space left on device");
            _disk.Append(text);
            _pending.Clear();
        }

        protected override void Dispose(bool disposing)
        {
            if (!Closed)
            {
                // Set before the flush, so the stream counts as closed even when the flush throws,
                // and a second Dispose does not try again.
                Closed = true;
                Flush();
            }
            base.Dispose(disposing);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
