using Tolva.Game.Engine;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Boards;

/// <summary>
/// The stack of panel layers on a cell, bottom first. Only the top layer answers for the cell; the layers
/// beneath take over one by one as those above wear away, and the last gives way to the plain panel.
/// </summary>
public class BoardPanel
{
    public const string panelPoolName = TolvaUtils.panelPoolName;

    // While the visuals are rebuilt each layer in turn stands as the top; -1 means the real top.
    private int _visiting = -1;

    public BoardPanel(PanelDefinition? newDefinition, int strength, Board myMaster)
    {
        ArgumentNullException.ThrowIfNull(myMaster);
        master = myMaster;
        pi.Add(new PanelInfo());
        pnd = newDefinition;
        durability = strength;
    }

    public Board master { get; set; }

    public SceneObject? defaultPanel { get; set; }

    public List<PanelInfo> pi { get; } = [];

    private PanelInfo TopLayer => _visiting >= 0 ? pi[_visiting] : pi[^1];

    private bool IsCovered => _visiting >= 0 && _visiting < pi.Count - 1;

    private static GameManager gm => TolvaUtils.gm;

    /// <summary>The top layer's kind; setting it marks the cell for testing and the board as changed.</summary>
    public PanelDefinition? pnd
    {
        get => TopLayer.pnd;
        set
        {
            TopLayer.pnd = value;
            master.isActive = true;
            master.gm.notifyBoardHasChanged();
        }
    }

    public int durability
    {
        get => TopLayer.durability;
        set => TopLayer.durability = value;
    }

    public SceneObject? backPanel
    {
        get => TopLayer.backPanel;
        set => TopLayer.backPanel = value;
    }

    public SceneObject? frontPanel
    {
        get => TopLayer.frontPanel;
        set => TopLayer.frontPanel = value;
    }

    // ---- changing the layers ----

    /// <summary>Replaces the top layer's kind and strength in place.</summary>
    public void setType(PanelDefinition? newDefinition, int strength)
    {
        pnd?.onPanelDestroy(this);
        pnd = newDefinition;
        durability = strength;
        createPanels();
        onPanelCreate();
    }

    public void setType<T>(int strength) where T : PanelDefinition
    {
        if (FindKind<T>() is { } kind)
            setType(kind, strength);
        else
            LogNullPanel();
    }

    public void setStrength(int strength)
    {
        durability = strength;
        createPanels();
    }

    public void addType(PanelDefinition? newDefinition, int strength) => addType(newDefinition, strength, true, true);

    /// <summary>Adds a layer on top, or strengthens a layer of the same kind when asked to; then rebuilds the visuals.</summary>
    public void addType(PanelDefinition? newDefinition, int strength, bool addToExisting, bool reOrder)
    {
        if (newDefinition is null)
        {
            LogNullPanel();
            return;
        }
        var existing = addToExisting ? pi.Find(l => l.pnd is not null && l.pnd.GetType() == newDefinition.GetType()) : null;
        if (existing is not null)
            existing.durability += strength;
        else
        {
            pi.Add(new PanelInfo());
            pnd = newDefinition;
            durability = strength;
        }
        if (!newDefinition.hasStartingPiece && master.isFilled)
            master.piece!.removePiece();
        if (reOrder)
            reorderMultiPanelsList();
        createPanels();
        if (pnd == newDefinition)
            newDefinition.onPanelCreate(this);
    }

    public void addType<T>(int strength) where T : PanelDefinition => addType(FindKind<T>(), strength);

    public void addType<T>(int strength, bool addToExisting, bool reOrder) where T : PanelDefinition =>
        addType(FindKind<T>(), strength, addToExisting, reOrder);

    private static T? FindKind<T>() where T : PanelDefinition => gm.panelManager?.GetComponent<T>();

    private static void LogNullPanel() => gm.Host.Log.Error("Warning! null panel was given! please check your codes!");

    /// <summary>Groups the layers by kind in the level's kind order, so the kind listed last ends on top.</summary>
    public void reorderMultiPanelsList()
    {
        var types = gm.panelTypes;
        var ordered = pi
            .Select((layer, index) => (layer, index, rank: RankOf(types, layer.pnd)))
            .OrderBy(t => t.rank)
            .ThenBy(t => t.index)
            .Select(t => t.layer)
            .ToList();
        pi.Clear();
        pi.AddRange(ordered);
    }

    // A kind the level does not list stays above the listed ones, in the order it came.
    private static int RankOf(PanelDefinition[] types, PanelDefinition? kind)
    {
        if (kind is null)
            return -1;
        var i = Array.IndexOf(types, kind);
        return i >= 0 ? i : types.Length;
    }

    // ---- visuals ----

    public void initPanels()
    {
        createPanels();
        onPanelCreate();
    }

    /// <summary>Drops worn-out layers, then rebuilds every layer's visuals from the bottom up.</summary>
    public void createPanels()
    {
        while (durability < 0)
        {
            if (pnd == gm.panelTypes[0])
                break;
            if (pi.Count == 1)
            {
                setType(gm.panelTypes[0], 0);
                return;
            }
            destroyPanels();
            pi.RemoveAt(pi.Count - 1);
        }
        if (pnd is { hasStartingPiece: false } && master.isFilled)
            master.piece!.removePiece();
        try
        {
            for (var i = 0; i < pi.Count; i++)
            {
                _visiting = i;
                destroyPanels();
                createFrontPanel();
                createBackPanel();
            }
        }
        finally
        {
            _visiting = -1;
        }
        attachPanelScript();
    }

