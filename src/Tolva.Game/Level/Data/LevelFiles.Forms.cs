/*
 * Converts a level between its two layout forms, arrays and rows of codes. ToArrayForm runs the
 * checker and takes the arrays it built; ToRowForm starts from that result, so it accepts either
 * form and refuses a level with problems. For the rows, each cell is boiled down to its
 * non-default contents, equal contents share one code through a text key, and the codes are
 * explained in a legend. Edges become a wall list in which default edges are left out.
 */
using System.Globalization;
using System.Text;
using Tolva.Game.Engine;

namespace Tolva.Game.Level.Data;

public static partial class LevelFiles
{
    /// <summary>A checked level with its layout as arrays (what the board layout applies); null when the level has problems.</summary>
    public static LevelFile? ToArrayForm(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var check = new Checker("", level);
        check.Run();
        // Without problems the board size was usable and the layout was normalized; the
        // null-forgiving Arrays below relies on Normalize reporting a problem whenever it gives
        // null.
        if (check.Problems.Count > 0)
            return null;
        return Copy(level, check.Arrays!);
    }

    /// <summary>
    /// A checked level with its cells as rows of codes and a legend, and its edges as a wall list: the form
    /// the game's levels are kept in. Codes are made from what a cell holds (R2 a rock of strength 2,
    /// I1+S1 ice over shade, *3 piece kind 3, c2 colour group 2, w1 the first set of weights); null when
    /// the level has problems.
    /// </summary>
    public static LevelFile? ToRowForm(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (ToArrayForm(level) is not { } arrays)
            return null;
        var a = arrays.Layout;
        var (w, h, type) = (level.GameManager.BoardWidth, level.GameManager.BoardHeight, level.GameManager.BoardType);
        // The legend leads from code to content and byContent from content to code. Both are
        // filled together, so a content met again gets the code it had before.
        var legend = new Dictionary<string, CellCodeData>(StringComparer.Ordinal);
        var byContent = new Dictionary<string, string>(StringComparer.Ordinal);
        var weightSets = new List<string>();
        // Cells are numbered row by row: cell (x, y) is at y * w + x, so on a board 5 wide, cell
        // (2, 1) is number 7.
        var codes = new string[w * h];
        for (var i = 0; i < codes.Length; i++)
        {
            var cell = CellOf(a, i);
            var key = CellKey(cell);
            // An empty key means everything in the cell is at its default; such a cell is written
            // as a dot and gets no legend entry.
            if (key.Length == 0)
            {
                codes[i] = ".";
                continue;
            }
            if (!byContent.TryGetValue(key, out var code))
            {
                // Different contents can yield the same short code, for instance when two entries
                // of panelKinds are both RockPanel, so the code is made unique before it goes into
                // the legend.
                code = UniqueCode(CodeFor(level, cell, weightSets), legend);
                byContent[key] = code;
                legend[code] = cell;
            }
            codes[i] = code;
        }
        // Codes are padded to the widest one so that the columns line up: with "." and "I1+S1" on
        // the board each code takes 5 characters. Max needs at least one cell, which the size
        // check guarantees.
        var width = codes.Max(c => c.Length);
        var rows = new List<string>();
        for (var r = 0; r < h; r++)
            rows.Add(string.Join(' ', codes.Skip(r * w).Take(w).Select(c => c.PadRight(width))).TrimEnd());
        var walls = new List<WallData?>();
        AddWalls(walls, type, EdgeGrid.Layer.TB, a.SubPanelTBArray!, a.SpTBStrength!, w, h);
        AddWalls(walls, type, EdgeGrid.Layer.LR, a.SubPanelLRArray!, a.SpLRStrength!, w, h);
        AddWalls(walls, type, EdgeGrid.Layer.LRAlt, a.SubPanelLRAltArray!, a.SpLRAltStrength!, w, h);
        var rowsLayout = new LayoutData
        {
            RandomOnStart = a.RandomOnStart,
            RandomPanelLimit = a.RandomPanelLimit!.Any(n => n != 0) ? a.RandomPanelLimit : null,
            Rows = rows,
            Legend = legend.Count > 0 ? legend : null,
            Walls = walls.Count > 0 ? walls : null,
        };
        return Copy(level, rowsLayout);
    }

    /// <summary>
    /// The settings, kind lists and goals are shared with the source level, not cloned, so a change
    /// made to them through one shows in the other.
    /// </summary>
    private static LevelFile Copy(LevelFile level, LayoutData layout) => new()
    {
        Schema = level.Schema,
        Name = level.Name,
        GameManager = level.GameManager,
        PieceKinds = level.PieceKinds,
        PanelKinds = level.PanelKinds,
        EdgeKinds = level.EdgeKinds,
        Layout = layout,
        Goals = level.Goals,
    };

