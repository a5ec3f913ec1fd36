using System.Diagnostics;
using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Input;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Pieces;

/// <summary>One piece on one cell: its kind, its colour, its cell and its visual.</summary>
public class GamePiece
{
    public const string piecePoolName = TolvaUtils.piecePoolName;

    private PieceDefinition? _pd;

    public GamePiece(PieceDefinition? newPd, Board newMaster, int type, Vector3 newPosition)
    {
        ArgumentNullException.ThrowIfNull(newMaster);
        _pd = newPd;
        master = newMaster;
        slotNum = type;
        position = newPosition;
    }

    /// <summary>
    /// Counts the times this object was given out again as a new piece. Code that keeps a piece across a wait
    /// notes it and checks it afterwards (<see cref="AssertSame"/>): the board only hands a piece out again once
    /// nothing can still hold it, and the check is what shows it.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>Where the board's store of used pieces has this one: on the board, waiting, or ready to be given out.</summary>
    internal PieceStoreState StoreState { get; set; }

    /// <summary>This object becomes a new piece: as made by the constructor, with the next generation.</summary>
    internal void Renew(PieceDefinition? newPd, Board newMaster, int type, Vector3 newPosition)
    {
        Generation++;
        _pd = newPd;
        master = newMaster;
        slotNum = type;
        position = newPosition;
        thisPiece = null;
        extraEffectID = 0;
        markedForDestroy = false;
        justCreated = false;
    }

    /// <summary>Fails (in debug builds) when the piece noted before a wait has since been given out as a new one.</summary>
    [Conditional("DEBUG")]
    public void AssertSame(int generation)
    {
        if (Generation != generation)
            throw new InvalidOperationException($"A piece kept across a wait (generation {generation}) was given out again as a new piece (generation {Generation}).");
    }

    /// <summary>The colour: the index into the kind's skins, and what runs compare.</summary>
    public int slotNum { get; set; }

    public SceneObject? thisPiece { get; set; }

    public Board master { get; set; }

    /// <summary>The last bounce tween on the visual, so that a later move can cancel it.</summary>
    public int extraEffectID { get; set; }

    public bool markedForDestroy { get; set; }

    public bool justCreated { get; set; }

    /// <summary>The kind; none means the cell counts as empty. A kind that is left behind hears of it.</summary>
    public PieceDefinition? pd
    {
        get => _pd;
        set
        {
            var old = _pd;
            _pd = value;
            if (old is not null && old != value)
                old.OnPieceLeftKind(this);
        }
    }

    /// <summary>Where the visual is placed when it is made, in world units.</summary>
    public Vector3 position { get; set; }

    private static GameManager gm => TolvaUtils.gm;

    public void init() => dressMe();

    /// <summary>(Re)builds the visual: a copy of the kind's skin for the colour, fitted to the cell.</summary>
    public void dressMe()
    {
        destroyCall();
        if (_pd is not { } kind)
            return;
        var template = kind.getSkin(slotNum);
        if (template is null)
        {
            gm.Host.Log.Error($"The piece kind {kind.GetType().Name} has no skin for colour {slotNum}.");
            return;
        }
        var visual = TolvaUtils.MakeVisual(template, piecePoolName, gm.Owner);
        thisPiece = visual;
        kind.onPieceCreated(this);
        visual.Transform.Position = position;
        var tracker = Equip(visual);
        TolvaUtils.autoScalePadded(visual);
        kind.extraPiecePositioning(visual);
        gm.ClipToRim(visual);
        tracker.arrayRef = master.arrayRef;
    }

    /// <summary>
    /// Gives a piece's visual the hit area and the tracker a piece on the board needs (once: a pooled copy
    /// keeps them). The pools give them to the copies they build while a level loads, so that the first time a
    /// copy is dressed during play adds nothing.
    /// </summary>
    public static PieceTracker Equip(SceneObject visual)
    {
        ArgumentNullException.ThrowIfNull(visual);
        if (visual.GetComponent<BoxHitArea>() is null)
            visual.AddComponent<BoxHitArea>();
        return visual.GetComponent<PieceTracker>() ?? visual.AddComponent<PieceTracker>();
    }

    /// <summary>Destroyed by play: counted per colour unless special, its kind told, the effect shown.</summary>
    public void destroy()
    {
        if (_pd is { } kind)
        {
            if (!kind.isSpecial && slotNum >= 0 && slotNum < gm.matchCount.Length)
                gm.matchCount[slotNum]++;
            kind.onPieceDestroyed(this);
            pd = null;
            gm.animScript?.doAnim(animType.GLOBALDESTROY, master.x, master.y);
        }
        destroyCall();
    }

    /// <summary>Leaves silently: no counter, no effect.</summary>
    public void removePiece()
    {
        pd = null;
        destroyCall();
    }

    public void resetMe(PieceDefinition pieceType, int skinNum)
    {
        if (_pd is { ignoreReset: true })
            return;
        pd = pieceType;
        slotNum = skinNum;
        dressMe();
    }

    public void specialMe(PieceDefinition specialType)
    {
        pd = specialType;
        dressMe();
    }

    /// <summary>Removes the visual: back to the pool (usable again) or destroyed.</summary>
    public void destroyCall()
    {
        if (thisPiece is not { } visual)
            return;
        if (TolvaUtils.isPooling)
        {
            if (visual.GetComponent<PieceTracker>() is { } tracker)
                tracker.Enabled = true;
            visual.Host.Tweens.CancelAll(visual);
            visual.Transform.LocalScale = Vector3.One;
        }
        TolvaUtils.ReleaseVisual(visual, piecePoolName);
        thisPiece = null;
    }
}
