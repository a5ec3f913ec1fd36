namespace Tolva.Desktop.Tests.Support;

/// <summary>Reads the running game's log file, which it keeps open for writing.</summary>
public static class GameLog
{
    public static string Read(string logFile)
    {
        try
        {
            using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>Waits until the log holds the text <paramref name="times"/> times (a screen that opens, say).</summary>
    public static void WaitFor(string logFile, string text, TimeSpan patience, int times = 1)
    {
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            if (Count(Read(logFile), text) >= times)
                return;
            Thread.Sleep(50);
        }
        Assert.Fail($"The game did not log '{text}' {times} time(s) within {patience.TotalSeconds:0} seconds. Log:\n{Read(logFile)}");
    }

    /// <summary>Waits until <paramref name="find"/> finds something in the log (a line of a given form, say) and returns it.</summary>
    public static T WaitFor<T>(string logFile, Func<string, T?> find, string what, TimeSpan patience)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(find);
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            if (find(Read(logFile)) is { } found)
                return found;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"The game did not log {what} within {patience.TotalSeconds:0} seconds.");
    }

    private static int Count(string haystack, string needle)
    {
        var n = 0;
        for (var i = haystack.IndexOf(needle, StringComparison.Ordinal); i >= 0; i = haystack.IndexOf(needle, i + needle.Length, StringComparison.Ordinal))
            n++;
        return n;
    }
}
