using Tolva.Game.Engine;

namespace Tolva.Game.Boards;

/// <summary>
/// A lock: the piece matches, falls and is refilled as usual, but the player cannot swap it. A clear of the
/// cell costs one durability; a match beside it does nothing.
/// </summary>
public class LockedPanel : PanelDefinition
{
    public override bool splashDamage(BoardPanel bp) => false;

    public override bool allowsGravity(BoardPanel bp) => true;

    public override bool isMatchable(BoardPanel bp) => true;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => true;

    public override bool isFillable(BoardPanel bp) => true;

    public override bool isSolid(BoardPanel bp) => false;

    public override void playAudioVisuals(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        gm.audioScript?.lockedPanelHitFx?.play();
        gm.animScript?.doAnim(animType.LOCKHIT, bp.master.x, bp.master.y);
    }
}
