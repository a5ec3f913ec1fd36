/*
 * Edits a board design in its arrays alone; gm.board changes only when setupGamePanels and the
 * other setup methods apply them. A toggle steps a number round its range, while a set stores the
 * number as given. For panels, layers and edges, both then overwrite the strength at the same
 * index with the new kind's default, so a strength tuned by hand must be written after the kind.
 * The arrays must already be sized, as ResizeArrays does.
 */
namespace Tolva.Game.Boards;

public sealed partial class BoardLayout
{
    /// <summary>(value + step) wrapped into 0 .. count - 1 with a true modulo, for any step, negative or larger than count.</summary>
    public static int Wrap(int value, int step, int count)
    {
        // An empty kind list gives 0 here instead of a division by zero.
        if (count <= 0)
            return 0;
        // The sum is taken as long so that it cannot overflow. The remainder keeps the sign of the
        // sum: Wrap(0, -1, 5) gives -1 here, and adding count makes it 4.
        var r = (int)(((long)value + step) % count);
        return r < 0 ? r + count : r;
    }

    public void togglePanel(int p, int val)
    {
        // Must run before the wrap: with panelScripts still empty, its length of 0 would turn
        // every toggle into 0.
        TakeLevelKinds();
        panelArray[p] = Wrap(panelArray[p], val, panelScripts.Length);
        setDefaultStrength(p);
    }

    public void setPanel(int p, int val)
    {
        // Not wrapped or checked: setupGamePanels later uses this number as an index into
        // panelScripts.
        panelArray[p] = val;
        setDefaultStrength(p);
    }

    /// <summary>
    /// The layer arrayNum must already exist, as no layer is added here.
    /// </summary>
    public void toggleMultiPanel(int p, int val, int arrayNum)
    {
        TakeLevelKinds();
        var layers = multiPanelArray[p].panelArray;
        layers[arrayNum] = Wrap(layers[arrayNum], val, panelScripts.Length);
        setDefaultStrengthMultiPanel(p, arrayNum);
    }

    public void setMultiPanel(int p, int val, int arrayNum)
    {
        multiPanelArray[p].panelArray[arrayNum] = val;
        setDefaultStrengthMultiPanel(p, arrayNum);
    }

    public void togglePiece(int p, int val)
    {
        TakeLevelKinds();
        pieceArray[p] = Wrap(pieceArray[p], val, pieceScripts.Length);
    }

    public void setPiece(int p, int val) => pieceArray[p] = val;

    /// <summary>Colour groups run from 0 (none) to the number of colours in play.</summary>
    public void toggleColor(int p, int val) => colorArray[p] = Wrap(colorArray[p], val, gm.NumOfActiveType + 1);

    public void toggleSubPanelTB(int p, int val) => ToggleEdge(subPanelTBArray, spTBStrength, p, val);

    public void setSubPanelTB(int p, int val) => SetEdge(subPanelTBArray, spTBStrength, p, val);

    public void toggleSubPanelLR(int p, int val) => ToggleEdge(subPanelLRArray, spLRStrength, p, val);

    public void setSubPanelLR(int p, int val) => SetEdge(subPanelLRArray, spLRStrength, p, val);

    public void toggleSubPanelLRAlt(int p, int val) => ToggleEdge(subPanelLRAltArray, spLRAltStrength, p, val);

    public void setSubPanelLRAlt(int p, int val) => SetEdge(subPanelLRAltArray, spLRAltStrength, p, val);

    /// <summary>
    /// p is an edge entry, y * (W + 1) + x, not a cell entry, and kinds and strengths must belong
    /// to the same edge direction.
    /// </summary>
    private void ToggleEdge(int[] kinds, int[] strengths, int p, int val)
    {
        TakeLevelKinds();
        kinds[p] = Wrap(kinds[p], val, subPanelScripts.Length);
        setDefaultStrengthSubPanel(p, kinds, strengths);
    }

    private void SetEdge(int[] kinds, int[] strengths, int p, int val)
    {
        kinds[p] = val;
        setDefaultStrengthSubPanel(p, kinds, strengths);
    }

    public void setDefaultStrength(int p)
    {
        TakeLevelKinds();
        pStrength[p] = DefaultPanelStrength(panelArray[p]);
    }

    public void setDefaultStrengthMultiPanel(int p, int arrayNum)
    {
        TakeLevelKinds();
        var layers = multiPanelArray[p];
        // Pads the strengths to one per layer, so the assignment below has a slot. With three
        // layers and one strength, two zeros are added and only arrayNum gets its default.
        while (layers.pStrength.Count < layers.panelArray.Count)
            layers.pStrength.Add(0);
        layers.pStrength[arrayNum] = DefaultPanelStrength(layers.panelArray[arrayNum]);
    }

    public void setDefaultStrengthSubPanel(int p, int[] subPanelArray, int[] strengthArray)
    {
        ArgumentNullException.ThrowIfNull(subPanelArray);
        ArgumentNullException.ThrowIfNull(strengthArray);
        TakeLevelKinds();
        strengthArray[p] = DefaultEdgeStrength(subPanelArray[p]);
    }

    /// <summary>
    /// A number outside the kind list has strength 0 instead of throwing.
    /// </summary>
    private int DefaultPanelStrength(int kind) => kind >= 0 && kind < panelScripts.Length ? panelScripts[kind].defaultStrength : 0;

    private int DefaultEdgeStrength(int kind) => kind >= 0 && kind < subPanelScripts.Length ? subPanelScripts[kind].defaultStrength : 0;

    /// <summary>Everything back to plain cells, ordinary pieces, no colours, single layers and open edges.</summary>
    public void resetMe()
    {
        TakeLevelKinds();
        for (var i = 0; i < panelArray.Length; i++)
        {
            panelArray[i] = 0;
            pieceArray[i] = 0;
            colorArray[i] = 0;
            setDefaultStrength(i);
        }
        colorWeight = [];
        foreach (var layers in multiPanelArray)
        {
            // With no layers left, setupGamePanels falls back to the cell's entry in panelArray.
            // Both lists are emptied together to stay paired.
            layers.panelArray.Clear();
            layers.pStrength.Clear();
        }
        resetSubPanelOnly();
    }

    public void resetSubPanelOnly()
    {
        TakeLevelKinds();
        // One lookup serves all three directions, since every edge becomes kind 0.
        var strength = DefaultEdgeStrength(0);
        Array.Fill(subPanelTBArray, 0);
        Array.Fill(subPanelLRArray, 0);
        Array.Fill(subPanelLRAltArray, 0);
        Array.Fill(spTBStrength, strength);
        Array.Fill(spLRStrength, strength);
        Array.Fill(spLRAltStrength, strength);
    }

    public void resetPieceOnly() => Array.Fill(pieceArray, 0);

    public void resetColorOnly()
    {
        Array.Fill(colorArray, 0);
        // Cells without a weight entry count as unweighted in setupGamePieces.
        colorWeight = [];
    }

    public void resetPanelOnly()
    {
        for (var i = 0; i < panelArray.Length; i++)
        {
            panelArray[i] = 0;
            setDefaultStrength(i);
        }
        foreach (var layers in multiPanelArray)
        {
            layers.panelArray.Clear();
            layers.pStrength.Clear();
        }
    }

    /// <summary>Toggles the panel number of every cell by <paramref name="val"/>.</summary>
    public void clickAll(int val)
    {
        // Each cell steps from its own kind, so differing cells stay different; layers are not
        // touched.
        for (var i = 0; i < panelArray.Length; i++)
            togglePanel(i, val);
    }
}