    public void createFrontPanel()
    {
        var def = pnd;
        if (def is null || !def.isInFront || def.hasNoSkin || (IsCovered && !def.showSkinUnderMultiPanels))
            return;
        frontPanel = MakeSkin(def);
        if (frontPanel is not null)
            Place(frontPanel, -(gm.size + 5f), fitHexagon: true);
    }

    public void createBackPanel()
    {
        var def = pnd;
        if (def is null)
            return;
        if (def.hasDefaultPanel)
            createDefaultPanel();
        if (def.isInFront || def.hasNoSkin || (IsCovered && !def.showSkinUnderMultiPanels))
            return;
        backPanel = MakeSkin(def);
        if (backPanel is not null)
            Place(backPanel, gm.size + 5f, fitHexagon: true);
    }

    private SceneObject? MakeSkin(PanelDefinition def)
    {
        if (def.skin.Length == 0)
        {
            gm.Host.Log.Info("No panel skin available. Have you forgotten to skin the panel script?");
            return null;
        }
        var template = def.skin[Math.Min(def.skin.Length - 1, Math.Abs(durability - 1))];
        return TolvaUtils.MakeVisual(template, panelPoolName, gm.Owner);
    }

    /// <summary>The cell's back tile: one hexagon, or a checkerboard of two tiles on a square board.</summary>
    public void createDefaultPanel()
    {
        var vm = TolvaUtils.vm;
        VisualTemplate? template;
        if (gm.boardType == BoardType.Hexagon)
            template = vm?.defaultHexBackPanel;
        else if ((master.x + master.y) % 2 == 1 && vm?.defaultAltSquareBackPanel is { } alt)
            template = alt;
        else
            template = vm?.defaultSquareBackPanel;
        if (template is null)
        {
            gm.Host.Log.Info("whoops? have you forgotten to provide a default panel prefab?");
            return;
        }
        defaultPanel = TolvaUtils.MakeVisual(template, panelPoolName, gm.Owner);
        Place(defaultPanel, gm.size + 10f, fitHexagon: true);
    }

    private void Place(SceneObject visual, float depth, bool fitHexagon)
    {
        visual.Transform.LocalPosition = master.localPos;
        if (fitHexagon && gm.boardType == BoardType.Hexagon)
            TolvaUtils.autoScaleHexagon(visual);
        else
            TolvaUtils.autoScale(visual);
        visual.Transform.LocalPosition = master.localPos with { Z = depth };
    }

    /// <summary>Gives back the standing layer's visuals and the stack's back tile.</summary>
    public void destroyPanels()
    {
        if (backPanel is { } back)
            TolvaUtils.ReleaseVisual(back, panelPoolName);
        if (frontPanel is { } front)
            TolvaUtils.ReleaseVisual(front, panelPoolName);
        if (defaultPanel is { } tile)
            TolvaUtils.ReleaseVisual(tile, panelPoolName);
        backPanel = null;
        frontPanel = null;
        defaultPanel = null;
    }

    /// <summary>Puts the panel tracker on the visual that takes the player's presses; a visual that was never made gets none.</summary>
    public void attachPanelScript()
    {
        var def = pnd;
        if (def is null)
            return;
        SceneObject? target;
        if (def.hasNoSkin)
            target = def.hasDefaultPanel ? defaultPanel : null;
        else
            target = def.isInFront ? frontPanel : backPanel;
        if (target is null)
            return;
        var tracker = target.GetComponent<PanelTracker>() ?? target.AddComponent<PanelTracker>();
        tracker.arrayRef = master.arrayRef;
    }

    // ---- damage ----

    /// <summary>A hit on the top layer; a worn-out layer leaves and the one beneath takes over.</summary>
    public bool gotHit()
    {
        var def = pnd;
        if (def is null || !def.gotHit(this))
            return false;
        AfterDamage();
        return true;
    }

    public bool splashDamage()
    {
        var def = pnd;
        if (def is null || !def.splashDamage(this))
            return false;
        AfterDamage();
        return true;
    }

    private void AfterDamage()
    {
        if (durability > 0)
        {
            createPanels();
            return;
        }
        if (pnd == gm.panelTypes[0])
            createPanels();
        else if (pi.Count > 1)
        {
            destroyPanels();
            pnd?.onPanelDestroy(this);
            pi.RemoveAt(pi.Count - 1);
            createPanels();
            pnd?.onPanelCreate(this);
        }
        else
            setType(gm.panelTypes[0], 0);
    }

    public void onPanelCreate() => pnd?.onPanelCreate(this);

    public void onPanelDestroy() => pnd?.onPanelDestroy(this);

    // ---- the top layer answers for the cell ----

    public bool allowsGravity() => pnd?.allowsGravity(this) ?? true;

    public bool isMatchable() => pnd?.isMatchable(this) ?? true;

    public bool isSwitchable() => pnd?.isSwitchable(this) ?? true;

    public bool isDestructible() => pnd?.isDestructible(this) ?? true;

    public bool isStealable() => pnd?.isStealable(this) ?? true;

    public bool isFillable() => pnd?.isFillable(this) ?? true;

    public bool isSolid() => pnd?.isSolid(this) ?? false;
}
