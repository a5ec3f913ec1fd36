namespace Tolva.Game.Boards;

/// <summary>A wall: no run, swap or fall crosses it until clears beside it have worn it away.</summary>
public class WallSubPanel : SubPanelDefinition
{
    public override bool allowsGravity(SubBoardPanel sbp) => false;

    public override bool isMatchable(SubBoardPanel sbp) => false;

    public override bool isSwitchable(SubBoardPanel sbp) => false;

    public override bool isSolid(SubBoardPanel sbp) => true;

    public override void playAudioVisuals(SubBoardPanel sbp) { }
}
