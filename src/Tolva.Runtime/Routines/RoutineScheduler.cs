using System.Collections;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Routines;

/// <summary>
/// Runs timed routines. Starting one runs its first step inside the starting call. After that, once a
/// frame (after the components' updates), every routine whose wait is over resumes, in start order. A
/// routine never resumes in the frame in which it yielded, so a wait of 0 seconds is one frame. The one
/// exception is waiting for another routine: the waiter goes on the moment that routine ends (at once if
/// it had already ended), as a nested iterator would.
/// </summary>
public sealed class RoutineScheduler
{
    // Slack for waits whose end falls on a frame boundary, so float rounding does not cost a frame.
    private const double Epsilon = 1e-7;

    private readonly GameHost _host;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _starting = [];
    private readonly Stack<Routine> _spare = [];
    private long _order;

    internal RoutineScheduler(GameHost host) => _host = host;

    /// <summary>Routines that are still waiting (for tests and diagnostics).</summary>
    public int Count => CountLive(_running) + CountLive(_starting);

    /// <summary>
    /// Launched routines (those started without a handle) that are still waiting, without those of the given
    /// name: what a caller counts to know that no short-lived routine is under way.
    /// </summary>
    public int CountLaunched(string? except = null) => CountLaunched(_running, except) + CountLaunched(_starting, except);

