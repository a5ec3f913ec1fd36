using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Pieces;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    // The two loops wait the same time over and over: one wait each, kept, so a running level makes no garbage.
    private WaitForSeconds? _updateWait;
    private WaitForSeconds? _checkWait;
    private readonly List<int> _raisedCells = [];

    /// <summary>Counts the times a cell's flag was raised, so a board check sees when a test raised one.</summary>
    internal long flagsRaised { get; set; }

    /// <summary>
    /// The cells whose flag is up, counted by the cells themselves; a cell dropped from the grid while raised
    /// keeps it too high, which only costs a look at the grid, never a skipped check.
    /// </summary>
    internal int raisedCellCount { get; set; }

    // The waits of the board's short routines, one per length (a handful: the drop times and the delays).
    private readonly Dictionary<float, WaitForSeconds> _waits = [];

    private static WaitForSeconds Every(ref WaitForSeconds? kept, float seconds)
    {
        if (kept is null || kept.Seconds != seconds)
            kept = new WaitForSeconds(seconds);
        return kept;
    }

    /// <summary>
    /// A wait of this many seconds, made once per length and yielded again and again: for the board's
    /// routines and the powers, whose waits take a handful of lengths (never a length drawn at random).
    /// </summary>
    internal WaitForSeconds WaitFor(float seconds)
    {
        if (!_waits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            _waits.Add(seconds, wait);
        }
        return wait;
    }

    private IEnumerator updater()
    {
        while (gameState != GameState.GameOver)
        {
            if ((Transform.Position - currentPosition).LengthSquared() >= 1e-10f || currentSize != size)
            {
                currentPosition = Transform.Position;
                currentSize = size;
                refreshPosition();
            }
            gravityCheck();
            detectPossibleMoves();
            yield return Every(ref _updateWait, gameUpdateSpeed);
        }
    }

    // The level may end during a wait; a pass that wakes up after that ends at once rather than testing
    // cells once more.
    private IEnumerator boardCheckLooper()
    {
        while (gameState != GameState.GameOver)
        {
            yield return Every(ref _checkWait, matchCheckSpeed);
            if (gameState == GameState.GameOver)
                yield break;
            boardChecker();
        }
    }

    /// <summary>
    /// Tests every raised cell as a match origin once per kind, the last kind first, so the specials that
    /// need larger shapes get the first chance; the pass of kind 0 lowers the flags.
    /// </summary>
    public void boardChecker()
    {
        // Most passes find no raised cell at all; then no kind has anything to test and no flag to lower.
        if (raisedCellCount <= 0)
            return;
        var cells = _gridOrder;
        // Only raised cells can be tested, so a pass walks the cells that were raised when it began; when a
        // test raises a flag, the rest of that pass walks every cell, exactly as a walk of the whole grid would.
        var raisedCells = _raisedCells;
        ListRaised(cells, raisedCells);
        if (raisedCells.Count == 0)
            return;
        for (var checkNum = pieceTypes.Length - 1; checkNum >= 0; checkNum--)
        {
            var kind = pieceTypes[checkNum];
            var raisedBefore = flagsRaised;
            for (var r = 0; r < raisedCells.Count; r++)
            {
                var at = raisedCells[r];
                CheckCell(kind, cells[at], checkNum);
                if (flagsRaised == raisedBefore)
                    continue;
                for (var i = at + 1; i < cells.Length; i++)
                    CheckCell(kind, cells[i], checkNum);
                ListRaised(cells, raisedCells);
                break;
            }
        }
    }

    private static void CheckCell(PieceDefinition kind, Board cell, int checkNum)
    {
        if (cell.isActive && !cell.isFalling && cell.isFilled)
            kind.checkPattern(cell.x, cell.y, checkNum);
        if (checkNum == 0)
            cell.isActive = false;
    }

    private static void ListRaised(Board[] cells, List<int> raised)
    {
        raised.Clear();
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].isActive)
                raised.Add(i);
        }
    }
}
