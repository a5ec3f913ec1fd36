using Tolva.Game.Engine;

namespace Tolva.Game.Boards;

/// <summary>A shade: plays like a plain cell; each clear of the cell costs one durability, a match beside it nothing.</summary>
public class ShadedPanel : PanelDefinition
{
    public override bool splashDamage(BoardPanel bp) => false;

    public override bool allowsGravity(BoardPanel bp) => true;

    public override bool isMatchable(BoardPanel bp) => true;

    public override bool isSwitchable(BoardPanel bp) => true;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => true;

    public override bool isFillable(BoardPanel bp) => true;

    public override bool isSolid(BoardPanel bp) => false;

    public override void playAudioVisuals(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        gm.audioScript?.shadedPanelHitFx?.play();
        gm.animScript?.doAnim(animType.SHADEHIT, bp.master.x, bp.master.y);
    }
}
