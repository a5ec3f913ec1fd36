using Tolva.Game.Engine;

namespace Tolva.Game.Boards;

/// <summary>
/// Ice: the piece inside is frozen (no match, swap, fall or normal clear) and nothing falls through. Each
/// match beside it and each direct hit costs one durability; when the last ice layer goes the piece is free.
/// </summary>
public class FrostPanel : PanelDefinition
{
    public override bool splashDamage(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        bp.durability -= 1;
        playAudioVisuals(bp);
        return true;
    }

    public override bool allowsGravity(BoardPanel bp) => false;

    public override bool isMatchable(BoardPanel bp) => false;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isDestructible(BoardPanel bp) => false;

    public override bool isStealable(BoardPanel bp) => false;

    public override bool isFillable(BoardPanel bp) => true;

    public override bool isSolid(BoardPanel bp) => true;

    public override void playAudioVisuals(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        gm.audioScript?.icePanelHitFx?.play();
        gm.animScript?.doAnim(animType.ICEHIT, bp.master.x, bp.master.y);
    }
}
