using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Boards;

/// <summary>
/// One level's board design, applied when the level starts: the panel kinds and strengths of every cell
/// (one layer or several), the edge kinds and strengths of every edge, the cells that start with a special
/// piece, fixed colour groups and weighted colours, an optional random panel layout with a limit per kind,
/// and the removal of runs the board would start with. It also carries the editing operations a level
/// editor drives.
/// Cell arrays hold one entry per cell, rows from the top down, each row left to right: cell (x, y) is
/// entry (H - 1 - y) * W + x. Edge arrays hold one entry per grid point, rows from the bottom up: entry
/// y * (W + 1) + x.
/// </summary>
public sealed partial class BoardLayout : Component, IBoardLayout
{
    /// <summary>Calls of <see cref="findPrematches"/> after which the removal of pre-start runs gives up.</summary>
    public const int PrematchCallLimit = 10000;

    public const string PrematchFailedMessage = "failed to eliminate pre-start match...";

    public GameManager gm => TolvaUtils.gm;

    public bool randomOnStart { get; set; }

    // Editor display switches; play ignores them.
    public bool useSelector { get; set; }

    public bool showSubPanels { get; set; } = true;

    public bool hidePanel1 { get; set; }

    public bool hidePanel2 { get; set; }

    public bool hidePanel3 { get; set; }

    /// <summary>The panel kinds that panel numbers refer to (0 is the plain panel); the level's own kinds when left empty.</summary>
    public PanelDefinition[] panelScripts { get; set; } = [];

    public PieceDefinition[] pieceScripts { get; set; } = [];

    public SubPanelDefinition[] subPanelScripts { get; set; } = [];

    public PanelLimit[] randomPanelLimit { get; set; } = [];

    /// <summary>Cells the random layout gave each kind, counted afresh at each start.</summary>
    public int[] randomPanelCount { get; set; } = [];

    // Pictures and scroll positions of a level editor; play ignores them.
    public TextureArray[] panelEditVisuals { get; set; } = [];

    public TextureArray[] pieceEditVisuals { get; set; } = [];

    public TextureArray[] subPanelEditVisuals { get; set; } = [];

    public System.Numerics.Vector2 scrollPos { get; set; }

    public System.Numerics.Vector2 scrollPos2 { get; set; }

    public System.Numerics.Vector2 scrollPos3 { get; set; }

    public int[] panelArray { get; set; } = [];

    public int[] pStrength { get; set; } = [];

    public MultiPanelArray[] multiPanelArray { get; set; } = [];

    public int[] subPanelTBArray { get; set; } = [];

    public int[] spTBStrength { get; set; } = [];

    public int[] subPanelLRArray { get; set; } = [];

    public int[] spLRStrength { get; set; } = [];

    public int[] subPanelLRAltArray { get; set; } = [];

    public int[] spLRAltStrength { get; set; } = [];

    public int[] pieceArray { get; set; } = [];

    public int[] colorArray { get; set; } = [];

    /// <summary>The cells whose colour the layout set; pre-start removal leaves them alone.</summary>
    public bool[,] isManual { get; private set; } = new bool[0, 0];

    public List<WeightedLayout> colorWeight { get; set; } = [];

    public WeightedLayout displayedWeight { get; set; } = new();

    public int totalWeight { get; private set; }

    public int selected { get; private set; }

    public int addedWeight { get; private set; }

    /// <summary>Calls of <see cref="findPrematches"/> in the last pre-start removal.</summary>
    public int PrematchCalls { get; private set; }

    private int W => gm.boardWidth;

    private int H => gm.boardHeight;

    /// <summary>Makes every array the size of the game manager's board, all zeros (kind 0, strength 0, no group).</summary>
    public void ResizeArrays()
    {
        var cells = W * H;
        var edges = (W + 1) * (H + 1);
        panelArray = new int[cells];
        pStrength = new int[cells];
        pieceArray = new int[cells];
        colorArray = new int[cells];
        multiPanelArray = [.. Enumerable.Range(0, cells).Select(_ => new MultiPanelArray())];
        colorWeight = [];
        subPanelTBArray = new int[edges];
        spTBStrength = new int[edges];
        subPanelLRArray = new int[edges];
        spLRStrength = new int[edges];
        subPanelLRAltArray = new int[edges];
        spLRAltStrength = new int[edges];
    }

    /// <summary>The cell of a cell-array entry.</summary>
    public (int x, int y) CellOf(int i) => (i % W, H - 1 - i / W);

    /// <summary>The cell-array entry of a cell.</summary>
    public int IndexOf(int x, int y) => (H - 1 - y) * W + x;

    private void TakeLevelKinds()
    {
        if (panelScripts.Length == 0)
            panelScripts = gm.panelTypes;
        if (pieceScripts.Length == 0)
            pieceScripts = gm.pieceTypes;
        if (subPanelScripts.Length == 0)
            subPanelScripts = gm.subPanelTypes;
    }

    // ---- start of a level ----

