using System.Numerics;
using Tolva.Game.Boards;

namespace Tolva.Game.Pieces;

/// <summary>Where a piece object stands with the board's store of used pieces.</summary>
internal enum PieceStoreState
{
    /// <summary>Made or given out, and not yet taken off the board.</summary>
    InPlay,

    /// <summary>Destroyed and taken off its cell, but a routine may still hold it: not given out yet.</summary>
    Waiting,

    /// <summary>Nothing can hold it any more: the next new piece may be this object.</summary>
    Ready,
}

/// <summary>
/// Gives the objects of destroyed pieces out again as new pieces, so that a long game makes no garbage for
/// them. A piece taken off its cell may still be held by something that waits (a delayed clear, a power,
/// the end sequence) and compares it by identity or reads its colour afterwards, so it first waits until
/// the board tells the store that nothing can hold one any more (<see cref="ReleaseWaiting"/>).
/// </summary>
internal sealed class PieceStore
{
    private readonly List<GamePiece> _waiting = [];
    private readonly Stack<GamePiece> _ready = [];

    /// <summary>Pieces taken off the board that something may still hold.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Pieces ready to be given out again.</summary>
    public int Ready => _ready.Count;

    /// <summary>A new piece: a ready object given out again, or a new one.</summary>
    public GamePiece Make(PieceDefinition? pd, Board master, int type, Vector3 position)
    {
        if (_ready.Count == 0)
            return new GamePiece(pd, master, type, position);
        var piece = _ready.Pop();
        piece.StoreState = PieceStoreState.InPlay;
        piece.Renew(pd, master, type, position);
        return piece;
    }

    /// <summary>
    /// A destroyed piece has just been taken off its cell (a new one took its place). Only a piece without
    /// a kind and without a visual is taken; anything else is left to the garbage collector.
    /// </summary>
    public void Retire(GamePiece? piece)
    {
        if (piece is not { pd: null, thisPiece: null, StoreState: PieceStoreState.InPlay })
            return;
        piece.StoreState = PieceStoreState.Waiting;
        _waiting.Add(piece);
    }

    /// <summary>
    /// Nothing can hold a piece taken off the board any more: the waiting ones become ready. A waiting piece
    /// that is still on a cell would be given out twice; it stays out of the store and the count of such
    /// pieces (and of pieces brought back to life after they left) is returned: 0 unless the board has a fault.
    /// </summary>
    public int ReleaseWaiting(Board[] cells)
    {
        if (_waiting.Count == 0)
            return 0;
        var onBoard = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].piece is { StoreState: PieceStoreState.Waiting } still)
            {
                still.StoreState = PieceStoreState.InPlay;
                onBoard++;
            }
        }
        for (var i = 0; i < _waiting.Count; i++)
        {
            var piece = _waiting[i];
            if (piece.StoreState != PieceStoreState.Waiting)
                continue;
            // Something gave it a kind or a visual again after it left the board: it is not free.
            if (piece.pd is not null || piece.thisPiece is not null)
            {
                piece.StoreState = PieceStoreState.InPlay;
                onBoard++;
                continue;
            }
            piece.StoreState = PieceStoreState.Ready;
            _ready.Push(piece);
        }
        _waiting.Clear();
        return onBoard;
    }
}
