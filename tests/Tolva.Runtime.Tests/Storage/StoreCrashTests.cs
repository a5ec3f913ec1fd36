using System.Diagnostics;
using System.Globalization;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Storage;

namespace Tolva.Runtime.Tests.Storage;

/// <summary>
/// A program killed while it writes its settings: a child process saves over and over and is killed at
/// seeded moments. Every time, the file still reads whole, and it holds the last round the child reported
/// as saved, or the one it was saving when it died.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tolva-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(11)]
    [InlineData(2026)]
    public void A_store_killed_mid_write_keeps_the_last_saved_round_and_reads_whole(int seed)
    {
        var file = Path.Combine(_dir, "settings.json");
        var random = new Random(seed);
        var reported = 0;
        for (var kill = 0; kill < 6; kill++)
        {
            var (last, stderr) = RunAndKill(file, TimeSpan.FromMilliseconds(random.Next(20, 260)));
            Assert.True(stderr.Length == 0, stderr);
            reported = Math.Max(reported, last);

            var log = new Log();
            var lines = new LogCapture(log);
            var store = KeyValueStore.Open(file, log);
            Assert.Empty(lines.Entries);
            var round = store.GetInt("Round");
            Assert.InRange(round, reported, reported + 1);
            // The round's other keys went down with it, in the same write.
            for (var k = 0; k < 40; k++)
                Assert.Equal(round * 7 + k, store.GetInt("Level" + k.ToString(CultureInfo.InvariantCulture)));
            reported = round;
        }
        Assert.True(reported > 0, "the child never saved a round before it was killed");
        Assert.False(File.Exists(file + ".damaged-1"));
    }

    /// <summary>Starts the writer, lets it run a while, kills it; returns the last round it said it saved.</summary>
    private static (int Last, string Error) RunAndKill(string file, TimeSpan after)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Tolva.StoreWriter.dll");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(file);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The writer did not start.");
        var error = child.StandardError.ReadToEndAsync();
        var last = 0;
        var readLines = Task.Run(() =>
        {
            for (var line = child.StandardOutput.ReadLine(); line is not null; line = child.StandardOutput.ReadLine())
                Volatile.Write(ref last, int.Parse(line, CultureInfo.InvariantCulture));
        });
        // The clock starts once the first round is saved, so each kill lands among the writes.
        var started = Stopwatch.StartNew();
        while (Volatile.Read(ref last) == 0 && started.Elapsed < TimeSpan.FromSeconds(20) && !child.HasExited)
            Thread.Sleep(5);
        Thread.Sleep(after);
        child.Kill();
        child.WaitForExit();
        readLines.Wait(TimeSpan.FromSeconds(5));
        return (Volatile.Read(ref last), error.Wait(TimeSpan.FromSeconds(5)) ? error.Result : "");
    }
}
