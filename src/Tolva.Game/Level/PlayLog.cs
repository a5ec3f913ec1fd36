using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>
/// Writes the course of play to the log: each move, and each settled board with a move it offers and
/// its pieces, rows from the top, one letter per colour (r b g y o p c k w), upper case for other kinds,
/// '_' for an empty cell, '#' for a cell that holds no piece. Those who watch a level from outside (the
/// window tests, someone reading a log) can follow the game with it.
/// </summary>
public sealed class PlayLog : Component
{
    private const string Letters = "rbgyopckw";

    protected override void Started()
    {
        // The game manager emptied the relay's lists when it was created; from here on we hear the level.
        TolvaRelay.dlgOnPlayerMove.Add(onPlayerMove);
        TolvaRelay.dlgOnBoardStabilize.Add(onBoardStabilize);
        TolvaRelay.dlgOnCombo.Add(onCombo);
        TolvaRelay.dlgOnNoMoreMoves.Add(() => Host.Log.Info("No move is left: the board is reshuffled."));
    }

    private static GameManager gm => TolvaUtils.gm;

    private void onPlayerMove() => Host.Log.Info($"Move {gm.moves} made.");

    private void onCombo() => Host.Log.Info($"{MatchClearedMessage}: combo {gm.currentCombo}.");

    /// <summary>Logged for each match the board clears.</summary>
    public const string MatchClearedMessage = "Match cleared";

    // The settled line is written from these buffers, kept from line to line: a game logs every settled board.
    private readonly char[] _move = new char[64];
    private char[] _sketch = [];

    private void onBoardStabilize()
    {
        ReadOnlySpan<char> move = "none";
        if (gm.FindOneMove() is { } m && _move.AsSpan().TryWrite($"({m.From.x}, {m.From.y}) -> ({m.To.x}, {m.To.y})", out var written))
            move = _move.AsSpan(0, written);
        var g = gm;
        var length = SketchLength(g);
        if (_sketch.Length < length)
            _sketch = new char[length];
        WriteSketch(g, _sketch);
        Host.Log.Info($"Board settled after {g.moves} moves; a move: {move}; board: {_sketch.AsSpan(0, length)}");
    }

    /// <summary>The board as letters, rows from the top separated by '/'.</summary>
    public static string Sketch()
    {
        var g = gm;
        var text = new char[SketchLength(g)];
        WriteSketch(g, text);
        return new string(text);
    }

    private static int SketchLength(GameManager g) => Math.Max(0, g.boardHeight * (g.boardWidth + 1) - 1);

    private static void WriteSketch(GameManager g, Span<char> into)
    {
        var n = 0;
        for (var y = g.boardHeight - 1; y >= 0; y--)
        {
            for (var x = 0; x < g.boardWidth; x++)
            {
                var cell = g.board[x, y];
                char c;
                if (cell.pnd is { hasStartingPiece: false })
                    c = '#';
                else if (!cell.isFilled)
                    c = '_';
                else
                {
                    var slot = cell.piece!.slotNum;
                    c = slot >= 0 && slot < Letters.Length ? Letters[slot] : '?';
                    if (cell.pd != g.pieceTypes[0])
                        c = char.ToUpperInvariant(c);
                }
                into[n++] = c;
            }
            if (y > 0)
                into[n++] = '/';
        }
    }
}
