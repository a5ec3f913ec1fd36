using System.Collections;
using System.Numerics;

namespace Tolva.Game.Engine;

/// <summary>
/// A short board routine on one cell, written as steps instead of an iterator so that its object can be
/// used again. Each step does its part and says what to wait for before the next one: a wait, as an
/// iterator would yield it, <see cref="GoOn"/> to run the next step at once, or <see cref="End"/> to stop
/// there. A routine that has run to its end goes back to its board's pool, so the falls and refills of a
/// game, thousands of them, make no garbage. One stopped half-way (its board destroyed) is simply dropped.
/// </summary>
internal sealed class CellRoutine : IEnumerator
{
    /// <summary>Run the next step at once, as iterator code goes on without a yield.</summary>
    public static readonly object GoOn = new();

    /// <summary>Stop here, like <c>yield break</c>.</summary>
    public static readonly object End = new();

    private readonly Stack<CellRoutine> _pool;
    private Step[] _steps = [];
    private int _next;

    public delegate object? Step(CellRoutine routine);

    private CellRoutine(Stack<CellRoutine> pool, GameManager board)
    {
        _pool = pool;
        Board = board;
    }

    public GameManager Board { get; }

    public int X { get; private set; }

    public int Y { get; private set; }

    /// <summary>A number one step leaves for the next (the empty cells still ahead of a fall).</summary>
    public int Count { get; set; }

    /// <summary>The offset a new piece comes from.</summary>
    public Vector3 From { get; set; }

    public object? Current { get; private set; }

    public static CellRoutine Rent(Stack<CellRoutine> pool, GameManager board, Step[] steps, int x, int y)
    {
        var r = pool.Count > 0 ? pool.Pop() : new CellRoutine(pool, board);
        r._steps = steps;
        r._next = 0;
        r.X = x;
        r.Y = y;
        r.Count = 0;
        r.From = default;
        r.Current = null;
        return r;
    }

    public bool MoveNext()
    {
        while (_next < _steps.Length)
        {
            var wait = _steps[_next++](this);
            if (ReferenceEquals(wait, End))
                break;
            if (!ReferenceEquals(wait, GoOn))
            {
                Current = wait;
                return true;
            }
        }
        Current = null;
        _steps = [];
        _pool.Push(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException("A board routine runs once.");
}
