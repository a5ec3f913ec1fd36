using Tolva.Runtime.Input;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>Sits on the visual of a cell's panel that receives presses, names that cell, and turns a press and release into a panel click.</summary>
public sealed class PanelTracker : Component
{
    public int[] arrayRef { get; set; } = [0, 0];

    public int x => arrayRef[0];

    public int y => arrayRef[1];

    protected override void OnEnable()
    {
        // A panel drawn in front of its piece must not catch the presses meant for the piece; its clicks
        // still arrive through the piece's.
        if (Owner.GetComponent<BoxHitArea>() is null && Owner.Transform.LocalPosition.Z >= 0f)
            Owner.AddComponent<BoxHitArea>();
        TolvaUtils.autoScaleRatio(Owner, TolvaUtils.gm.boardType == BoardType.Hexagon ? 1.156f : 1f);
    }

    protected override void OnClick() => TolvaRelay.onPanelClick(x, y);
}