    /// <summary>Panels (after an optional random layout), then walls.</summary>
    public void setupGamePanels()
    {
        TakeLevelKinds();
        if (randomOnStart)
            randomize();
        for (var i = 0; i < panelArray.Length; i++)
        {
            var (x, y) = CellOf(i);
            var stack = gm.board[x, y].panel;
            var layers = i < multiPanelArray.Length ? multiPanelArray[i] : null;
            if (layers is null || layers.panelArray.Count == 0)
            {
                stack.setType(panelScripts[panelArray[i]], pStrength[i]);
                continue;
            }
            for (var n = 0; n < layers.panelArray.Count; n++)
                stack.addType(panelScripts[layers.panelArray[n]], layers.pStrength[n], false, false);
        }
        setupGameSubPanels();
    }

    /// <summary>Every edge, rim edges included, takes its kind and strength.</summary>
    public void setupGameSubPanels()
    {
        TakeLevelKinds();
        if (subPanelScripts.Length == 0)
            return;
        var hex = gm.boardType == BoardType.Hexagon;
        for (var j = 0; j < subPanelTBArray.Length; j++)
        {
            var x = j % (W + 1);
            var y = j / (W + 1);
            gm.subPanelV[x, y].setType(subPanelScripts[subPanelTBArray[j]], spTBStrength[j]);
            gm.subPanelH[x, y, 0].setType(subPanelScripts[subPanelLRArray[j]], spLRStrength[j]);
            if (hex)
                gm.subPanelH[x, y, 1].setType(subPanelScripts[subPanelLRAltArray[j]], spLRAltStrength[j]);
        }
    }

    /// <summary>A random panel number for every cell, each kind within its limit; strengths at the kinds' defaults.</summary>
    public void randomize()
    {
        TakeLevelKinds();
        randomPanelCount = new int[panelScripts.Length];
        for (var i = 0; i < panelArray.Length; i++)
        {
            panelArray[i] = generateNumber();
            setDefaultStrength(i);
        }
    }

    /// <summary>Kind k >= 1 with chance 1 / (2 * kinds) until its limit is used up; otherwise 0.</summary>
    public int generateNumber()
    {
        var k = Host.Random.Range(0, panelScripts.Length);
        if (k == 0 || Host.Random.Range(0, 2) == 1)
            return 0;
        var limit = k < randomPanelLimit.Length ? randomPanelLimit[k].randomLimit : 0;
        if (randomPanelCount[k] >= limit)
            return 0;
        randomPanelCount[k]++;
        return k;
    }

    /// <summary>Colours the normal kind can draw: the colours in play, at most one per skin.</summary>
    private int DrawableColours => Math.Max(1, Math.Min(gm.NumOfActiveType, pieceScripts.Length > 0 ? pieceScripts[0].skin.Length : gm.NumOfActiveType));

    /// <summary>Starting specials, colour groups and weighted colours, then the removal of pre-start runs.</summary>
    public void setupGamePieces()
    {
        TakeLevelKinds();
        var offset = Host.Random.Range(0, 9);
        isManual = new bool[W, H];
        var colours = DrawableColours;
        for (var i = 0; i < panelArray.Length; i++)
        {
            var (x, y) = CellOf(i);
            var cell = gm.board[x, y];
            var group = i < colorArray.Length ? colorArray[i] : 0;
            if (pieceArray[i] != 0)
            {
                // A treasure with a colour is the treasure it names (1 coin, 2 chest, 3 crown, 4 chalice); without one it is the next in turn.
                var kind = pieceScripts[pieceArray[i]];
                cell.setSpecialPiece(kind, group != 0 && kind is TreasurePiece { skin.Length: > 0 } ? (group - 1) % kind.skin.Length : null);
                // A special with a skin per colour wears the cell's group colour, its weighted colour, or any
                // colour; never always the first.
                if (cell.isFilled && cell.pd!.isSpecial && cell.pd.HasColourSkins)
                {
                    var weighted = group == 0 && i < colorWeight.Count && colorWeight[i] is { useWeights: true } w ? WeightedColour(w, colours) : null;
                    cell.piece!.slotNum = group != 0 ? (offset + group) % colours : weighted ?? Host.Random.Range(0, colours);
                    isManual[x, y] = group != 0 || weighted is not null;
                    continue;
                }
            }
            if (group != 0 && cell.isFilled && !cell.pd!.isSpecial)
            {
                cell.piece!.slotNum = (offset + group) % colours;
                isManual[x, y] = true;
                continue;
            }
            var weights = i < colorWeight.Count ? colorWeight[i] : null;
            if (!cell.isFilled || cell.pd!.isSpecial || weights is not { useWeights: true })
                continue;
            isManual[x, y] = true;
            if (WeightedColour(weights, colours) is { } colour)
                cell.piece!.slotNum = colour;
        }
        postPrestartMatch();
    }

    private int? WeightedColour(WeightedLayout layout, int colours)
    {
        var n = Math.Min(colours, layout.weights.Count);
        totalWeight = 0;
        for (var c = 0; c < n; c++)
            totalWeight += Math.Max(0, layout.weights[c]);
        addedWeight = 0;
        if (totalWeight <= 0)
            return null;
        selected = Host.Random.Range(1, totalWeight + 1);
        for (var c = 0; c < n; c++)
        {
            var w = Math.Max(0, layout.weights[c]);
            addedWeight += w;
            if (w > 0 && selected <= addedWeight)
                return c;
        }
        return null;
    }
}
