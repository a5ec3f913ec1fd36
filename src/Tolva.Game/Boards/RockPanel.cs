using Tolva.Game.Engine;

namespace Tolva.Game.Boards;

/// <summary>
/// A rock: nothing matches, falls, swaps or is refilled there. Splashes and direct hits wear it down one
/// durability each; it only sounds and shows its chips from durability 10 down, so a rock authored
/// stronger is worn silently at first.
/// </summary>
public class RockPanel : PanelDefinition
{
    /// <summary>From this durability down a hit plays its sound and effect.</summary>
    public const int AudibleDurability = 10;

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

    public override bool isFillable(BoardPanel bp) => false;

    public override bool isSolid(BoardPanel bp) => true;

    public override void playAudioVisuals(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        if (bp.durability > AudibleDurability)
            return;
        gm.audioScript?.rockPanelHitFx?.play();
        gm.animScript?.doAnim(animType.ROCKHIT, bp.master.x, bp.master.y);
    }
}
