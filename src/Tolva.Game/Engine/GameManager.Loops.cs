using System.Collections;
using Tolva.Game.Boards;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    // The two loops wait the same time over and over: one wait each, kept, so a running level makes no garbage.
    private WaitForSeconds? _updateWait;
    private WaitForSeconds? _checkWait;

    private static WaitForSeconds Every(ref WaitForSeconds? kept, float seconds)
    {
        if (kept is null || kept.Seconds != seconds)
            kept = new WaitForSeconds(seconds);
        return kept;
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
        var cells = _gridOrder;
        // Most passes find no raised cell at all; then no kind has anything to test and no flag to lower.
        if (!AnyCellActive(cells))
            return;
        for (var checkNum = pieceTypes.Length - 1; checkNum >= 0; checkNum--)
        {
            var kind = pieceTypes[checkNum];
            for (var i = 0; i < cells.Length; i++)
            {
                var cell = cells[i];
                if (cell.isActive && !cell.isFalling && cell.isFilled)
                    kind.checkPattern(cell.x, cell.y, checkNum);
                if (checkNum == 0)
                    cell.isActive = false;
            }
        }
    }

    private static bool AnyCellActive(Board[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].isActive)
                return true;
        }
        return false;
    }
}
