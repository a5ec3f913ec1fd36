namespace Tolva.Game.Boards;

/// <summary>The starting point for a new edge kind: it lets everything across and, with the base hit, loses one durability per hit.</summary>
public class ASubPanelTemplate : SubPanelDefinition
{
    public override bool allowsGravity(SubBoardPanel sbp) => true;

    public override bool isMatchable(SubBoardPanel sbp) => true;

    public override bool isSwitchable(SubBoardPanel sbp) => true;

    public override bool isSolid(SubBoardPanel sbp) => false;

    public override void playAudioVisuals(SubBoardPanel sbp) { }
}
