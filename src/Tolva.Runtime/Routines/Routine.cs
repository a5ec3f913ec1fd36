using System.Collections;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Routines;

/// <summary>A running timed routine: an iterator owned by a component, advanced by the scheduler.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Component owner, string? name, IEnumerator body, long order)
    {
        Owner = owner;
        Name = name;
        Order = order;
        Stack.Add(body);
    }

    public Component Owner { get; }

    public string? Name { get; }

    /// <summary>Start order; routines resume in this order every frame.</summary>
    public long Order { get; }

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
        Stack.Clear();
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
