using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tolva.Desktop.Tests.Support;

/// <summary>One start of the real game: its exit code and what it printed.</summary>
public sealed record GameRun(int ExitCode, string Output, string Error)
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Starts the game with the arguments; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static GameRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, Action<Process>? whileRunning = null, TimeSpan? timeout = null)
    {
        var (file, prefix) = GameExecutable.Command;
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in prefix.Concat(args))
            info.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null)
                    info.Environment.Remove(k);
                else
                    info.Environment[k] = v;
            }
        }
        using var process = new Process { StartInfo = info };
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            whileRunning?.Invoke(process);
        }
        catch
        {
            // What the script found wrong is the news, not that the game then ran on until the timeout.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            throw;
        }
        finally
        {
            if (!process.WaitForExit(timeout ?? DefaultTimeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                throw new TimeoutException($"tolva {string.Join(' ', args)} did not finish in time. Output: {output} Errors: {error}");
            }
            process.WaitForExit();
        }
        lock (output)
        lock (error)
            return new GameRun(process.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>Ends the game as a desktop session would, with SIGTERM: it closes cleanly after the frame it is in (saving its screenshot then).</summary>
    public static void Stop(Process game)
    {
        ArgumentNullException.ThrowIfNull(game);
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) } });
        kill?.WaitForExit();
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
}
