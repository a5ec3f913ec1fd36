using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Tweens;

/// <summary>
/// Makes and advances tweens. Once a frame, after the routines, every live tween is evaluated at the
/// current time of its clock; finished ones complete (their callbacks run) and leave. Tweens made during
/// that pass join from the next frame, so the list is never changed while it is walked. Ended tweens go
/// back to a pool that the next ones come from: a board that moves thousands of pieces makes no garbage
/// for it.
/// </summary>
public sealed class TweenEngine
{
    private readonly GameHost _host;
    private readonly List<Tween> _live = [];
    private readonly List<Tween> _added = [];
    private readonly List<Tween> _finished = [];
    private readonly Stack<Tween> _spare = [];
    private int _nextId = 1;

    internal TweenEngine(GameHost host) => _host = host;

    internal double Now => _host.Clock.Time;

    internal double RealNow => _host.Clock.RealTime;

    /// <summary>Tweens that have not ended yet.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _live)
            {
                if (!t.IsDone)
                    n++;
            }
            foreach (var t in _added)
            {
                if (!t.IsDone)
                    n++;
            }
            return n;
        }
    }

    public Tween Move(SceneObject target, Vector3 to, float duration) => Add(TweenKind.Move, target, duration, to);

    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) => Add(TweenKind.MoveLocal, target, duration, to);

    /// <summary>Moves along a curve from the first to the last point, steered by the points between.</summary>
    public Tween MovePath(SceneObject target, ReadOnlySpan<Vector3> path, float duration)
    {
        if (path.Length == 0)
            throw new ArgumentException("A path needs at least one point.", nameof(path));
        var tween = Add(TweenKind.MovePath, target, duration, path[^1]);
        tween.SetPath(path);
        return tween;
    }

    public Tween Scale(SceneObject target, Vector3 to, float duration) => Add(TweenKind.Scale, target, duration, to);

    /// <summary>Turns the object to an angle (degrees about the viewing axis).</summary>
    public Tween Rotate(SceneObject target, float toDegrees, float duration) =>
        Add(TweenKind.Rotate, target, duration, new Vector3(toDegrees, 0, 0));

    /// <summary>Tweens a number, handing every step's value to the callback. The target (optional) cancels it when destroyed.</summary>
    public Tween Value(SceneObject? target, float from, float to, float duration, Action<float> onUpdate)
    {
        var tween = Add(TweenKind.Value, target, duration, Vector3.Zero);
        tween.SetValues(from, to);
        tween.ValueCallback = onUpdate;
        return tween;
    }

    /// <summary>
    /// As the other <c>Value</c>, handing the target to the callback with every step's value: a callback that
    /// needs nothing else can then be one kept delegate instead of a closure made for every tween.
    /// </summary>
    public Tween Value(SceneObject target, float from, float to, float duration, Action<float, SceneObject> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Add(TweenKind.Value, target, duration, Vector3.Zero);
        tween.SetValues(from, to);
        tween.TargetValueCallback = onUpdate;
        return tween;
    }

    /// <summary>Cancels the tween with this id; false when none is running under it.</summary>
    public bool Cancel(int id)
    {
        var found = false;
        foreach (var t in _live)
        {
            if (t.Id == id && !t.IsDone)
            {
                t.Cancel();
                found = true;
            }
        }
        foreach (var t in _added)
        {
            if (t.Id == id && !t.IsDone)
            {
                t.Cancel();
                found = true;
            }
        }
        return found;
    }

    /// <summary>Cancels every tween of an object.</summary>
    public void CancelAll(SceneObject target)
    {
        foreach (var t in _live)
        {
            if (t.Target == target)
                t.Cancel();
        }
        foreach (var t in _added)
        {
            if (t.Target == target)
                t.Cancel();
        }
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (var t in _live)
        {
            if (t.Target == target && !t.IsDone)
                return true;
        }
        foreach (var t in _added)
        {
            if (t.Target == target && !t.IsDone)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The earliest end of a tween that runs code when it ends, in scaled and in real seconds (infinity when
    /// none). Tweens without a completion callback only move pictures, so a fast clock may step past them.
    /// </summary>
    public (double Scaled, double Real) NextCompletion()
    {
        var scaled = double.PositiveInfinity;
        var real = double.PositiveInfinity;
        Scan(_live, ref scaled, ref real);
        Scan(_added, ref scaled, ref real);
        return (scaled, real);

        static void Scan(List<Tween> tweens, ref double scaled, ref double real)
        {
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.IsDone || !t.HasCompletion)
                    continue;
                if (t.UsesRealTime)
                    real = Math.Min(real, t.EndTime);
                else
                    scaled = Math.Min(scaled, t.EndTime);
            }
        }
    }

    internal void Advance()
    {
        if (_added.Count > 0)
        {
            _live.AddRange(_added);
            _added.Clear();
        }
        var scaled = _host.Clock.Time;
        var real = _host.Clock.RealTime;
        for (var i = 0; i < _live.Count; i++)
        {
            var t = _live[i];
            if (t.IsDone)
                continue;
            try
            {
                if (t.Evaluate(t.UsesRealTime ? real : scaled))
                    _finished.Add(t);
            }
            catch (Exception e) when (!_host.RethrowComponentErrors)
            {
                Fail(t, "step", e);
            }
        }
        // Completion callbacks run after the pass: they may start or cancel tweens freely.
        for (var i = 0; i < _finished.Count; i++)
        {
            try
            {
                _finished[i].Complete();
            }
            catch (Exception e) when (!_host.RethrowComponentErrors)
            {
                Fail(_finished[i], "completion", e);
            }
        }
        _finished.Clear();
        RemoveEnded();
    }

    // Keeps the live tweens in order and puts the ended ones back in the pool.
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            var t = _live[i];
            if (t.IsDone)
            {
                t.Release();
                _spare.Push(t);
            }
            else
            {
                _live[kept++] = t;
            }
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }

    // A callback is game code: when it throws, the tween ends and the frame goes on.
    private void Fail(Tween tween, string what, Exception e)
    {
        tween.Cancel();
        _host.Log.Error($"Tween {tween.Id} ({tween.Kind}) of '{tween.Target?.Name ?? "no object"}' failed in its {what} callback: {e}");
    }

    /// <summary>
    /// Makes room ahead for this many tweens running at once, each with room for a short path, so that a
    /// level's first burst of them (a board filling up) makes none.
    /// </summary>
    public void Reserve(int tweens)
    {
        _live.EnsureCapacity(tweens);
        _added.EnsureCapacity(tweens);
        _finished.EnsureCapacity(tweens);
        _spare.EnsureCapacity(tweens);
        for (var i = _spare.Count; i < tweens; i++)
        {
            var spare = new Tween(this);
            spare.ReservePath(4);
            _spare.Push(spare);
        }
    }

    private Tween Add(TweenKind kind, SceneObject? target, float duration, Vector3 to)
    {
        var tween = _spare.Count > 0 ? _spare.Pop() : new Tween(this);
        tween.Begin(_nextId++, kind, target, Now, duration);
        tween.SetVectors(to);
        _added.Add(tween);
        return tween;
    }
}
