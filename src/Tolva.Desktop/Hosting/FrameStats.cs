using System.Globalization;

namespace Tolva.Desktop.Hosting;

/// <summary>
/// Frame times and managed allocations of a run, for --frame-stats. Samples go into arrays sized up
/// front, so measuring allocates nothing; the first frames (textures uploading, code warming up) are
/// left out of the figures.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 30;

    private readonly double[] _frameMs;
    private readonly long[] _bytes;
    private int _seen;
    private int _count;

    public FrameStats(int capacity = 1 << 17)
    {
        _frameMs = new double[capacity];
        _bytes = new long[capacity];
    }

    public int Count => _count;

    /// <summary>One frame: its whole length and the managed bytes that its update and drawing allocated.</summary>
    public void Add(double frameMs, long allocatedBytes)
    {
        if (_seen++ < WarmUpFrames || _count == _frameMs.Length)
            return;
        _frameMs[_count] = frameMs;
        _bytes[_count] = allocatedBytes;
        _count++;
    }

    public string Summary()
    {
        if (_count == 0)
            return $"frame stats: too few frames to measure (the first {WarmUpFrames} are warm-up).";
        var times = _frameMs.AsSpan(0, _count).ToArray();
        Array.Sort(times);
        long total = 0, max = 0;
        foreach (var b in _bytes.AsSpan(0, _count))
        {
            total += b;
            max = Math.Max(max, b);
        }
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"frame stats over {_count} frames: median {Percentile(times, 0.50):0.00} ms, p95 {Percentile(times, 0.95):0.00} ms, p99 {Percentile(times, 0.99):0.00} ms, slowest {times[^1]:0.00} ms; "
            + $"managed allocation {total / (double)_count:0.0} bytes/frame on average (max {max} in one frame)");
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Length == 0)
            return 0;
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
