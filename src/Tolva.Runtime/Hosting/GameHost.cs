using Tolva.Runtime.Audio;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Input;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Storage;
using Tolva.Runtime.Tweens;

namespace Tolva.Runtime.Hosting;

/// <summary>
/// The running program: owns the clock, the log, the random source, scenes and their objects, routines,
/// tweens, pools, input, audio, storage and the screen. A host advances everything one frame at a time:
/// <list type="number">
/// <item>the clock; newcomers are merged and due components started;</item>
/// <item>fixed steps (as many as the scaled time allows);</item>
/// <item>input events (press, release, click, enter), then every component's update;</item>
/// <item>routines, in start order; then tweens; then late updates (particles);</item>
/// <item>destructions; scene loads; storage is flushed when it changed.</item>
/// </list>
/// Drawing is the backend's business, after the frame.
/// </summary>
public abstract class GameHost : IDisposable
{
    private const int MaxFixedStepsPerFrame = 64;

    // The host that runs the game on this flow of control: each test, and each game a tool runs, has its own.
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();

    private readonly Dictionary<Type, object> _state = [];
    private bool _disposed;

    protected GameHost(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Clock = new GameClock();
        Log = new Log();
        // Sinks hear everything from the first line on: opening the store may already have something to say.
        foreach (var sink in options.LogSinks)
            Log.AddSink(sink);
        foreach (var sink in options.LogLineSinks)
            Log.AddSink(sink);
        Random = new RandomSource(options.Seed);
        LooksRandom = new RandomSource(unchecked(options.Seed * -1640531535 + 0x2545F491));
        World = new ObjectWorld(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Pools = new PoolManager(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Input = new InputSystem(this);
        Audio = new AudioSystem(this, options.AudioDevice ?? new RecordingAudioDevice());
        Storage = options.DataDirectory is null
            ? KeyValueStore.InMemory(Log)
            : KeyValueStore.Open(Path.Combine(options.DataDirectory, KeyValueStore.DefaultFileName), Log);
        Urls = options.UrlOpener ?? new RecordingUrlOpener();
        WallClock = options.WallClock ?? new ManualWallClock();
        Graphics = new RenderSystem(this, options.Fonts ?? FontLibrary.FindSystemFonts());
        Templates = new TemplateLibrary();
        Scenes = new SceneManager(this);
        CurrentHost.Value = this;
    }

    /// <summary>
    /// The host that runs the game here: the one last created, made current, or that last ran a frame, a
    /// batch or a scene load on this flow of control (a thread, or an async flow). Several hosts may run in
    /// one process, each on its own flow or taking turns.
    /// </summary>
    public static GameHost? Current => CurrentHost.Value;

    /// <summary>The backend tells the game whether its window fills the screen.</summary>
    protected void SetFullscreen(bool fullscreen) => Screen.Fullscreen = fullscreen;

    /// <summary>Makes this host the <see cref="Current"/> one on this flow of control.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentHost.Value, this))
            CurrentHost.Value = this;
    }

    /// <summary>
    /// State that belongs to this host alone (what the game would otherwise keep in statics): made on the
    /// first ask, then the same object for the host's life.
    /// </summary>
    public T GetState<T>()
        where T : class, new()
    {
        if (!_state.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            _state.Add(typeof(T), state);
        }
        return (T)state;
    }

    public HostOptions Options { get; }

    public GameClock Clock { get; }

    public Log Log { get; }

    public RandomSource Random { get; }

    /// <summary>
    /// Chance for looks alone (where each particle flies), a stream of its own from the same seed: how many
    /// particles a frame throws out (none on a host without particles, fewer when bursts share the budget)
    /// never changes how the game plays.
    /// </summary>
    public RandomSource LooksRandom { get; }

    public RoutineScheduler Routines { get; }

    public TweenEngine Tweens { get; }

    public PoolManager Pools { get; }

    public TemplateLibrary Templates { get; }

    public InputSystem Input { get; }

    public AudioSystem Audio { get; }

    public KeyValueStore Storage { get; }

    public ScreenInfo Screen { get; }

    public IUrlOpener Urls { get; }

    /// <summary>The calendar clock (dates, hours-long timeouts, schedules); frame time comes from <see cref="Clock"/>.</summary>
    public TimeProvider WallClock { get; }

    /// <summary>Whether the program has the player's attention (the window has the keyboard focus).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new state when the program loses or regains the player's attention.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The backend reports the window's focus here, every frame or when it changes.</summary>
    public void ReportFocus(bool focused)
    {
        if (focused == HasFocus)
            return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    public RenderSystem Graphics { get; }

    /// <summary>The cap on live particles that the bursts of every particle system share.</summary>
    public ParticleBudget ParticleBudget { get; } = new();

    public SceneManager Scenes { get; }

    internal ObjectWorld World { get; }

    /// <summary>True while <see cref="RunFrame"/> runs; scene loads asked for then wait for the frame's end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Frames a second the game asks for; 0 leaves it to the backend. The desktop never goes past the
    /// display's refresh rate, whatever is asked.
    /// </summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the backend closes the program after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to close (the back key on the title screen); the backend ends its loop.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    /// <summary>
    /// Errors in a component or routine are logged and the game goes on; tests may set this to see the
    /// exception instead.
    /// </summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>Advances the whole program by one frame of the given real length.</summary>
    public void RunFrame(double realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (InFrame)
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        MakeCurrent();
        InFrame = true;
        try
        {
            Clock.Advance(realSeconds);
            World.BeginFrame();
            var step = Clock.FixedDeltaTime;
            if (step > 0)
            {
                // The frame's scaled time is already capped by the clock, so fixed steps keep pace with it;
                // the step limit only guards against a tiny step or a huge time scale.
                var steps = 0;
                while (Clock.FixedAccumulator + 1e-9 >= step && steps < MaxFixedStepsPerFrame)
                {
                    Clock.FixedAccumulator -= step;
                    World.RunFixedUpdate();
                    steps++;
                }
                if (steps == MaxFixedStepsPerFrame)
                    Clock.FixedAccumulator = Math.Min(Clock.FixedAccumulator, step);
            }
            Input.Dispatch();
            World.RunUpdate();
            Routines.ResumeAll();
            Tweens.Advance();
            World.RunLateUpdate();
            World.EndFrame();
            Scenes.EndFrame();
            Audio.EndFrame();
            Storage.FlushIfDirty();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Runs a creation batch: every component added inside is created before any of them is enabled or started.</summary>
    public void Batch(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        MakeCurrent();
        World.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            World.EndBatch();
        }
    }

    internal void OnObjectRemoved(SceneObject obj)
    {
        Tweens.CancelAll(obj);
        Pools.Forget(obj);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        Storage.FlushIfDirty();
        Audio.Dispose();
    }
}

/// <summary>How a host is set up. A null data directory keeps the store in memory (tests, benchmarks).</summary>
public sealed record HostOptions
{
    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public IAudioDevice? AudioDevice { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The calendar clock; null gives a <see cref="ManualWallClock"/> that stands still until moved.</summary>
    public TimeProvider? WallClock { get; init; }

    public FontLibrary? Fonts { get; init; }

    /// <summary>Where the log's lines go from the start (a log file, a capture), before anything is opened.</summary>
    public IReadOnlyList<Action<LogEntry>> LogSinks { get; init; } = [];

    /// <summary>Sinks that take each line as characters (no string is made for them); they hear it after <see cref="LogSinks"/>.</summary>
    public IReadOnlyList<LogLineSink> LogLineSinks { get; init; } = [];

    /// <summary>
    /// Particle systems emit and move their particles. A host that never draws (the level bot) turns them
    /// off: they would only spend time, and draws of the random source that the game's own chances share.
    /// </summary>
    public bool Particles { get; init; } = true;

    /// <summary>
    /// The passing effects that only show what happened (bursts, sweeps, banners) are built. A host that
    /// never draws (the level bot) leaves them out: building and removing them is a good part of a move's cost.
    /// </summary>
    public bool Effects { get; init; } = true;
}
