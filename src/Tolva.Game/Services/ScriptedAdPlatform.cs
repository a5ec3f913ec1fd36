namespace Tolva.Game.Services;

/// <summary>How the <see cref="ScriptedAdPlatform"/> answers the next show.</summary>
public enum ScriptedShow
{
    /// <summary>Starts and runs to its end.</summary>
    Complete,

    /// <summary>Starts, and the player closes it early.</summary>
    Skip,

    /// <summary>Cannot start at all.</summary>
    FailBeforeStart,

    /// <summary>Starts, then breaks off.</summary>
    FailAfterStart,

    /// <summary>Starts and stays up until the test ends it.</summary>
    Hold,
}

/// <summary>
/// An advertising platform without a screen, whose answers a test (or a headless run) scripts: by default
/// every load succeeds and every video runs to its end, at once, inside the call. Every call is recorded.
/// </summary>
public sealed class ScriptedAdPlatform : IAdPlatform
{
    private readonly List<string> _calls = [];
    private readonly HashSet<AdFormat> _held = [];
    private IAdListener? _listener;

    /// <summary>Null: initialisation succeeds; otherwise it fails with this message.</summary>
    public string? InitializationError { get; set; }

    /// <summary>Loads of these formats fail.</summary>
    public HashSet<AdFormat> FailingLoads { get; } = [];

    /// <summary>When false, loads wait until <see cref="AnswerLoads"/>.</summary>
    public bool AnswerLoadsAtOnce { get; set; } = true;

    public ScriptedShow NextShow { get; set; } = ScriptedShow.Complete;

    /// <summary>Every call in order, as "Initialize", "Load Banner", "Show Rewarded", "Banner on" ...</summary>
    public IReadOnlyList<string> Calls => _calls;

    public int Count(string call) => _calls.Count(c => c == call);

    public List<AdRequest> Requests { get; } = [];

    public bool BannerVisible { get; private set; }

    public bool IsShowing => Showing is not null;

    public AdFormat? Showing { get; private set; }

    private readonly List<AdRequest> _waiting = [];

    public void Initialize(AdSettings settings, IAdListener listener)
    {
        _calls.Add("Initialize");
        _listener = listener;
        if (InitializationError is { } error)
            listener.OnInitializationFailed(error);
        else
            listener.OnInitializationComplete();
    }

    public void Load(AdRequest request)
    {
        _calls.Add("Load " + request.Format);
        Requests.Add(request);
        _held.Remove(request.Format);
        if (AnswerLoadsAtOnce)
            Answer(request);
        else
            _waiting.Add(request);
    }

    /// <summary>Answers the loads that are waiting, in order.</summary>
    public void AnswerLoads()
    {
        var waiting = _waiting.ToList();
        _waiting.Clear();
        foreach (var r in waiting)
            Answer(r);
    }

    private void Answer(AdRequest request)
    {
        if (FailingLoads.Contains(request.Format))
        {
            _listener?.OnAdFailedToLoad(request.Format, "no fill");
            return;
        }
        _held.Add(request.Format);
        _listener?.OnAdLoaded(request.Format);
    }

    public bool CanShow(AdFormat format) => _held.Contains(format);

    public void Show(AdFormat format)
    {
        _calls.Add("Show " + format);
        var listener = _listener ?? throw new InvalidOperationException("Show before Initialize.");
        if (!_held.Remove(format) || NextShow == ScriptedShow.FailBeforeStart)
        {
            listener.OnAdShowFailure(format, "not ready");
            return;
        }
        Showing = format;
        listener.OnAdShowStart(format);
        switch (NextShow)
        {
            case ScriptedShow.Complete:
                Finish(AdCompletion.COMPLETED);
                break;
            case ScriptedShow.Skip:
                Finish(AdCompletion.SKIPPED);
                break;
            case ScriptedShow.FailAfterStart:
                Showing = null;
                listener.OnAdShowFailure(format, "the video broke off");
                break;
        }
    }

    /// <summary>Ends the ad that is being held up.</summary>
    public void Finish(AdCompletion state)
    {
        if (Showing is not { } format)
            throw new InvalidOperationException("No ad is showing.");
        Showing = null;
        _listener?.OnAdShowComplete(format, state);
    }

    public void Destroy(AdFormat format)
    {
        _calls.Add("Destroy " + format);
        _held.Remove(format);
    }

    public void SetBannerVisible(bool visible)
    {
        _calls.Add(visible ? "Banner on" : "Banner off");
        BannerVisible = visible && _held.Contains(AdFormat.Banner);
    }
}
