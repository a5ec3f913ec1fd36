namespace Tolva.Game.Boards;

/// <summary>An open edge with a kind: it lets everything across.</summary>
public class BlankSubPanel : SubPanelDefinition
{
    public override bool allowsGravity(SubBoardPanel sbp) => true;

    public override bool isMatchable(SubBoardPanel sbp) => true;

    public override bool isSwitchable(SubBoardPanel sbp) => true;

    public override bool isSolid(SubBoardPanel sbp) => false;

    public override void playAudioVisuals(SubBoardPanel sbp) { }
}
