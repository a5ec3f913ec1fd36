using Tolva.Game.Engine;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Boards;

/// <summary>
/// A panel kind: one instance per level, shared by every cell, so it keeps nothing per cell (that lives in
/// the layers). The cell's top layer asks its kind whether pieces may fall, match, swap, be destroyed,
/// be taken out or be refilled there, and what a hit does.
/// </summary>
public abstract class PanelDefinition : Component
{
    /// <summary>The skin is drawn in front of the piece instead of behind it.</summary>
    public bool isInFront { get; set; }

    /// <summary>A cell whose top layer is of this kind may hold a piece.</summary>
    public bool hasStartingPiece { get; set; } = true;

    public bool hasDefaultPanel { get; set; } = true;

    public bool showSkinUnderMultiPanels { get; set; } = true;

    public bool hasNoSkin { get; set; }

    public int defaultStrength { get; set; } = 1;

    /// <summary>One template per durability step: durability d shows skin[min(length - 1, |d - 1|)].</summary>
    public VisualTemplate[] skin { get; set; } = [];

    protected static GameManager gm => TolvaUtils.gm;

    /// <summary>A hit: its sound and effect, one durability less; true because it had an effect.</summary>
    public virtual bool gotHit(BoardPanel bp)
    {
        ArgumentNullException.ThrowIfNull(bp);
        playAudioVisuals(bp);
        bp.durability -= 1;
        return true;
    }

    public virtual void onGameStart(Board board) { }

    public virtual void onPanelCreate(BoardPanel bp) { }

    public virtual void onPanelDestroy(BoardPanel bp) { }

    public virtual void onPanelClicked(BoardPanel bp) { }

    public virtual void onPlayerMove(BoardPanel bp) { }

    public virtual void onBoardStabilize(BoardPanel bp) { }

    public virtual bool splashDamage(BoardPanel bp) => false;

    public abstract bool allowsGravity(BoardPanel bp);

    public abstract bool isMatchable(BoardPanel bp);

    public abstract bool isSwitchable(BoardPanel bp);

    public abstract bool isDestructible(BoardPanel bp);

    public abstract bool isStealable(BoardPanel bp);

    public abstract bool isFillable(BoardPanel bp);

    public abstract bool isSolid(BoardPanel bp);

    public abstract void playAudioVisuals(BoardPanel bp);
}
