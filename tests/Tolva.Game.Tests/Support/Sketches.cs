using Tolva.Game.Engine;
using Tolva.Game.Pieces;

namespace Tolva.Game.Tests.Support;

/// <summary>Board sketches for <see cref="BoardFixture"/> and a picture of which kind lies where.</summary>
public static class Sketches
{
    /// <summary>
    /// Six colours in a pattern where no two neighbours match, on square and hexagonal boards alike, with
    /// some cells given their own tokens.
    /// </summary>
    public static string NoRuns(int w, int h, params (int X, int Y, string Token)[] cells)
    {
        const string letters = "rbgypo";
        var rows = new List<string>();
        for (var y = h - 1; y >= 0; y--)
        {
            rows.Add(string.Join(' ', Enumerable.Range(0, w).Select(x =>
            {
                var own = cells.FirstOrDefault(c => c.X == x && c.Y == y);
                return own.Token ?? letters[(x + 3 * (y % 2)) % 6].ToString();
            })));
        }
        return string.Join('\n', rows);
    }

    /// <summary>
    /// The kinds on the board, top row first: '_' empty, '.' a normal piece, 'H' 'V' 'B' 'F' 'S' the line
    /// pieces, bomb, special five and special six, 'T' a treasure, '?' anything else.
    /// </summary>
    public static string Kinds(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var rows = new List<string>();
        for (var y = gm.boardHeight - 1; y >= 0; y--)
        {
            rows.Add(string.Join(' ', Enumerable.Range(0, gm.boardWidth).Select(x => gm.board[x, y].pd switch
            {
                null => '_',
                NormalPiece => '.',
                HorizontalPiece => 'H',
                VerticalPiece => 'V',
                BombPiece => 'B',
                SpecialFive => 'F',
                SpecialSix => 'S',
                TreasurePiece => 'T',
                _ => '?',
            })));
        }
        return string.Join('\n', rows);
    }
}