    /// <summary>
    /// Default values become null so that they drop out of the key and the legend. Panel and
    /// strength go together: panel 0 with strength 2 keeps both, and panel 0 with strength 0 keeps
    /// neither. A layer without a strength of its own gets 0.
    /// </summary>
    private static CellCodeData CellOf(LayoutData a, int i)
    {
        var layers = a.MultiPanelArray![i];
        var weights = a.ColorWeight![i];
        return new CellCodeData
        {
            Panel = a.PanelArray![i] != 0 || a.PStrength![i] != 0 ? a.PanelArray[i] : null,
            Strength = a.PanelArray[i] != 0 || a.PStrength![i] != 0 ? a.PStrength![i] : null,
            Layers = layers is { PanelArray.Count: > 0 } ? [.. layers.PanelArray.Select((k, n) => new LayerData { Kind = k, Strength = n < layers.PStrength.Count ? layers.PStrength[n] : 0 })] : null,
            Piece = a.PieceArray![i] != 0 ? a.PieceArray[i] : null,
            Colour = a.ColorArray![i] != 0 ? a.ColorArray[i] : null,
            Weights = weights is { UseWeights: true } ? [.. weights.Weights] : null,
        };
    }

    /// <summary>
    /// Marks each part with a letter and closes it with a semicolon, so different contents cannot
    /// run together into one key. Panel 4 of strength 2 in colour group 2 gives "p4:2;c2;".
    /// </summary>
    private static string CellKey(CellCodeData c)
    {
        var sb = new StringBuilder();
        if (c.Panel is { } p)
            sb.Append(CultureInfo.InvariantCulture, $"p{p}:{c.Strength};");
        foreach (var l in c.Layers ?? [])
            sb.Append(CultureInfo.InvariantCulture, $"l{l.Kind}:{l.Strength};");
        if (c.Piece is { } k)
            sb.Append(CultureInfo.InvariantCulture, $"k{k};");
        if (c.Colour is { } g)
            sb.Append(CultureInfo.InvariantCulture, $"c{g};");
        if (c.Weights is { } ws)
            sb.Append("w").AppendJoin(',', ws).Append(';');
        return sb.ToString();
    }

    /// <summary>
    /// Layers take the place of the panel in the code, although the key still holds both. Ice of
    /// strength 1 over shade of strength 1 in colour group 2 gives "I1+S1c2".
    /// </summary>
    private static string CodeFor(LevelFile level, CellCodeData c, List<string> weightSets)
    {
        var parts = new List<string>();
        if (c.Layers is { } layers)
            parts.Add(string.Join('+', layers.Select(l => Letter(level, l.Kind) + l.Strength.ToString(CultureInfo.InvariantCulture))));
        else if (c.Panel is { } p)
            parts.Add(Letter(level, p) + c.Strength!.Value.ToString(CultureInfo.InvariantCulture));
        if (c.Piece is { } k)
            parts.Add("*" + k.ToString(CultureInfo.InvariantCulture));
        if (c.Colour is { } g)
            parts.Add("c" + g.ToString(CultureInfo.InvariantCulture));
        if (c.Weights is { } ws)
        {
            // The list is shared by all cells of the level, so equal weights get the same number;
            // numbering starts at 1.
            var key = string.Join(',', ws);
            if (!weightSets.Contains(key))
                weightSets.Add(key);
            parts.Add("w" + (weightSets.IndexOf(key) + 1).ToString(CultureInfo.InvariantCulture));
        }
        return string.Concat(parts);
    }

    /// <summary>
    /// Other kinds, and indexes outside the list, are written with their number. The dash keeps it
    /// apart from the strength that follows: kind 7 of strength 2 is "K7-2", not "K72".
    /// </summary>
    private static string Letter(LevelFile level, int kind) => (kind >= 0 && kind < level.PanelKinds.Count ? level.PanelKinds[kind].Kind : "") switch
    {
        "BasicPanel" => "P",
        "EmptyPanel" => "E",
        "FrostPanel" => "I",
        "LockedPanel" => "L",
        "RockPanel" => "R",
        "ShadedPanel" => "S",
        "PortalA" => "A",
        "PortalB" => "B",
        _ => "K" + kind.ToString(CultureInfo.InvariantCulture) + "-",
    };

    /// <summary>
    /// The dot is reserved for the default cell. A code already taken gets a counter that starts at
    /// 2: "R2", then "R2'2", then "R2'3".
    /// </summary>
    private static string UniqueCode(string code, Dictionary<string, CellCodeData> legend)
    {
        if (code == "." || legend.ContainsKey(code))
        {
            var n = 2;
            while (legend.ContainsKey($"{code}'{n}"))
                n++;
            code = $"{code}'{n}";
        }
        return code;
    }

    /// <summary>
    /// Edge arrays have w + 1 columns, one more than the cells. On a board 4 wide, edge 7 is column
    /// 7 % 5 = 2, row 7 / 5 = 1. The strengths list must be as long as the kinds list.
    /// </summary>
    private static void AddWalls(List<WallData?> walls, BoardType type, EdgeGrid.Layer layer, List<int> kinds, List<int> strengths, int w, int h)
    {
        for (var j = 0; j < kinds.Count; j++)
        {
            // Kind 0 with a strength other than 0 differs from the default edge and is still
            // written.
            if (kinds[j] == 0 && strengths[j] == 0)
                continue;
            // A checked level has no wall on an edge that touches no cell.
            if (EdgeGrid.SideOf(type, layer, j % (w + 1), j / (w + 1), w, h) is not { } side)
                continue;
            walls.Add(new WallData { X = side.X, Y = side.Y, Side = side.Side, Kind = kinds[j], Strength = strengths[j] });
        }
    }
}
