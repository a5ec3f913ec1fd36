using System.Numerics;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Input;

namespace Tolva.Runtime.Hosting;

/// <summary>
/// A host without a window or sound: a manual clock, fixed-rate stepping, scripted pointer and keys,
/// recorded sounds and log lines. Tests, the bot and the benchmarks run the game on it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions? options = null)
        : this(options ?? new HostOptions(), new LogCapture())
    {
    }

    public HeadlessHost(int seed)
        : this(new HostOptions { Seed = seed })
    {
    }

    // The capture is attached before the store opens, so what the store reports is captured too.
    private HeadlessHost(HostOptions options, LogCapture capture)
        : base(options with { LogLineSinks = [.. options.LogLineSinks, capture.Append] })
    {
        LogLines = capture;
    }

    /// <summary>Frame length of <see cref="RunFor"/> and <see cref="Step()"/>.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    public LogCapture LogLines { get; }

    public RecordingAudioDevice Sounds => Audio.Recording ?? throw new InvalidOperationException("This host was given a real audio device.");

    public RecordingUrlOpener OpenedUrls => Urls as RecordingUrlOpener ?? throw new InvalidOperationException("This host was given a real web opener.");

    /// <summary>Runs one frame of <see cref="FrameTime"/>.</summary>
    public void Step() => RunFrame(FrameTime);

    /// <summary>Runs one frame of the given length.</summary>
    public void Step(double seconds) => RunFrame(seconds);

    /// <summary>Runs frames of <see cref="FrameTime"/> until at least this much real time has passed.</summary>
    public void RunFor(double seconds)
    {
        var target = Clock.RealTime + seconds - 1e-9;
        while (Clock.RealTime < target)
            RunFrame(Math.Min(FrameTime, Math.Max(target - Clock.RealTime + 1e-9, 1e-6)));
    }

    /// <summary>Runs frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = Clock.RealTime + maxSeconds;
        while (!condition())
        {
            if (Clock.RealTime >= end)
                return false;
            Step();
        }
        return true;
    }

    /// <summary>
    /// The fast clock: runs one frame that ends at the next moment something can happen (the earliest
    /// routine wake-up, the end of a tween that runs code when it ends, a timed destruction), at most
    /// <paramref name="maxSeconds"/> of real time ahead. A routine that looks at every frame, or an input event
    /// waiting, gets an ordinary frame of <see cref="FrameTime"/>. Returns the real time stepped.
    /// Routines wake at the very moment their wait ends instead of at the next 1/60-second frame edge;
    /// pictures in motion jump to where they are at that moment.
    /// </summary>
    public double StepToNextEvent(double maxSeconds = 10)
    {
        var dt = NextEventDelay(maxSeconds);
        // A long step must not be cut short by the cap that protects a window from a stall.
        if (Clock.MaximumDeltaTime < dt)
            Clock.MaximumDeltaTime = (float)Math.Min(dt * 2, 3600);
        RunFrame(dt);
        return dt;
    }

    private double NextEventDelay(double maxSeconds)
    {
        // A frame always moves time a little, so a wait that ends now ends in the next frame, as it would.
        const double least = 1e-6;
        var limit = Math.Max(least, maxSeconds);
        var (routineScaled, routineReal, everyFrame) = Routines.NextWake();
        if (everyFrame || Input.HasQueuedEvents)
            return Math.Min(FrameTime, limit);
        var (tweenScaled, tweenReal) = Tweens.NextCompletion();
        var scaledAt = Math.Min(Math.Min(routineScaled, tweenScaled), World.NextTimedDestroy());
        var realAt = Math.Min(routineReal, tweenReal);
        var dt = limit;
        if (Clock.TimeScale > 0 && !double.IsPositiveInfinity(scaledAt))
            dt = Math.Min(dt, (scaledAt - Clock.Time) / Clock.TimeScale);
        if (!double.IsPositiveInfinity(realAt))
            dt = Math.Min(dt, realAt - Clock.RealTime);
        dt = Math.Max(least, dt);
        if (!AlignToFrames || FrameTime <= 0 || dt >= limit)
            return dt;
        // End the step where a frame of FrameTime would end: whatever wakes by then wakes together, in start
        // order, as in a game stepped frame by frame.
        var frames = Math.Ceiling((Clock.RealTime + dt) / FrameTime - 1e-6);
        var aligned = frames * FrameTime - Clock.RealTime;
        return aligned < least ? aligned + FrameTime : aligned;
    }

    /// <summary>
    /// The fast clock ends its steps on the edges of frames of <see cref="FrameTime"/>, so that routines wake
    /// in the same frames and the same order as when stepped frame by frame; only the frames in which
    /// nothing can happen are left out.
    /// </summary>
    public bool AlignToFrames { get; set; } = true;

    // ---- scripted input: events are queued and reach the game on the next frame ----

    public void Press(Vector2 screen) => Input.PointerDown(screen);

    public void Move(Vector2 screen) => Input.PointerMove(screen);

    public void Release(Vector2 screen) => Input.PointerUp(screen);

    /// <summary>Press and release at one spot, one frame apart.</summary>
    public void Tap(Vector2 screen)
    {
        Input.PointerDown(screen);
        Step();
        Input.PointerUp(screen);
        Step();
    }

    /// <summary>Presses at one spot, moves to another in a few frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 4)
    {
        Input.PointerDown(from);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        Input.PointerUp(to);
        Step();
    }

    /// <summary>Turns the mouse wheel by some notches (positive away from the player) for the next frame.</summary>
    public void Scroll(float notches)
    {
        Input.Wheel(notches);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }
}
