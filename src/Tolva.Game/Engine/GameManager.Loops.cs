using System.Collections;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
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
            yield return new WaitForSeconds(gameUpdateSpeed);
        }
    }

    // The level may end during a wait; a pass that wakes up after that ends at once rather than testing
    // cells once more.
    private IEnumerator boardCheckLooper()
    {
        while (gameState != GameState.GameOver)
        {
            yield return new WaitForSeconds(matchCheckSpeed);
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
        var w = board.GetLength(0);
        var h = board.GetLength(1);
        for (var checkNum = pieceTypes.Length - 1; checkNum >= 0; checkNum--)
        {
            var kind = pieceTypes[checkNum];
            for (var x = 0; x < w; x++)
            {
                for (var y = 0; y < h; y++)
                {
                    var cell = board[x, y];
                    if (cell.isFilled && !cell.isFalling && cell.isActive)
                        kind.checkPattern(x, y, checkNum);
                    if (checkNum == 0)
                        cell.isActive = false;
                }
            }
        }
    }
}
