namespace Tolva.Runtime.Audio;

/// <summary>
/// A sound made of mono PCM samples in [-1, 1]. A clip may also be made from a renderer whose samples
/// are computed when first needed (or beforehand on a worker thread, see <see cref="AudioSystem.Prepare"/>),
/// so that synthesizing sounds never holds up a frame.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]>? _render;
    private readonly Lock _gate = new();
    private float[]? _samples;
    private int _preparing;
    private bool _rendered;
    private List<Action<AudioClip>>? _whenRendered;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples come from <paramref name="render"/>, run once, on first need or on a worker thread.</summary>
    public AudioClip(string name, Func<float[]> render, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        CheckRate(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        _render = new Lazy<float[]>(() => Render(render), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples; a clip not rendered yet renders them now, or waits for the worker that does.</summary>
    public float[] Samples => _samples ??= _render!.Value;

    public int SampleRate { get; }

    /// <summary>True once the samples exist, so that reading them costs nothing.</summary>
    public bool IsReady => _samples is not null || _render!.IsValueCreated;

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>
    /// Calls <paramref name="then"/> once the clip's rendering has run (at once when it has): on the thread that
    /// rendered it, so a waiter never renders a clip itself while the worker is at it. The call must not read
    /// the samples; it may hand the clip to a thread that does.
    /// </summary>
    public void WhenRendered(Action<AudioClip> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        lock (_gate)
        {
            if (_render is not null && !_rendered)
            {
                (_whenRendered ??= []).Add(then);
                return;
            }
        }
        then(this);
    }

    private float[] Render(Func<float[]> render)
    {
        try
        {
            return render();
        }
        finally
        {
            List<Action<AudioClip>>? waiting;
            lock (_gate)
            {
                _rendered = true;
                waiting = _whenRendered;
                _whenRendered = null;
            }
            if (waiting is not null)
            {
                foreach (var then in waiting)
                    then(this);
            }
        }
    }

    /// <summary>Queues the rendering for the worker thread, once; true when the samples are already there.</summary>
    internal bool RenderInBackground()
    {
        if (IsReady)
            return true;
        if (Interlocked.Exchange(ref _preparing, 1) == 0)
            Renderer.Queue.Add(this);
        return false;
    }

    /// <summary>
    /// One worker renders the queued clips in turn, so synthesis takes at most one core away from the
    /// frames and the clip asked for first is ready first.
    /// </summary>
    private static class Renderer
    {
        public static readonly System.Collections.Concurrent.BlockingCollection<AudioClip> Queue = Start();

        private static System.Collections.Concurrent.BlockingCollection<AudioClip> Start()
        {
            var queue = new System.Collections.Concurrent.BlockingCollection<AudioClip>();
            var worker = new Thread(() =>
            {
                foreach (var clip in queue.GetConsumingEnumerable())
                {
                    try
                    {
                        _ = clip._render!.Value;
                    }
                    catch (Exception)
                    {
                        // The clip keeps its failure and reports it to whoever reads its samples.
                    }
                }
            })
            {
                IsBackground = true,
                Name = "Sound synthesis",
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
            return queue;
        }
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
    }

    public override string ToString() => IsReady ? $"AudioClip '{Name}' ({Length:0.00} s)" : $"AudioClip '{Name}' (not rendered yet)";
}
