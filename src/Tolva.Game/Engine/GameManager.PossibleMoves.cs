namespace Tolva.Game.Engine;

public sealed partial class GameManager
{
    /// <summary>Once the board has settled: announces it and looks for a move to hint, or reshuffles.</summary>
    public void detectPossibleMoves()
    {
    }
}
