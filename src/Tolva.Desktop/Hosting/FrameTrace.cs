using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Hosting;

/// <summary>
/// A developer's look inside slow frames: with TOLVA_FRAME_TRACE=MS in the environment, every frame that
/// takes longer than MS milliseconds writes one line to the log with where its time went (input and update,
/// building the draw list, painting pictures, drawing, uploads, presenting) and what else happened in it
/// (pictures painted and uploaded, glyph atlases loaded, objects taken from pools, garbage collections and
/// their pause, code compiled). Quick frames cost a few timestamps and nothing is allocated for them.
/// </summary>
public sealed partial class FrameTrace
{
    public const string Variable = "TOLVA_FRAME_TRACE";

    public enum Phase
    {
        Update,
        Build,
        Paint,
        Draw,
        Upload,
        Present,
    }

    private static readonly string[] PhaseNames = ["update", "build", "paint", "draw", "upload", "present"];

    private readonly Log _log;
    private readonly double _thresholdMs;
    private readonly long[] _marks = new long[PhaseNames.Length + 1];
    private readonly double[] _cpuMarks = new double[PhaseNames.Length + 1];
    private double _cpuStart;
    private readonly int[] _collections = new int[3];
    private long _start;
    private TimeSpan _pause;
    private TimeSpan _jit;
    private long _jitMethods;
    private long _frame;

    public FrameTrace(Log log, double thresholdMs)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _thresholdMs = thresholdMs;
    }

    /// <summary>The trace the environment asks for, or none.</summary>
    public static FrameTrace? FromEnvironment(Log log) => FromSetting(Environment.GetEnvironmentVariable(Variable), log);

    /// <summary>The trace a setting asks for (milliseconds), or none; a value that is not a number of milliseconds is said so in the log.</summary>
    public static FrameTrace? FromSetting(string? text, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) || ms < 0 || !double.IsFinite(ms))
        {
            log.Warning($"{Variable}={text} is not a number of milliseconds; frames are not traced.");
            return null;
        }
        log.Info($"Tracing every frame over {ms.ToString("0.##", CultureInfo.InvariantCulture)} ms.");
        return new FrameTrace(log, ms);
    }

    /// <summary>Pictures painted on the frame thread this frame (one at a time or side by side).</summary>
    public int Painted { get; set; }

    /// <summary>Textures uploaded this frame, and how many of them the preloader had painted ahead.</summary>
    public int Uploaded { get; set; }

    public int UploadedAhead { get; set; }

    /// <summary>Glyph atlases rasterized or uploaded this frame.</summary>
    public int Atlases { get; set; }

    /// <summary>Draw commands this frame, and the window pixels they cover together.</summary>
    public int Commands { get; set; }

    public double Pixels { get; private set; }

    /// <summary>Changes of texture between the frame's draws (each one a separate draw for the driver).</summary>
    public int Switches { get; set; }

    /// <summary>Pictures drawn from the scene's sheet rather than textures of their own.</summary>
    public int InSheet { get; set; }

    private readonly Dictionary<string, (int Commands, double Pixels)> _cover = [];

    /// <summary>One draw command of a picture (or of text, or of a plain shape), and the window pixels it covers.</summary>
    public void Cover(string what, double pixels)
    {
        Pixels += pixels;
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_cover, what, out _);
        entry.Commands++;
        entry.Pixels += pixels;
    }

    /// <summary>Managed bytes the frame's update and drawing allocated.</summary>
    public long Allocated { get; set; }

    /// <summary>Objects made new by the pools this frame (rather than handed out again).</summary>
    public int PoolCreated { get; set; }

    public void BeginFrame()
    {
        _frame++;
        Painted = Uploaded = UploadedAhead = Atlases = Commands = PoolCreated = Switches = 0;
        Pixels = 0;
        _cover.Clear();
        Allocated = 0;
        for (var g = 0; g < _collections.Length; g++)
            _collections[g] = GC.CollectionCount(g);
        _pause = GC.GetTotalPauseDuration();
        _jit = JitInfo.GetCompilationTime(currentThread: true);
        _jitMethods = JitInfo.GetCompiledMethodCount(currentThread: true);
        Array.Clear(_marks);
        _cpuStart = ThreadCpuMs();
        _start = Stopwatch.GetTimestamp();
    }

    /// <summary>The end of a phase (phases not marked count as taking no time).</summary>
    public void Mark(Phase phase)
    {
        _marks[(int)phase] = Stopwatch.GetTimestamp();
        _cpuMarks[(int)phase] = ThreadCpuMs();
    }

    /// <summary>
    /// Processor time this thread has had, in milliseconds (NaN where the system cannot tell): a phase whose
    /// wall time is far above it waited, for the driver or for a processor, rather than worked.
    /// </summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0)
            return double.NaN;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        var total = Stopwatch.GetElapsedTime(_start, end).TotalMilliseconds;
        if (total <= _thresholdMs)
            return;
        var inv = CultureInfo.InvariantCulture;
        var line = new System.Text.StringBuilder(256);
        line.Append(inv, $"Slow frame {_frame}: {total:0.00} ms =");
        var previous = _start;
        var previousCpu = _cpuStart;
        for (var i = 0; i < PhaseNames.Length; i++)
        {
            if (_marks[i] == 0)
                continue;
            line.Append(inv, $" {PhaseNames[i]} {Stopwatch.GetElapsedTime(previous, _marks[i]).TotalMilliseconds:0.00} (cpu {_cpuMarks[i] - previousCpu:0.00})");
            previous = _marks[i];
            previousCpu = _cpuMarks[i];
        }
        line.Append(inv, $"; {Commands} commands covering {Pixels / 1e6:0.00} Mpx, {Switches} texture switches ({InSheet} pictures in the sheet), {Painted} painted, {Uploaded} uploaded ({UploadedAhead} painted ahead), {Atlases} atlases, {PoolCreated} pooled objects made, {Allocated} bytes allocated");
        line.Append("; most covered:");
        foreach (var (what, (commands, pixels)) in _cover.OrderByDescending(e => e.Value.Pixels).Take(4))
            line.Append(inv, $" {what} x{commands} {pixels / 1e6:0.00} Mpx,");
        line.Length--;
        line.Append(inv, $"; GC {GC.CollectionCount(0) - _collections[0]}/{GC.CollectionCount(1) - _collections[1]}/{GC.CollectionCount(2) - _collections[2]}");
        line.Append(inv, $" paused {(GC.GetTotalPauseDuration() - _pause).TotalMilliseconds:0.00} ms");
        line.Append(inv, $"; JIT {JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethods} methods {(JitInfo.GetCompilationTime(currentThread: true) - _jit).TotalMilliseconds:0.00} ms");
        _log.Info(line.ToString());
    }
}
