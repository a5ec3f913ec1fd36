using System.Collections;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Routines;

/// <summary>A running timed routine: an iterator owned by a component, advanced by the scheduler.</summary>
public sealed class Routine
{
    // The body, and the iterators it nests (made only when it does): most routines never nest, and a bot
    // game starts thousands of routines.
    private IEnumerator? _body;
    private List<IEnumerator>? _nested;

    internal Routine(Component owner, string? name, IEnumerator body, long order, bool pooled)
    {
        Owner = owner;
        Name = name;
        Order = order;
        Pooled = pooled;
        _body = body;
    }

    /// <summary>Started without a handle for anyone to keep, so the scheduler reuses the object once it ends.</summary>
    internal bool Pooled { get; }

    /// <summary>Makes an ended pooled routine a new one.</summary>
    internal void Reuse(Component owner, string? name, IEnumerator body, long order)
    {
        Owner = owner;
        Name = name;
        Order = order;
        _body = body;
        IsDone = false;
        Kind = WaitKind.Frame;
        ResumeAt = 0;
        YieldFrame = 0;
    }

    /// <summary>Lets go of the owner, so a routine waiting in the pool keeps nothing alive.</summary>
    internal void Release() => Owner = null!;

    /// <summary>Iterators on the stack: the body and those it runs nested.</summary>
    internal int Depth => _body is null ? 0 : 1 + (_nested?.Count ?? 0);

    /// <summary>The innermost iterator, the one that runs next.</summary>
    internal IEnumerator Top => _nested is { Count: > 0 } n ? n[^1] : _body!;

    internal void Push(IEnumerator nested) => (_nested ??= new List<IEnumerator>(2)).Add(nested);

    internal void Pop()
    {
        if (_nested is { Count: > 0 } n)
            n.RemoveAt(n.Count - 1);
        else
            _body = null;
    }

    public Component Owner { get; private set; }

    public string? Name { get; private set; }

    /// <summary>Start order; routines resume in this order every frame.</summary>
    public long Order { get; private set; }

    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long YieldFrame { get; set; }

    internal object? WaitTarget { get; set; }

    /// <summary>The routine that yielded this one and goes on as soon as this one ends.</summary>
    internal Routine? Waiter { get; set; }

    /// <summary>Ends the routine; it never resumes again.</summary>
    public void Stop() => Finish();

    internal void Finish()
    {
        IsDone = true;
        // Bodies still on the stack did not reach their end.
        if (_nested is { Count: > 0 } nested)
        {
            for (var i = nested.Count - 1; i >= 0; i--)
                (nested[i] as IRoutineBody)?.Stopped();
        }
        (_body as IRoutineBody)?.Stopped();
        _body = null;
        _nested?.Clear();
        WaitTarget = null;
        Waiter = null;
    }

    public override string ToString() => $"Routine {Name ?? "(unnamed)"} of {Owner.GetType().Name}";
}

internal enum WaitKind
{
    Frame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    Routine,
    Operation,
}
