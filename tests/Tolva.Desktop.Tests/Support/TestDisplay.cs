using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

namespace Tolva.Desktop.Tests.Support;

/// <summary>
/// The X display a class of window tests plays on. Where Xvfb is installed each class gets a virtual
/// display of its own, so that window tests run side by side without one test's pointer or keys reaching
/// another's game; the game and xdotool are pointed at it. Without Xvfb the tests share the display they
/// were started on (a desktop session), and take it in turn.
/// </summary>
public sealed class TestDisplay : IAsyncLifetime
{
    public const string Xvfb = "/usr/bin/Xvfb";

    // Without a display of their own, the classes of window tests queue for the one they were started on.
    private static readonly SemaphoreSlim s_shared = new(1, 1);

    // A game drawn in software takes two to three cores at full speed: with more of them at once than the
    // machine has cores for, every frame slows and tests that wait for the screen wait longer than they
    // planned for. So at most one virtual display per two cores plays at a time.
    private static readonly SemaphoreSlim s_slots = new(Math.Max(2, Environment.ProcessorCount / 2));

    private Process? _server;
    private string? _folder;
    private XDoTool? _xdotool;
    private bool _sharing;
    private bool _slot;

    /// <summary>The display's name, such as ":3".</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>The file with the display's access cookie (the session's own, on a shared display).</summary>
    public string? Authority { get; private set; }

    /// <summary>Real pointer and key events on this display.</summary>
    public XDoTool XDoTool => _xdotool ?? throw new InvalidOperationException("The display is not open yet.");

    public async Task InitializeAsync()
    {
        if (!File.Exists(Xvfb))
        {
            // Waited for without holding a thread, which the class using the display now may need.
            await s_shared.WaitAsync();
            _sharing = true;
            Name = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
            Authority = Environment.GetEnvironmentVariable("XAUTHORITY");
            _xdotool = new XDoTool(Variables());
            return;
        }
        await s_slots.WaitAsync();
        _slot = true;
        _folder = Directory.CreateTempSubdirectory("tolva-display-").FullName;
        Authority = Path.Combine(_folder, "Xauthority");
        WriteCookie(Authority);
        // The server picks a free display number itself and writes it to standard output once it takes connections.
        // A shell keeps it and ends it (with SIGTERM, so that it removes its lock file) when its standard input
        // closes: when this display is done with, and also when the test run is killed before that.
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "\"$0\" \"$@\" & server=$!; exec >/dev/null 2>&1; read -r _; kill $server; wait $server", Xvfb, "-displayfd", "1", "-auth", Authority, "-nolisten", "tcp", "-screen", "0", "1280x1024x24" })
            info.ArgumentList.Add(a);
        _server = Process.Start(info) ?? throw new InvalidOperationException("The shell that keeps Xvfb did not start.");
        var errors = _server.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        string? number;
        try
        {
            number = await _server.StandardOutput.ReadLineAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            number = null;
        }
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Stop();
            throw new InvalidOperationException($"Xvfb gave no display number: {(errors.IsCompleted ? errors.Result : "(no answer in 30 seconds)")}");
        }
        Name = ":" + n.ToString(CultureInfo.InvariantCulture);
        _xdotool = new XDoTool(Variables());
    }

    public Task DisposeAsync()
    {
        Stop();
        return Task.CompletedTask;
    }

    /// <summary>Starts the game on this display; as <see cref="GameRun.Start"/>, whose environment entries come on top.</summary>
    public GameRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, Action<Process>? whileRunning = null)
    {
        var all = Variables();
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
            all[k] = v;
        return GameRun.Start(args, all, whileRunning);
    }

    /// <summary>What a program needs to open its windows here: an X display (never the desktop's Wayland) and its cookie.</summary>
    public Dictionary<string, string?> Variables() => new()
    {
        ["DISPLAY"] = Name,
        ["XAUTHORITY"] = Authority,
        ["WAYLAND_DISPLAY"] = _server is null ? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") : null,
    };

    private void Stop()
    {
        if (_sharing)
        {
            _sharing = false;
            s_shared.Release();
        }
        if (_server is not null)
        {
            try
            {
                _server.StandardInput.Close();
                if (!_server.WaitForExit(5000))
                    _server.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            catch (IOException)
            {
                // Its end of the pipe is gone already.
            }
            _server.Dispose();
            _server = null;
        }
        if (_folder is not null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // Left behind in the temp folder; harmless.
            }
            _folder = null;
        }
        if (_slot)
        {
            _slot = false;
            s_slots.Release();
        }
    }

    /// <summary>
    /// An X authority file with one random cookie that holds for any display number on this machine
    /// (an entry of the "wild" family with no number), read by the server and by every client started here.
    /// </summary>
    private static void WriteCookie(string path)
    {
        const ushort Wild = 0xFFFF;
        using var file = new BinaryWriter(File.Create(path));
        void Field(ReadOnlySpan<byte> bytes)
        {
            file.Write((byte)(bytes.Length >> 8));
            file.Write((byte)bytes.Length);
            file.Write(bytes);
        }
        file.Write((byte)(Wild >> 8));
        file.Write((byte)(Wild & 0xFF));
        Field([]);
        Field([]);
        Field("MIT-MAGIC-COOKIE-1"u8);
        Field(RandomNumberGenerator.GetBytes(16));
    }
}
