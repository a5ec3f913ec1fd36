using Tolva.Game.Boards;
using Tolva.Game.Engine;

namespace Tolva.Game.Boosters;

/// <summary>Clears cells one after another from a cell to the board's edge, as a line special does.</summary>
internal static class LinePower
{
    public const float StepSeconds = 0.1f;

    /// <summary>Every cell beyond <paramref name="from"/> in a direction, the first at once and each next one a step later.</summary>
    public static void Sweep(GameManager gm, Board from, BoardDirection direction, int score)
    {
        var delay = 0f;
        for (var cell = from.boardEnumToReference(direction); cell is not null; cell = cell.boardEnumToReference(direction))
        {
            gm.destroyInTime(cell, delay, score);
            delay += StepSeconds;
        }
    }
}
