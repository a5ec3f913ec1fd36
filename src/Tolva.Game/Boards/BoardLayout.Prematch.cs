using Tolva.Game.Engine;

namespace Tolva.Game.Boards;

public sealed partial class BoardLayout
{
    private bool _runLeft;

    /// <summary>
    /// Recolours runs of three the board would start with, column by column, starting over after every
    /// change. A run whose cells may not be recoloured is left as it is and the scan goes on, so the runs
    /// after it are still broken up; the error is logged when such a run remains, or when the call limit is
    /// reached.
    /// </summary>
    public void postPrestartMatch()
    {
        PrematchCalls = 0;
        if (!gm.eliminatePreStartMatch || gm.NumOfActiveType < 2)
            return;
        var calls = 0;
        bool changed;
        do
        {
            changed = false;
            _runLeft = false;
            for (var x = 0; x < W && !changed; x++)
            {
                for (var y = 0; y < H && !changed; y++)
                {
                    calls++;
                    changed = findPrematches(x, y);
                    if (calls >= PrematchCallLimit)
                    {
                        PrematchCalls = calls;
                        Host.Log.Error(PrematchFailedMessage);
                        return;
                    }
                }
            }
        }
        while (changed);
        PrematchCalls = calls;
        if (_runLeft)
            Host.Log.Error(PrematchFailedMessage);
    }

    /// <summary>
    /// Breaks one run that starts at (xPos, yPos) upwards, to the right, or on a hexagonal board to the upper
    /// left or upper right; true when a piece was recoloured. A run none of whose cells may be recoloured is
    /// noted and the next way is tried.
    /// </summary>
    public bool findPrematches(int xPos, int yPos)
    {
        var start = gm.board[xPos, yPos];
        if (!start.isFilled || !start.canBeMatched())
            return false;
        var colour = start.piece!.slotNum;
        BoardDirection[] ways = gm.boardType == BoardType.Hexagon
            ? [BoardDirection.Top, BoardDirection.TopLeft, BoardDirection.TopRight]
            : [BoardDirection.Top, BoardDirection.Right];
        foreach (var way in ways)
        {
            var first = start.boardEnumToReference(way);
            var second = first?.boardEnumToReference(way);
            if (!Continues(start, first, colour) || !Continues(first!, second, colour))
                continue;
            // The far cell first, then the near one, then the start itself.
            if (TryRecolour(second!) || TryRecolour(first!) || TryRecolour(start))
                return true;
            _runLeft = true;
        }
        return false;
    }

    private static bool Continues(Board previous, Board? next, int colour) =>
        next is not null && next.canBeMatched(next.getSubPanelBetween(previous)) && next.piece!.slotNum == colour;

    private bool TryRecolour(Board cell)
    {
        if (cell.pnd is not { hasStartingPiece: true } || isManual[cell.x, cell.y] || !cell.isFilled)
            return false;
        cell.piece!.slotNum = gm.ranType();
        return true;
    }
}
