namespace Tolva.Runtime.Routines;

/// <summary>Waits a number of seconds of scaled time (frozen while the time scale is 0). Immutable, so one instance may be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Waits a number of seconds of scaled time, like <see cref="WaitForSeconds"/>, but is kept by its routine and
/// given a new length before each yield (a pause drawn at random), so that such a routine makes no new wait
/// each time. The length is read when the wait is yielded.
/// </summary>
public sealed class ReusableWait
{
    public float Seconds { get; set; }
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds; it is tested once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>An operation that finishes in the background, such as a scene load; a routine can yield it.</summary>
public abstract class AsyncOperation
{
    public abstract bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    public abstract float Progress { get; }
}

/// <summary>
/// Shorthands for yields. <c>yield return null</c> (or <see cref="Frame"/>) waits one frame; yielding another
/// iterator runs it nested, its first step at once; yielding a <see cref="Routine"/> waits until it ends.
/// </summary>
public static class Wait
{
    public static object? Frame => null;

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForSecondsRealtime RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}
