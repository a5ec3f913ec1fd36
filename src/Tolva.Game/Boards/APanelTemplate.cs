namespace Tolva.Game.Boards;

/// <summary>
/// The starting point for a new panel kind: it allows everything, blocks nothing, ignores splashes, and a
/// hit costs it two durability.
/// </summary>
public class APanelTemplate : PanelDefinition
{
    public override bool gotHit(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        base.gotHit(bp);
        playAudioVisuals(bp);
        bp.durability -= 1;
        return true;
    }

    public override bool allowsGravity(BoardPanel bp) => true;

    public override bool isMatchable(BoardPanel bp) => true;

    public override bool isSwitchable(BoardPanel bp) => true;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => true;

    public override bool isFillable(BoardPanel bp) => true;

    public override bool isSolid(BoardPanel bp) => false;

    public override bool splashDamage(BoardPanel bp) => false;

    public override void playAudioVisuals(BoardPanel bp) { }
}
