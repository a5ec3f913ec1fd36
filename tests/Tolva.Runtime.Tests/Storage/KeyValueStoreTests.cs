/*
 * Checks the key-value store against real files in a private temporary directory. A test opens the
 * store either directly with KeyValueStore.Open and the test's own log, or through a HeadlessHost
 * whose data directory is that same folder, so both routes meet at one file path. Values change in
 * memory first and reach the disk through Save, a host step or the host's disposal, and a second
 * Open then proves what was stored. The damage tests plant a bad, locked or immutable file before
 * opening and check both the log lines and the bytes left on disk.
 */
using System.Text;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Storage;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps files of one case
    /// out of another, including the rows of a theory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tolva-store-{Guid.NewGuid():N}");
    private readonly Log _log = new();
    private readonly LogCapture _lines;

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(_dir);
        // The capture must be attached before a store is opened, because Open already logs what it
        // finds wrong.
        _lines = new LogCapture(_log);
    }

    private string FilePath => Path.Combine(_dir, KeyValueStore.DefaultFileName);

    /// <summary>
    /// Recursive, since tests leave damaged copies and blocker files behind. It fails if a file in
    /// the folder is still immutable.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_missing_key_reads_zero_and_values_written_during_a_frame_are_saved_at_its_end()
    {
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = _dir }))
        {
            var store = host.Storage;
            Assert.Equal(0, store.GetInt("Level 1 stars"));
            Assert.Equal(5, store.GetInt("Level 1 stars", 5));
            Assert.False(store.HasKey("Level 1 stars"));

            store.SetInt("Level 1 stars", 3);
            store.SetInt("Coins", -20);
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
            // Setting and deleting touch memory only. The file appears in the Step that follows,
            // so several changes in a frame share one write.
            Assert.False(File.Exists(FilePath));
            host.Step();
            Assert.True(File.Exists(FilePath));
            Assert.False(store.IsDirty);
        }

        // Only the file itself is left: the temporary file was renamed over it.
        Assert.Equal([KeyValueStore.DefaultFileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
        var reopened = KeyValueStore.Open(FilePath, _log);
        Assert.Equal((3, -20, 0), (reopened.GetInt("Level 1 stars"), reopened.GetInt("Coins"), reopened.GetInt("Gone")));
        // GetInt returns 0 for a stored zero and for a missing key alike; the count of 2 shows
        // that "Gone" was really removed.
        Assert.Equal(2, reopened.Count);
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Keys_with_any_characters_and_extreme_values_read_back_unchanged()
    {
        // No host runs here, so nothing flushes the store at a frame's end and Save has to be
        // called by hand.
        var store = KeyValueStore.Open(FilePath, _log);
        store.SetInt("quote \" and \\ slash", int.MinValue);
        store.SetInt("ünïcode ✓", int.MaxValue);
        // An empty string is a key like any other and must survive the round trip.
        store.SetInt("", 7);
        Assert.True(store.Save());
        var back = KeyValueStore.Open(FilePath, _log);
        Assert.Equal(int.MinValue, back.GetInt("quote \" and \\ slash"));
        Assert.Equal(int.MaxValue, back.GetInt("ünïcode ✓"));
        Assert.Equal(7, back.GetInt(""));
    }

    /// <summary>
    /// Each row pairs file content with the reason expected in the log. 1.5 is a number but not
    /// whole, while 99999999999 is whole but above int.MaxValue (2147483647), so it gets a reason
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("{\"Coins\": 12,", "it is not readable")]
    [InlineData("not json at all", "it is not readable")]
    [InlineData("[1, 2, 3]", "it does not hold a list of named values")]
    [InlineData("{\"Coins\": \"twelve\"}", "the value of \"Coins\" is not a whole number")]
    [InlineData("{\"Coins\": 1.5}", "the value of \"Coins\" is not a whole number")]
    [InlineData("{\"Coins\": 99999999999}", "the value of \"Coins\" is too large")]
    [InlineData("{\"Coins\": {\"inner\": 1}}", "the value of \"Coins\" is not a whole number")]
    [InlineData("{\"Coins\": null}", "the value of \"Coins\" is not a whole number")]
    public void A_damaged_file_is_moved_aside_untouched_and_the_problem_is_logged_with_the_files_name(string content, string problem)
    {
        File.WriteAllText(FilePath, content);
        var store = KeyValueStore.Open(FilePath, _log);

        Assert.Equal(0, store.Count);
        var aside = FilePath + ".damaged-1";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        // One entry has to carry the original path, the path of the kept copy and the reason
        // together; separate lines would fail here.
        var error = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(FilePath, error.Message, StringComparison.Ordinal);
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);

        // Fresh settings are saved beside the kept copy, which stays as it was.
        store.SetInt("Coins", 1);
        Assert.True(store.Save());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, KeyValueStore.Open(FilePath, _log).GetInt("Coins"));
    }

    [Fact]
    public void What_the_store_finds_as_the_host_opens_it_reaches_the_hosts_log_sinks()
    {
        File.WriteAllText(FilePath, "{");
        var heard = new List<LogEntry>();
        // The sink is handed over in the options because the store is opened while the host is
        // constructed. One added afterwards would miss this error.
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _dir, LogSinks = [heard.Add] });
        var error = Assert.Single(heard);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("it was kept as", error.Message, StringComparison.Ordinal);
        Assert.Equal([error], host.LogLines.Entries);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_it_is()
    {
        // The preamble is the UTF-8 byte order mark. It must neither make the JSON unreadable nor
        // cause the file to be moved aside.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\"Coins\": 12}")]);
        var store = KeyValueStore.Open(FilePath, _log);
        Assert.Equal(12, store.GetInt("Coins"));
        Assert.Empty(_lines.Entries);
        Assert.Equal([KeyValueStore.DefaultFileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [ImmutableFilesFact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_reported_at_every_start_and_never_copied()
    {
        File.WriteAllText(FilePath, "{\"Coins\": ");
        // The immutable flag blocks renaming and writing but not reading, so the damage is found
        // and the move aside then fails.
        Assert.True(ImmutableFilesFactAttribute.Chattr("+i", FilePath));
        try
        {
            // Two rounds stand for two program starts. Each must log its own error, giving the
            // count of 2 below, and values set meanwhile still work in memory.
            for (var start = 0; start < 2; start++)
            {
                var store = KeyValueStore.Open(FilePath, _log);
                Assert.True(store.IsFileProtected);
                store.SetInt("Coins", 3);
                Assert.False(store.Save());
                Assert.Equal(3, store.GetInt("Coins"));
            }
            // A single file name proves that neither a damaged copy nor a temporary file piles up
            // with repeated starts.
            Assert.Equal([KeyValueStore.DefaultFileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
            Assert.Equal(2, _lines.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not be moved aside", StringComparison.Ordinal)));
            Assert.Equal("{\"Coins\": ", File.ReadAllText(FilePath));
        }
        finally
        {
            // Has to run even when an assertion fails, or Dispose could not delete the directory.
            ImmutableFilesFactAttribute.Chattr("-i", FilePath);
        }
    }

    [Fact]
    public void A_file_that_is_not_text_and_a_second_damaged_file_are_kept_as_well()
    {
        byte[] garbage = [0xFF, 0xFE, 0x00, 0x7B, 0x81];
        // The first name is already taken, so the new damaged file must go to number 2 and leave
        // the earlier copy alone.
        File.WriteAllBytes(FilePath + ".damaged-1", Encoding.UTF8.GetBytes("an earlier one"));
        File.WriteAllBytes(FilePath, garbage);
        var store = KeyValueStore.Open(FilePath, _log);
        Assert.Equal(0, store.Count);
        Assert.Equal(garbage, File.ReadAllBytes(FilePath + ".damaged-2"));
        Assert.Equal("an earlier one", File.ReadAllText(FilePath + ".damaged-1"));
        Assert.Contains(FilePath + ".damaged-2", Assert.Single(_lines.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        File.WriteAllText(FilePath, "{\"Coins\": 500}");
        KeyValueStore store;
        // Holding the file without sharing makes Open fail to read it. The handle is released
        // before the assertions, so the refused Save below comes from the store's protection and
        // not from the lock.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = KeyValueStore.Open(FilePath, _log);
        }

        Assert.True(store.IsFileProtected);
        var error = Assert.Single(_lines.Entries);
        Assert.Contains(FilePath, error.Message, StringComparison.Ordinal);
        Assert.Contains("nothing will be written over it", error.Message, StringComparison.Ordinal);

        store.SetInt("Coins", 0);
        Assert.False(store.Save());
        // The second way to write must respect the protection as well as Save does.
        store.FlushIfDirty();
        Assert.Equal("{\"Coins\": 500}", File.ReadAllText(FilePath));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_values_stay_to_be_written_later()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        // The parent in this path is a regular file, so no directory can exist there and writing
        // must fail.
        var store = KeyValueStore.Open(Path.Combine(blocker, KeyValueStore.DefaultFileName), _log);
        store.SetInt("Coins", 9);
        Assert.False(store.Save());
        // The repeated failure returns false again but adds no log entry, which the single error
        // below confirms.
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(9, store.GetInt("Coins"));
        var error = Assert.Single(_lines.Entries);
        Assert.Contains("Could not save settings", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_the_host_saves_what_was_written_since_the_last_frame()
    {
        var host = new HeadlessHost(new HostOptions { DataDirectory = _dir });
        // This frame ends before the value is set, so only Dispose is left to write it.
        host.Step();
        host.Storage.SetInt("Level 7 stars", 2);
        host.Dispose();
        Assert.Equal(2, KeyValueStore.Open(FilePath, _log).GetInt("Level 7 stars"));
    }

    [Fact]
    public void A_host_without_a_data_directory_keeps_its_store_in_memory()
    {
        using var host = new HeadlessHost(1);
        Assert.Null(host.Storage.FilePath);
        host.Storage.SetInt("Music", 1);
        // The end of a frame must cope with a store that has no file to flush to, and keep its
        // values.
        host.Step();
        Assert.Equal(1, host.Storage.GetInt("Music"));
        host.Storage.DeleteAll();
        Assert.Equal(0, host.Storage.Count);
    }
}