    private static int CountLaunched(List<Routine> routines, string? except)
    {
        var n = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Pooled && !r.IsDone && (except is null || r.Name != except))
                n++;
        }
        return n;
    }

    internal Routine Start(Component owner, string? name, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, name, body, _order++, pooled: false);
        Begin(routine);
        return routine;
    }

    /// <summary>Starts a routine that nobody keeps a handle to: its object comes from a pool and goes back once it ends.</summary>
    internal void Launch(Component owner, string? name, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        if (_spare.Count > 0)
        {
            routine = _spare.Pop();
            routine.Reuse(owner, name, body, _order++);
        }
        else
        {
            routine = new Routine(owner, name, body, _order++, pooled: true);
        }
        // One that never got going is not in a list, so nothing else would give it back.
        if (!Begin(routine))
            Recycle(routine);
    }

    // Runs the first step; false when the owner cannot run routines and the routine ended at once.
    private bool Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            _host.Log.Error($"Routine {routine.Name ?? "(unnamed)"} could not be started because '{owner.DebugName}' is inactive.");
            routine.Finish();
            return false;
        }
        _starting.Add(routine);
        Step(routine);
        return true;
    }

    /// <summary>
    /// Makes room ahead for this many routines started without a handle and running at once (their objects
    /// and the lists that hold them), so that a level's first burst of them, a board filling up, makes none.
    /// </summary>
    public void Reserve(int routines)
    {
        _running.EnsureCapacity(routines);
        _starting.EnsureCapacity(routines);
        _spare.EnsureCapacity(routines);
        for (var i = _spare.Count; i < routines; i++)
        {
            var spare = new Routine(null!, null, null!, 0, pooled: true);
            spare.Finish();
            _spare.Push(spare);
        }
    }

    private void Recycle(Routine routine)
    {
        routine.Release();
        _spare.Push(routine);
    }

    // Stop and StopAll run on every deactivation and destruction, so they are plain loops: no closure.
    internal void Stop(Component owner, string name)
    {
        StopMatching(_running, owner, name);
        StopMatching(_starting, owner, name);
    }

    internal void StopAll(Component owner)
    {
        StopMatching(_running, owner, null);
        StopMatching(_starting, owner, null);
    }

    internal bool IsRunning(Component owner, string name) =>
        FindLive(_running, owner, name) || FindLive(_starting, owner, name);

    private static void StopMatching(List<Routine> routines, Component owner, string? name)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Owner == owner && (name is null || r.Name == name))
                r.Finish();
        }
    }

    private static bool FindLive(List<Routine> routines, Component owner, string name)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Owner == owner && r.Name == name)
                return true;
        }
        return false;
    }

    private static int CountLive(List<Routine> routines)
    {
        var n = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            if (!routines[i].IsDone)
                n++;
        }
        return n;
    }

    /// <summary>
    /// When the next routine can wake: the earliest end of a wait in scaled and in real seconds (infinity
    /// when none), and whether some routine looks at every frame (a frame wait, a condition, an operation).
    /// </summary>
    public (double Scaled, double Real, bool EveryFrame) NextWake()
    {
        var scaled = double.PositiveInfinity;
        var real = double.PositiveInfinity;
        var everyFrame = false;
        Scan(_running, ref scaled, ref real, ref everyFrame);
        Scan(_starting, ref scaled, ref real, ref everyFrame);
        return (scaled, real, everyFrame);

        static void Scan(List<Routine> routines, ref double scaled, ref double real, ref bool everyFrame)
        {
            for (var i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.IsDone)
                    continue;
                switch (r.Kind)
                {
                    case WaitKind.ScaledSeconds:
                        scaled = Math.Min(scaled, r.ResumeAt);
                        break;
                    case WaitKind.RealSeconds:
                        real = Math.Min(real, r.ResumeAt);
                        break;
                    case WaitKind.Routine:
                        break; // wakes with the routine it waits for
                    default:
                        everyFrame = true;
                        break;
                }
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over, in start order.</summary>
    internal void ResumeAll()
    {
        if (_starting.Count > 0)
        {
            // Routines started since the last pass join at the end: start order is kept.
            _running.AddRange(_starting);
            _starting.Clear();
        }
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone)
                continue;
            if (r.Owner.IsDestroyed)
            {
                r.Finish();
                continue;
            }
            if (IsReady(r))
                Step(r);
        }
        RemoveEnded();
    }

    // Keeps the waiting routines in start order; ended pooled ones go back to the pool.
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone)
                _running[kept++] = r;
            else if (r.Pooled)
                Recycle(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsReady(Routine r)
    {
        if (r.Kind is not (WaitKind.Until or WaitKind.While))
            return IsReadyCore(r);
        // A condition is game code: when it throws, the routine ends like one whose step threw.
        try
        {
            return IsReadyCore(r);
        }
        catch (Exception e) when (!_host.RethrowComponentErrors)
        {
            _host.Log.Error($"Routine {r.Name ?? "(unnamed)"} of '{r.Owner.DebugName}' failed in its wait condition: {e}");
            r.Finish();
            return false;
        }
    }

    private bool IsReadyCore(Routine r)
    {
        var clock = _host.Clock;
        if (clock.FrameCount <= r.YieldFrame)
            return false;
        return r.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.ScaledSeconds => clock.Time + Epsilon >= r.ResumeAt,
            WaitKind.RealSeconds => clock.RealTime + Epsilon >= r.ResumeAt,
            WaitKind.Until => ((WaitUntil)r.WaitTarget!).Condition(),
            WaitKind.While => !((WaitWhile)r.WaitTarget!).Condition(),
            WaitKind.Routine => ((Routine)r.WaitTarget!).IsDone,
            WaitKind.Operation => ((AsyncOperation)r.WaitTarget!).IsDone,
            _ => true,
        };
    }

    private void Step(Routine r)
    {
        var clock = _host.Clock;
        while (!r.IsDone)
        {
            var top = r.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!_host.RethrowComponentErrors)
            {
                _host.Log.Error($"Routine {r.Name ?? "(unnamed)"} of '{r.Owner.DebugName}' failed: {e}");
                r.Finish();
                return;
            }
            if (r.IsDone)
                return; // stopped from inside its own step
            if (!moved)
            {
                r.Pop();
                if (r.Depth == 0)
                {
                    var waiter = r.Waiter;
                    r.Finish();
                    // A routine that waits for this one goes on at once, as if it had run it nested.
                    if (waiter is { IsDone: false } && waiter.WaitTarget == r)
                        ResumeWaiter(waiter);
                    return;
                }
                continue; // the caller goes on at once after a nested routine ends
            }
            r.WaitTarget = null;
            switch (top.Current)
            {
                case null:
                    r.Kind = WaitKind.Frame;
                    break;
                case WaitForSeconds w:
                    r.Kind = WaitKind.ScaledSeconds;
                    r.ResumeAt = clock.Time + w.Seconds;
                    break;
                case ReusableWait w:
                    r.Kind = WaitKind.ScaledSeconds;
                    r.ResumeAt = clock.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    r.Kind = WaitKind.RealSeconds;
                    r.ResumeAt = clock.RealTime + w.Seconds;
                    break;
                case WaitUntil w:
                    r.Kind = WaitKind.Until;
                    r.WaitTarget = w;
                    break;
                case WaitWhile w:
                    r.Kind = WaitKind.While;
                    r.WaitTarget = w;
                    break;
                case Routine other:
                    if (other.IsDone || other == r)
                        continue; // already over: go on at once
                    r.Kind = WaitKind.Routine;
                    r.WaitTarget = other;
                    other.Waiter ??= r;
                    break;
                case AsyncOperation op:
                    r.Kind = WaitKind.Operation;
                    r.WaitTarget = op;
                    break;
                case IEnumerator nested:
                    r.Push(nested);
                    continue; // a nested iterator's first step runs at once
                default:
                    r.Kind = WaitKind.Frame;
                    break;
            }
            r.YieldFrame = clock.FrameCount;
            return;
        }
    }

    private void ResumeWaiter(Routine waiter)
    {
        if (waiter.Owner.IsDestroyed)
        {
            waiter.Finish();
            return;
        }
        waiter.WaitTarget = null;
        Step(waiter);
    }
}
