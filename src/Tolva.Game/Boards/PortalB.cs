namespace Tolva.Game.Boards;

/// <summary>The exit of a portal: it never asks for a piece of its own, but its piece falls on out of it.</summary>
public class PortalB : PanelDefinition
{
    public override bool gotHit(BoardPanel bp) => false;

    public override bool splashDamage(BoardPanel bp) => false;

    public override void onPanelCreate(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        PortalA.Spin(bp.backPanel);
        gm.panelManager?.GetComponent<PortalA>()?.syncPortals();
    }

    public override bool allowsGravity(BoardPanel bp) => false;

    public override bool isMatchable(BoardPanel bp) => false;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isDestructible(BoardPanel bp) => true;

    public override bool isStealable(BoardPanel bp) => true;

    public override bool isFillable(BoardPanel bp) => false;

    public override bool isSolid(BoardPanel bp) => false;

    public override void playAudioVisuals(BoardPanel bp) { }
}
