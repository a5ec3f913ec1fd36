namespace Tolva.Game.Boards;

/// <summary>
/// A hole in the board: it never gets a piece of its own and cannot be swapped, but pieces pass through it
/// towards a cell further on that waits for one. Hits have no effect.
/// </summary>
public class EmptyPanel : PanelDefinition
{
    public override bool gotHit(BoardPanel bp) => false;

    public override bool allowsGravity(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        return gm.countBlockedUnfilled(bp.master.x, bp.master.y, true) > 0;
    }

    public override bool isMatchable(BoardPanel bp) => true;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => true;

    public override bool isFillable(BoardPanel bp) => false;

    public override bool isSolid(BoardPanel bp) => false;

    public override void playAudioVisuals(BoardPanel bp) { }
}
