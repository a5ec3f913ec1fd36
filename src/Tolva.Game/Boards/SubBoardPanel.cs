using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Boards;

/// <summary>
/// The edge between two neighbouring cells (every edge of the board, rim included, has one). Its kind
/// decides what may cross it; an edge without a kind is open.
/// </summary>
public class SubBoardPanel
{
    public const string panelPoolName = TolvaUtils.panelPoolName;

    public int durability { get; set; }

    /// <summary>
    /// The cells on the two sides: entry 0 is left of a vertical edge, below a horizontal one, lower left of
    /// a TRBL edge and upper left of a TLBR edge; none where the board ends.
    /// </summary>
    public Board?[] masters { get; } = new Board?[2];

    public SubPanelDefinition? spndHidden { get; private set; }

    public SubPanelType spt { get; set; }

    public SceneObject? subPanel { get; set; }

    private static GameManager gm => TolvaUtils.gm;

    /// <summary>The kind; changing it makes both cells be tested again and the board count as changed.</summary>
    public SubPanelDefinition? spnd
    {
        get => spndHidden;
        set
        {
            spndHidden = value;
            foreach (var m in masters)
            {
                if (m is not null)
                    m.isActive = true;
            }
            gm.notifyBoardHasChanged();
        }
    }

    public void setType(SubPanelDefinition? newDefinition, int strength)
    {
        spnd?.onPanelDestroy(this);
        spnd = newDefinition;
        durability = strength;
        initPanels();
    }

    public void setType<T>(int strength) where T : SubPanelDefinition => setType(gm.subPanelManager?.GetComponent<T>(), strength);

    public void setStrength(int strength)
    {
        durability = strength;
        destroyPanels();
        createSubPanel();
    }

    public void initPanels()
    {
        destroyPanels();
        createSubPanel();
        onPanelCreate();
    }

    public void createPanels()
    {
        destroyPanels();
        createSubPanel();
    }

    public void destroyPanels()
    {
        if (subPanel is { } visual)
            TolvaUtils.ReleaseVisual(visual, panelPoolName);
        subPanel = null;
    }

    /// <summary>Makes the edge's visual for its durability and lays it along the edge.</summary>
    public void createSubPanel()
    {
        var def = spnd;
        if (def is null || def.hasNoSkin)
            return;
        if (def.skin.Length == 0)
        {
            gm.Host.Log.Info("No panel skin available. Have you forgotten to skin the panel script?");
            return;
        }
        var template = def.skin[Math.Min(def.skin.Length - 1, Math.Abs(durability - 1))];
        var visual = TolvaUtils.MakeVisual(template, panelPoolName, gm.Owner);
        subPanel = visual;
        TolvaUtils.autoScaleRatio(visual, gm.boardType == BoardType.Hexagon ? 0.6f : 1f);
        PlaceOnEdge(visual);
    }

    private void PlaceOnEdge(SceneObject visual)
    {
        var first = masters[0] is not null;
        var m = masters[0] ?? masters[1];
        if (m is null)
        {
            visual.Transform.LocalRotation = 0f;
            return;
        }
        var s = gm.size;
        var sign = first ? 1f : -1f;
        var z = m.position.Z + s + 2f + visual.Transform.LocalPosition.Z;
        var (offset, rotation) = spt switch
        {
            SubPanelType.Vertical => (new Vector2(0.5f * s, 0f), 0f),
            SubPanelType.Horizontal => (new Vector2(0f, 0.5f * s), 90f),
            SubPanelType.TRBL => (new Vector2(0.45f * s, 0.25f * s), 30f),
            _ => (new Vector2(0.45f * s, -0.25f * s), -30f),
        };
        visual.Transform.Position = new Vector3(m.position.X + sign * offset.X, m.position.Y + sign * offset.Y, z);
        visual.Transform.Rotation = rotation;
    }

    /// <summary>A hit wears the edge; once worn out it is open for good.</summary>
    public bool gotHit()
    {
        var def = spnd;
        if (def is null || !def.gotHit(this))
            return false;
        destroyPanels();
        if (durability <= 0)
        {
            def.onPanelDestroy(this);
            spnd = null;
        }
        else
            createSubPanel();
        return true;
    }

    public void onPanelCreate() => spnd?.onPanelCreate(this);

    public void onPanelDestroy() => spnd?.onPanelDestroy(this);

    public bool allowsGravity() => spnd?.allowsGravity(this) ?? true;

    public bool isMatchable() => spnd?.isMatchable(this) ?? true;

    public bool isSwitchable() => spnd?.isSwitchable(this) ?? true;

    public bool isSolid() => spnd?.isSolid(this) ?? false;
}
