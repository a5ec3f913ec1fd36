namespace Tolva.Game.Boards;

/// <summary>The starting point for a new edge kind: it lets everything across and loses one durability per hit.</summary>
public class ASubPanelTemplate : SubPanelDefinition
{
    public override bool gotHit(SubBoardPanel sbp)
    {
        ArgumentNullException.ThrowIfNull(sbp);
        playAudioVisuals(sbp);
        sbp.durability -= 1;
        return true;
    }

    public override bool allowsGravity(SubBoardPanel sbp) => true;

    public override bool isMatchable(SubBoardPanel sbp) => true;

    public override bool isSwitchable(SubBoardPanel sbp) => true;

    public override bool isSolid(SubBoardPanel sbp) => false;

    public override void playAudioVisuals(SubBoardPanel sbp) { }
}
