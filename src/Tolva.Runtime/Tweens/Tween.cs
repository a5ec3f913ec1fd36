using System.Numerics;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Tweens;

public enum TweenKind
{
    Move,
    MoveLocal,
    MovePath,
    Scale,
    Rotate,
    Value,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Loops go there and back, alternately.</summary>
    PingPong,
}

/// <summary>
/// One tween. Its start and end are absolute times on the scaled (or the real) clock, and its state at
/// any time comes from <see cref="Evaluate"/>, so a test can jump straight to a moment. Made by
/// <see cref="TweenEngine"/>; the setters return the tween so they chain. Refer to a tween later by its
/// <see cref="Id"/>, not by the object: once a tween has ended and left the engine, the object goes back
/// to the engine's pool and comes out again as another tween.
/// </summary>
public sealed class Tween
{
    private Vector3 _from;
    private Vector3 _to;
    private Vector3[] _path = [];
    private int _pathLength;
    private float _fromValue;
    private float _toValue;
    private bool _fromCaptured;
    private bool _explicitFrom;

    internal Tween(TweenEngine engine) => Engine = engine;

    internal TweenEngine Engine { get; }

    /// <summary>Unique among the tweens of a host; cancel by it.</summary>
    public int Id { get; private set; }

    public TweenKind Kind { get; private set; }

