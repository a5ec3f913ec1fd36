using Tolva.Game.Engine;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Boards;

/// <summary>
/// An edge kind (a wall, say): one instance per level, shared by every edge of that kind. It decides
/// whether runs, swaps and falls may cross the edge and what a hit does to it.
/// </summary>
public abstract class SubPanelDefinition : Component
{
    public bool isInFront { get; set; }

    public bool hasNoSkin { get; set; }

    public int defaultStrength { get; set; }

    /// <summary>One template per durability step: durability d shows skin[min(length - 1, |d - 1|)].</summary>
    public VisualTemplate[] skin { get; set; } = [];

    protected static GameManager gm => TolvaUtils.gm;

    public virtual bool gotHit(SubBoardPanel sbp)
    {
        ArgumentNullException.ThrowIfNull(sbp);
        playAudioVisuals(sbp);
        sbp.durability -= 1;
        return true;
    }

    public virtual void onGameStart(SubBoardPanel sbp) { }

    public virtual void onPanelCreate(SubBoardPanel sbp) { }

    public virtual void onPanelDestroy(SubBoardPanel sbp) { }

    public virtual void onPlayerMove(SubBoardPanel sbp) { }

    public virtual void onBoardStabilize(SubBoardPanel sbp) { }

    public abstract bool allowsGravity(SubBoardPanel sbp);

    public abstract bool isMatchable(SubBoardPanel sbp);

    public abstract bool isSwitchable(SubBoardPanel sbp);

    public abstract bool isSolid(SubBoardPanel sbp);

    public abstract void playAudioVisuals(SubBoardPanel sbp);
}
