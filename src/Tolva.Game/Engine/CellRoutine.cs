using System.Collections;
using Tolva.Game.Boards;
using System.Numerics;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Engine;

/// <summary>
/// A short board routine on one cell, written as steps instead of an iterator so that its object can be
/// used again. Each step does its part and says what to wait for before the next one: a wait, as an
/// iterator would yield it, <see cref="GoOn"/> to run the next step at once, or <see cref="End"/> to stop
/// there. A routine that has ended, at its end or stopped on the way, goes back to its board's pool, so
/// the falls and refills of a game, thousands of them, make no garbage.
/// </summary>
internal sealed class CellRoutine : IEnumerator, IRoutineBody
{
    /// <summary>Run the next step at once, as iterator code goes on without a yield.</summary>
    public static readonly object GoOn = new();

    /// <summary>Stop here, like <c>yield break</c>.</summary>
    public static readonly object End = new();

    private readonly Stack<CellRoutine> _pool;
    private Step[] _steps = [];
    private int _next;
    private bool _inStep;
    private bool _stoppedInStep;
    private bool _pooled;

    public delegate object? Step(CellRoutine routine);

    private CellRoutine(Stack<CellRoutine> pool, GameManager board)
    {
        _pool = pool;
        Board = board;
    }

    public GameManager Board { get; }

    public int X { get; private set; }

    public int Y { get; private set; }

    /// <summary>The second cell of a routine on two (a swap).</summary>
    public int X2 { get; private set; }

    public int Y2 { get; private set; }

    /// <summary>A number one step leaves for the next (the empty cells still ahead of a fall, a score).</summary>
    public int Count { get; set; }

    /// <summary>A counter's value taken before the wait, to see after it whether anyone changed it.</summary>
    public long Mark { get; set; }

    /// <summary>A length of time the routine was given (a delay).</summary>
    public float Seconds { get; set; }

    /// <summary>The offset a new piece comes from.</summary>
    public Vector3 From { get; set; }

    private HeldPiece _piece;
    private HeldPiece _piece2;

    /// <summary>The piece the routine is about, held across its wait; reading it checks that it was not given out again meanwhile.</summary>
    public GamePiece? Piece
    {
        get => _piece.Get();
        set => _piece = new HeldPiece(value);
    }

    /// <summary>The second piece of a routine on two (the other piece of a swap), checked like <see cref="Piece"/>.</summary>
    public GamePiece? Piece2
    {
        get => _piece2.Get();
        set => _piece2 = new HeldPiece(value);
    }

    public object? Current { get; private set; }

    // A piece and the generation it had when it was taken, so that reading it checks it was not given out again.
    private readonly struct HeldPiece(GamePiece? piece)
    {
        private readonly int _generation = piece?.Generation ?? 0;

        public GamePiece? Get()
        {
            piece?.AssertSame(_generation);
            return piece;
        }
    }

    private List<(GamePiece Piece, int Generation)>? _held;
    private ReusableWait? _pause;

    /// <summary>
    /// Pieces a step leaves for the later ones, each with the generation it had (a list kept with the routine's
    /// object, so a pooled routine uses it again); empty when the routine starts.
    /// </summary>
    public List<(GamePiece Piece, int Generation)> HeldPieces => _held ??= [];

    /// <summary>A pause of this many seconds, in a wait kept with the routine's object (for lengths drawn at random).</summary>
    public ReusableWait Pause(float seconds)
    {
        _pause ??= new ReusableWait();
        _pause.Seconds = seconds;
        return _pause;
    }

    /// <summary>Runs the current step again after <paramref name="wait"/> (a step that loops), instead of the next one.</summary>
    public object Again(object wait)
    {
        _next--;
        return wait;
    }

    /// <summary>Cells a power keeps across its wait (those of the two swapped pieces, say).</summary>
    public Board? Cell { get; set; }

    public Board? Cell2 { get; set; }

    /// <summary>The piece kind whose power the routine plays out.</summary>
    public PieceDefinition? Kind { get; set; }

    /// <summary>A yes or no one step leaves for the next (whether a clear shows its effect).</summary>
    public bool Flag { get; set; }

    public static CellRoutine Rent(Stack<CellRoutine> pool, GameManager board, Step[] steps, int x, int y)
    {
        var r = pool.Count > 0 ? pool.Pop() : new CellRoutine(pool, board);
        r._pooled = false;
        r._inStep = false;
        r._stoppedInStep = false;
        r._steps = steps;
        r._next = 0;
        r.X = x;
        r.Y = y;
        r.X2 = r.Y2 = 0;
        r.Count = 0;
        r.Mark = 0;
        r.Seconds = 0f;
        r.From = default;
        r._piece = r._piece2 = default;
        r._held?.Clear();
        r.Cell = r.Cell2 = null;
        r.Kind = null;
        r.Flag = false;
        r.Current = null;
        return r;
    }

    /// <summary>Puts routines in the pool ahead of need, up to <paramref name="count"/>.</summary>
    public static void Reserve(Stack<CellRoutine> pool, GameManager board, int count)
    {
        pool.EnsureCapacity(count);
        while (pool.Count < count)
            pool.Push(new CellRoutine(pool, board) { _pooled = true });
    }

    /// <summary>Names the second cell of a routine on two.</summary>
    public CellRoutine With(int x2, int y2)
    {
        X2 = x2;
        Y2 = y2;
        return this;
    }

    public bool MoveNext()
    {
        _inStep = true;
        try
        {
            while (_next < _steps.Length && !_stoppedInStep)
            {
                var wait = _steps[_next++](this);
                if (ReferenceEquals(wait, End))
                    break;
                if (!ReferenceEquals(wait, GoOn))
                {
                    Current = wait;
                    if (!_stoppedInStep)
                        return true;
                    break;
                }
            }
        }
        finally
        {
            _inStep = false;
        }
        _stoppedInStep = false;
        GiveBack();
        return false;
    }

    /// <summary>The routine ended before this did; a step that stopped its own routine finishes first.</summary>
    public void Stopped()
    {
        if (_inStep)
            _stoppedInStep = true;
        else
            GiveBack();
    }

    private void GiveBack()
    {
        if (_pooled)
            return;
        _pooled = true;
        Current = null;
        _steps = [];
        _piece = _piece2 = default;
        _held?.Clear();
        Cell = Cell2 = null;
        Kind = null;
        _pool.Push(this);
    }

    public void Reset() => throw new NotSupportedException("A board routine runs once.");
}
