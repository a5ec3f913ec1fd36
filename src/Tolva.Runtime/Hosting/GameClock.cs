namespace Tolva.Runtime.Hosting;

/// <summary>
/// The injected clock. Hosts advance it once a frame; game code reads scaled and real time from here and
/// never from a static clock.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Global time scale: 0 freezes every scaled wait and tween, real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long stall (a debugger, a dragged window) counts as at most this much frame time.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal double FixedAccumulator { get; set; }

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
            realSeconds = 0;
        var dt = Math.Min(realSeconds, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        RealTime += dt;
        DeltaTime = (float)(dt * _timeScale);
        Time += dt * _timeScale;
        FixedAccumulator += dt * _timeScale;
    }
}