    public SceneObject? Target { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Number of loops; -1 loops for ever. 1 plays once.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool UsesRealTime { get; private set; }

    public bool IsDone { get; private set; }

    public bool IsCancelled { get; private set; }

    internal double CreatedAt { get; private set; }

    internal Action<float>? ValueCallback { get; set; }

    /// <summary>A per-step callback that is handed the target too, so that it can be one kept delegate.</summary>
    internal Action<float, SceneObject>? TargetValueCallback { get; set; }

    internal Action? CompleteCallback { get; private set; }

    internal bool HasCompletion => CompleteCallback is not null;

    /// <summary>Absolute time (on the tween's clock) at which it starts moving.</summary>
    public double StartTime => CreatedAt + Delay;

    /// <summary>Absolute end time; infinity for endless loops.</summary>
    public double EndTime => Loops < 0 ? double.PositiveInfinity : StartTime + (double)Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Loops the tween; a count of -1 (or any negative) loops for ever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not freeze it.</summary>
    public Tween SetRealTime()
    {
        if (!UsesRealTime)
        {
            UsesRealTime = true;
            CreatedAt = Engine.RealNow;
        }
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        CompleteCallback += callback;
        return this;
    }

    /// <summary>Per-step callback of a value tween (or any tween: it receives the eased progress).</summary>
    public Tween OnUpdate(Action<float> callback)
    {
        ValueCallback += callback;
        return this;
    }

    /// <summary>Sets where the tween starts instead of reading the target when the tween begins.</summary>
    public Tween From(Vector3 from)
    {
        _from = from;
        _fromCaptured = true;
        _explicitFrom = true;
        return this;
    }

    /// <summary>Stops the tween where it is; no completion callback runs.</summary>
    public void Cancel()
    {
        if (IsDone)
            return;
        IsDone = true;
        IsCancelled = true;
    }

    /// <summary>Makes this object a new tween (a fresh one or one back from the pool).</summary>
    internal void Begin(int id, TweenKind kind, SceneObject? target, double now, float duration)
    {
        Id = id;
        Kind = kind;
        Target = target;
        CreatedAt = now;
        Duration = Math.Max(0f, duration);
        Delay = 0f;
        Ease = Ease.Linear;
        Loops = 1;
        LoopType = LoopType.Restart;
        UsesRealTime = false;
        IsDone = false;
        IsCancelled = false;
        ValueCallback = null;
        TargetValueCallback = null;
        CompleteCallback = null;
        _from = _to = Vector3.Zero;
        _pathLength = 0;
        _fromValue = _toValue = 0f;
        _fromCaptured = false;
        _explicitFrom = false;
    }

    /// <summary>Lets go of what the ended tween refers to, so a tween waiting in the pool keeps nothing alive.</summary>
    internal void Release()
    {
        Target = null;
        ValueCallback = null;
        TargetValueCallback = null;
        CompleteCallback = null;
    }

    internal void SetVectors(Vector3 to) => _to = to;

    internal void ReservePath(int points)
    {
        if (_path.Length < points)
            _path = new Vector3[points];
    }

    internal void SetPath(ReadOnlySpan<Vector3> path)
    {
        // The points are copied into an array the tween keeps, so a pooled tween reuses it.
        ReservePath(Math.Max(path.Length, 4));
        path.CopyTo(_path);
        _pathLength = path.Length;
        _to = path[^1];
        _from = path[0];
        _fromCaptured = true;
        _explicitFrom = true;
    }

    internal void SetValues(float from, float to)
    {
        _fromValue = from;
        _toValue = to;
    }

    /// <summary>
    /// Eased progress of the current loop at a moment, and whether the tween is over by then.
    /// Back-and-forth loops run backwards on every second loop.
    /// </summary>
    public float ProgressAt(double time, out bool finished)
    {
        finished = false;
        if (time < StartTime)
            return 0f;
        if (Duration <= 0f)
        {
            finished = true;
            return LoopType == LoopType.PingPong && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;
        }
        var elapsed = time - StartTime;
        var loop = (long)Math.Floor(elapsed / Duration);
        double within = elapsed - loop * (double)Duration;
        if (Loops > 0 && loop >= Loops)
        {
            finished = true;
            loop = Loops - 1;
            within = Duration;
        }
        var t = (float)(within / Duration);
        if (LoopType == LoopType.PingPong && loop % 2 == 1)
            t = 1f - t;
        return Easing.Apply(Ease, t);
    }

    /// <summary>Applies the tween's state at a moment to its target. Returns true once it is over.</summary>
    public bool Evaluate(double time)
    {
        if (IsDone)
            return true;
        if (Target is { IsDestroyed: true })
        {
            Cancel();
            return true;
        }
        if (time < StartTime)
            return false;
        if (!_fromCaptured)
            CaptureFrom();
        var p = ProgressAt(time, out var finished);
        Apply(p);
        if (ValueCallback is not null || TargetValueCallback is not null)
        {
            var value = Kind != TweenKind.Value ? p : p == 1f ? _toValue : _fromValue + (_toValue - _fromValue) * p;
            ValueCallback?.Invoke(value);
            if (Target is { } target)
                TargetValueCallback?.Invoke(value, target);
        }
        return finished;
    }

    internal void Complete()
    {
        if (IsDone)
            return;
        IsDone = true;
        CompleteCallback?.Invoke();
    }

    private void CaptureFrom()
    {
        _fromCaptured = true;
        if (_explicitFrom || Target is null)
            return;
        var tr = Target.Transform;
        _from = Kind switch
        {
            TweenKind.Move => tr.Position,
            TweenKind.MoveLocal => tr.LocalPosition,
            TweenKind.Scale => tr.LocalScale,
            TweenKind.Rotate => new Vector3(tr.LocalRotation, 0, 0),
            _ => Vector3.Zero,
        };
    }

    private void Apply(float p)
    {
        if (Target is null)
            return;
        var tr = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                tr.Position = Lerp(_from, _to, p);
                break;
            case TweenKind.MoveLocal:
                tr.LocalPosition = Lerp(_from, _to, p);
                break;
            case TweenKind.MovePath:
                tr.Position = p == 1f ? _to : p == 0f ? _from : Bezier(_path.AsSpan(0, _pathLength), p);
                break;
            case TweenKind.Scale:
                tr.LocalScale = Lerp(_from, _to, p);
                break;
            case TweenKind.Rotate:
                tr.LocalRotation = p == 1f ? _to.X : _from.X + (_to.X - _from.X) * p;
                break;
        }
    }

    // Exact at both ends: a piece that finished its move sits exactly on its cell.
    private static Vector3 Lerp(Vector3 from, Vector3 to, float p) =>
        p == 1f ? to : p == 0f ? from : Vector3.Lerp(from, to, p);

    /// <summary>A Bezier curve through the first and last points, steered by the points between (de Casteljau).</summary>
    public static Vector3 Bezier(ReadOnlySpan<Vector3> points, float t)
    {
        switch (points.Length)
        {
            case 0:
                return Vector3.Zero;
            case 1:
                return points[0];
            case 2:
                return Vector3.Lerp(points[0], points[1], t);
            case 3:
            {
                var a = Vector3.Lerp(points[0], points[1], t);
                var b = Vector3.Lerp(points[1], points[2], t);
                return Vector3.Lerp(a, b, t);
            }
        }
        Span<Vector3> work = points.Length <= 16 ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        points.CopyTo(work);
        for (var n = work.Length - 1; n > 0; n--)
        {
            for (var i = 0; i < n; i++)
                work[i] = Vector3.Lerp(work[i], work[i + 1], t);
        }
        return work[0];
    }
}
