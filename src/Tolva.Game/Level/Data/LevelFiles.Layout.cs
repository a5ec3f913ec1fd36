/*
 * Turns the layout of a level file into flat arrays of fixed length and checks their values
 * against the board size and the level's lists of kinds. Normalize comes first: it fills the
 * arrays, either from the file's own arrays or through FromRows and FromWalls, and gives null once
 * problems are recorded. CheckLayout then takes the filled layout and goes through cells, portals,
 * edges and random limits. FromRows leaves the cell codes in _codes and FromWalls the wall numbers
 * in _wallOf, so later messages can point to the row or wall as written. Mistakes are collected
 * through Add rather than thrown, so one pass can report many.
 */
using Tolva.Game.Engine;

namespace Tolva.Game.Level.Data;

public static partial class LevelFiles
{
    private sealed partial class Checker
    {
        /// <summary>
        /// Length of the cell arrays. They run row by row from the top of the board, while cell
        /// coordinates count y from the bottom.
        /// </summary>
        private int Cells => _w * _h;

        /// <summary>
        /// Length of the edge arrays: a grid with one more column and one more row than the board,
        /// so a 5 x 4 board has 6 * 5 = 30 slots. The row step is therefore _w + 1, not _w.
        /// </summary>
        private int Edges => (_w + 1) * (_h + 1);

        /// <summary>
        /// These names only fill the message about cells given twice. The test in Normalize lists
        /// the same fields by hand, so a new cell array has to be added in both places.
        /// </summary>
        private static readonly string[] CellFields = ["panelArray", "pStrength", "multiPanelArray", "pieceArray", "colorArray", "colorWeight"];

        /// <summary>
        /// As with CellFields, only message text; the wall test in Normalize names the fields
        /// itself.
        /// </summary>
        private static readonly string[] EdgeFields = ["subPanelTBArray", "spTBStrength", "subPanelLRArray", "spLRStrength", "subPanelLRAltArray", "spLRAltStrength"];

        // ---- from the file's form to the arrays ----

        private LayoutData? Normalize(LayoutData l)
        {
            // The result is a new object, but a list given in the file is passed on as it is, so
            // both layouts then share it.
            var a = new LayoutData
            {
                RandomOnStart = l.RandomOnStart,
                RandomPanelLimit = Ints("randomPanelLimit", l.RandomPanelLimit, data.PanelKinds?.Count ?? 0, "one per panel kind"),
            };
            // Asks only whether any cell array is present; an empty list counts as present. The
            // casts to object are needed because the lists have different element types.
            var cellArrays = l.PanelArray ?? l.PStrength ?? (object?)l.MultiPanelArray ?? l.PieceArray ?? (object?)l.ColorArray ?? l.ColorWeight;
            if (l.Rows is not null && cellArrays is not null)
                Add("$.layout.rows", $"the cells are given twice: either rows with a legend, or the arrays {string.Join(", ", CellFields)}");
            if (l.Legend is not null && l.Rows is null)
                Add("$.layout.legend", "a legend needs rows of cell codes");
            if (l.Walls is not null && (l.SubPanelTBArray ?? l.SpTBStrength ?? l.SubPanelLRArray ?? l.SpLRStrength ?? l.SubPanelLRAltArray ?? l.SpLRAltStrength) is not null)
                Add("$.layout.walls", $"the edges are given twice: either a wall list, or the arrays {string.Join(", ", EdgeFields)}");
            // Without a legend an empty one is used, so a board made only of "." still reads and
            // any other code is reported.
            if (l.Rows is not null)
                FromRows(l.Rows, l.Legend ?? [], a);
            else
            {
                a.PanelArray = Ints("panelArray", l.PanelArray, Cells, "one per cell");
                a.PStrength = Ints("pStrength", l.PStrength, Cells, "one per cell");
                a.PieceArray = Ints("pieceArray", l.PieceArray, Cells, "one per cell");
                a.ColorArray = Ints("colorArray", l.ColorArray, Cells, "one per cell");
                a.MultiPanelArray = Sized("multiPanelArray", l.MultiPanelArray, Cells);
                a.ColorWeight = Sized("colorWeight", l.ColorWeight, Cells);
            }
            if (l.Walls is not null)
                FromWalls(l.Walls, a);
            else
            {
                a.SubPanelTBArray = Ints("subPanelTBArray", l.SubPanelTBArray, Edges, "one per grid point, (W + 1) x (H + 1)");
                a.SpTBStrength = Ints("spTBStrength", l.SpTBStrength, Edges, "one per grid point, (W + 1) x (H + 1)");
                a.SubPanelLRArray = Ints("subPanelLRArray", l.SubPanelLRArray, Edges, "one per grid point, (W + 1) x (H + 1)");
                a.SpLRStrength = Ints("spLRStrength", l.SpLRStrength, Edges, "one per grid point, (W + 1) x (H + 1)");
                a.SubPanelLRAltArray = Ints("subPanelLRAltArray", l.SubPanelLRAltArray, Edges, "one per grid point, (W + 1) x (H + 1)");
                a.SpLRAltStrength = Ints("spLRAltStrength", l.SpLRAltStrength, Edges, "one per grid point, (W + 1) x (H + 1)");
            }
            // Counts the checker's whole list of problems, not just those added here. CheckLayout
            // indexes the arrays without testing their length, so a layout with a wrong count must
            // not get past this point.
            return Problems.Count > 0 ? null : a;
        }

        /// <summary>
        /// A missing list becomes zeros. One of the wrong length is reported but still returned,
        /// neither cut nor padded; the recorded problem makes Normalize give null.
        /// </summary>
        private List<int> Ints(string field, List<int>? given, int count, string what)
        {
            if (given is null)
                return [.. new int[count]];
            if (given.Count != count)
                Add($"$.layout.{field}", $"{given.Count} entries; it needs {count}, {what}");
            return given;
        }

        /// <summary>
        /// Same rule as Ints for lists of objects, where a missing list becomes nulls, meaning
        /// nothing special in those cells.
        /// </summary>
        private List<T?> Sized<T>(string field, List<T?>? given, int count) where T : class
        {
            if (given is null)
                return [.. new T?[count]];
            if (given.Count != count)
                Add($"$.layout.{field}", $"{given.Count} entries; it needs {count}, one per cell");
            return given;
        }

        private void FromRows(List<string> rows, Dictionary<string, CellCodeData> legend, LayoutData a)
        {
            // The arrays get their full length before any row is read, so a skipped row or an
            // unknown code leaves zeros and nulls rather than gaps.
            a.PanelArray = [.. new int[Cells]];
            a.PStrength = [.. new int[Cells]];
            a.PieceArray = [.. new int[Cells]];
            a.ColorArray = [.. new int[Cells]];
            a.MultiPanelArray = [.. new MultiPanelData?[Cells]];
            a.ColorWeight = [.. new WeightedLayoutData?[Cells]];
            // Once this is set, CellPath and CellWhere name rows and codes instead of array
            // fields. Slots of rows that are not read stay null.
            _codes = new string[Cells];
            if (rows.Count != _h)
                Add("$.layout.rows", $"{rows.Count} rows; the board is {_h} high");
            foreach (var (code, entry) in legend)
            {
                // Rows are split at spaces, so a code containing one, or an empty code, could not
                // be matched by any token.
                if (code.Length == 0 || code.Any(char.IsWhiteSpace))
                    Add($"$.layout.legend", $"the code '{code}' has spaces or is empty; a code is one word");
                if (entry is null)
                    Add($"$.layout.legend.{code}", "a code stands for an object");
            }
            // Reads only rows that exist and fit: with 5 rows on a board 4 high, the count is
            // reported once and the fifth row is left unread.
            for (var r = 0; r < Math.Min(rows.Count, _h); r++)
            {
                // A null row counts as empty and is reported as 0 codes. Several spaces in a row
                // act as one, so columns may be lined up.
                var tokens = (rows[r] ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (tokens.Length != _w)
                {
                    Add($"$.layout.rows[{r}]", $"{tokens.Length} cell codes; the board is {_w} wide");
                    continue;
                }
                for (var x = 0; x < _w; x++)
                {
                    // The first row is the top of the board. On a 5 x 4 board, r = 1 and x = 2
                    // give i = 7, which is cell (2, 2) because y = 4 - 1 - 1.
                    var i = r * _w + x;
                    var code = tokens[x];
                    _codes[i] = code;
                    // The legend is asked before the "." rule, so a legend may give "." a meaning
                    // of its own; otherwise it is an empty cell.
                    if (!legend.TryGetValue(code, out var cell))
                    {
                        if (code != ".")
                            Add($"$.layout.rows[{r}]", $"the code '{code}' is not in the legend", $"cell ({x}, {_h - 1 - r})");
                        continue;
                    }
                    // A null entry was already reported with the legend, so it is not repeated for
                    // the cells using it.
                    if (cell is null)
                        continue;
                    a.PanelArray[i] = cell.Panel ?? 0;
                    // A written strength wins, even 0. Without one, a named panel takes its kind's
                    // default, and a code with no panel gets 0.
                    a.PStrength[i] = cell.Strength ?? (cell.Panel is { } p ? DefaultStrengthOf(p) : 0);
                    a.PieceArray[i] = cell.Piece ?? 0;
                    a.ColorArray[i] = cell.Colour ?? 0;
                    // An empty layer list leaves the cell without layers. Kinds and strengths come
                    // from the same list, so their counts agree here; a null layer becomes kind 0,
                    // strength 0.
                    if (cell.Layers is { Count: > 0 } layers)
                        a.MultiPanelArray[i] = new MultiPanelData { PanelArray = [.. layers.Select(l => l?.Kind ?? 0)], PStrength = [.. layers.Select(l => l?.Strength ?? 0)] };
                    // The weights are copied, so cells with the same code do not share one list.
                    if (cell.Weights is { } weights)
                        a.ColorWeight[i] = new WeightedLayoutData { UseWeights = true, Weights = [.. weights] };
                }
            }
        }

        private void FromWalls(List<WallData?> walls, LayoutData a)
        {
            // One pair of kind and strength lists per edge layer. Edges no wall names stay 0 in
            // both, which CheckEdges takes as nothing there.
            var kinds = new Dictionary<EdgeGrid.Layer, List<int>>
            {
                [EdgeGrid.Layer.TB] = [.. new int[Edges]],
                [EdgeGrid.Layer.LR] = [.. new int[Edges]],
                [EdgeGrid.Layer.LRAlt] = [.. new int[Edges]],
            };
            var strengths = new Dictionary<EdgeGrid.Layer, List<int>>
            {
                [EdgeGrid.Layer.TB] = [.. new int[Edges]],
                [EdgeGrid.Layer.LR] = [.. new int[Edges]],
                [EdgeGrid.Layer.LRAlt] = [.. new int[Edges]],
            };
            for (var k = 0; k < walls.Count; k++)
            {
                var path = $"$.layout.walls[{k}]";
                if (walls[k] is not { } wall)
                {
                    Add(path, "a wall is an object with x, y, side, kind and strength");
                    continue;
                }
                var where = $"cell ({wall.X}, {wall.Y})";
                if (!EdgeGrid.Inside((wall.X, wall.Y), _w, _h))
                {
                    Add(path, $"the cell lies outside the {_w} x {_h} board", where);
                    continue;
                }
                // A wall is written as a cell and a side; this finds the layer and grid point
                // storing it. No result means the board type lacks that side.
                if (EdgeGrid.Of(_type, wall.X, wall.Y, wall.Side) is not { } edge)
                {
                    Add($"{path}.side", $"a {_type} board has no side {wall.Side}", where);
                    continue;
                }
                // Unlike cells, edge rows are not flipped: on a board 5 wide, edge (2, 1) gives 1
                // * 6 + 2 = 8.
                var j = edge.Y * (_w + 1) + edge.X;
                // Walls that resolve to the same layer and slot clash, even if written from
                // different cells. The first keeps the edge, and its number is also what
                // CheckEdges uses for paths.
                if (!_wallOf.TryAdd((edge.Layer, j), k))
                {
                    Add(path, $"the same edge as walls[{_wallOf[(edge.Layer, j)]}]", where);
                    continue;
                }
                kinds[edge.Layer][j] = wall.Kind;
                strengths[edge.Layer][j] = wall.Strength;
            }
            a.SubPanelTBArray = kinds[EdgeGrid.Layer.TB];
            a.SpTBStrength = strengths[EdgeGrid.Layer.TB];
            a.SubPanelLRArray = kinds[EdgeGrid.Layer.LR];
            a.SpLRStrength = strengths[EdgeGrid.Layer.LR];
            a.SubPanelLRAltArray = kinds[EdgeGrid.Layer.LRAlt];
            a.SpLRAltStrength = strengths[EdgeGrid.Layer.LRAlt];
        }

        // ---- what the layout trusts ----

        private string CellPath(string field, int i, string? sub = null) =>
            _codes is not null ? $"$.layout.rows[{i / _w}]" : $"$.layout.{field}[{i}]{sub}";

        /// <summary>
        /// Undoes the index: on a 5 x 4 board, i = 7 gives x = 7 % 5 = 2 and y = 4 - 1 - 1 = 2. The
        /// code is added only when rows were used and that row was read.
        /// </summary>
        private string CellWhere(int i)
        {
            var where = $"cell ({i % _w}, {_h - 1 - i / _w})";
            return _codes?[i] is { } code ? $"{where}, code '{code}'" : where;
        }

        private void CheckLayout(LayoutData a)
        {
            // A missing list counts as 0 kinds, so Index then rejects every value, 0 included.
            var panels = data.PanelKinds?.Count ?? 0;
            var pieces = data.PieceKinds?.Count ?? 0;
            var edges = data.EdgeKinds?.Count ?? 0;
            // Portal number, which is the top panel's strength, to the array indexes of the cells
            // carrying it.
            var entries = new Dictionary<int, List<int>>();
            var exits = new Dictionary<int, List<int>>();
            for (var i = 0; i < Cells; i++)
            {
                var where = CellWhere(i);
                var layers = a.MultiPanelArray![i];
                var top = a.PanelArray![i];
                var topStrength = a.PStrength![i];
                // A cell with layers is judged by them alone; its panelArray and pStrength values
                // are then not checked.
                if (layers is { PanelArray.Count: > 0 })
                {
                    if (layers.PStrength.Count != layers.PanelArray.Count)
                        Add(CellPath("multiPanelArray", i, ".pStrength"), $"{layers.PStrength.Count} strengths for {layers.PanelArray.Count} layers", where);
                    for (var n = 0; n < layers.PanelArray.Count; n++)
                    {
                        var kind = layers.PanelArray[n];
                        // A kind outside the list ends this layer's checks, since the name lookup
                        // below needs a valid index.
                        if (!Index(CellPath("multiPanelArray", i, $".panelArray[{n}]"), kind, panels, "panel kind", "panelKinds", where))
                            continue;
                        // The pattern covers the three names together, and the count is tested
                        // after it, so a single portal or empty layer is accepted.
                        if (PanelKindName(kind) is "PortalA" or "PortalB" or "EmptyPanel" && layers.PanelArray.Count > 1)
                            Add(CellPath("multiPanelArray", i, $".panelArray[{n}]"), $"{PanelKindName(kind)} must be the cell's only layer", where);
                        // The strength list may be shorter, which was reported above, so this
                        // avoids reading past its end.
                        if (n < layers.PStrength.Count)
                            Strength(CellPath("multiPanelArray", i, $".pStrength[{n}]"), layers.PStrength[n], where);
                    }
                    // The last layer is the top one, and it decides about pieces and portals
                    // below.
                    top = layers.PanelArray[^1];
                    topStrength = layers.PStrength.Count > 0 ? layers.PStrength[^1] : 0;
                }
                else
                {
                    Index(CellPath("panelArray", i), a.PanelArray[i], panels, "panel kind", "panelKinds", where);
                    Strength(CellPath("pStrength", i), a.PStrength[i], where);
                }
                var piece = a.PieceArray![i];
                // Piece 0 means no starting piece. The range test on top keeps an already reported
                // panel kind out of KindHoldsPiece.
                if (Index(CellPath("pieceArray", i), piece, pieces, "piece kind", "pieceKinds", where) && piece != 0
                    && top >= 0 && top < panels && !KindHoldsPiece(top))
                    Add(CellPath("pieceArray", i), $"the cell starts with a piece, but its top panel {PanelKindName(top)} holds none", where);
                if (a.ColorArray![i] is < 0 or > MaxColourGroup)
                    Add(CellPath("colorArray", i), $"colour group {a.ColorArray[i]}; groups are 0 (none) to {MaxColourGroup}", where);
                else if (a.ColorArray[i] > Content.BoardArt.TreasureCount && piece > 0 && piece < pieces && data.PieceKinds![piece].Kind == "TreasurePiece")
                    Add(CellPath("colorArray", i), $"colour {a.ColorArray[i]} on a treasure, which names the treasure: 1 coin, 2 chest, 3 crown, 4 chalice (0 the next in turn)", where);
                if (a.ColorWeight![i] is { } weights)
                    CheckWeights(CellPath("colorWeight", i, ".weights"), weights.Weights, where);
                // Finds or creates the list for the number: PortalA cells 3 and 9 of strength 2
                // give entries[2] = [3, 9].
                if (top >= 0 && top < panels)
                {
                    if (PanelKindName(top) == "PortalA")
                        (entries.TryGetValue(topStrength, out var e) ? e : entries[topStrength] = []).Add(i);
                    else if (PanelKindName(top) == "PortalB")
                        (exits.TryGetValue(topStrength, out var x) ? x : exits[topStrength] = []).Add(i);
                }
            }
            // Portals wait until the loop is done, because the partner may lie in a later cell.
            CheckPortals(entries, exits);
            CheckEdges(a, edges);
            CheckRandomLimits(a);
        }

        /// <summary>
        /// Reports a bad value and also returns false, so callers can skip steps that would use it
        /// as an index.
        /// </summary>
        private bool Index(string path, int value, int count, string what, string list, string? where)
        {
            if (value >= 0 && value < count)
                return true;
            Add(path, count == 0 ? $"{what} {value}, but {list} is empty" : $"{what} {value} is not in {list} (0 to {count - 1})", where);
            return false;
        }

        private void CheckPortals(Dictionary<int, List<int>> entries, Dictionary<int, List<int>> exits)
        {
            // Pairs are matched by number only, and several cells may share one; each cell without
            // a partner gets its own message.
            foreach (var (number, cells) in entries)
            {
                if (!exits.ContainsKey(number))
                {
                    foreach (var i in cells)
                        Add(CellPath("pStrength", i), $"portal entry number {number} has no exit (PortalB) of the same number", CellWhere(i));
                }
            }
            var gravity = data.GameManager?.CurrentGravity ?? Gravity.DOWN;
            foreach (var (number, cells) in exits)
            {
                foreach (var i in cells)
                {
                    if (!entries.ContainsKey(number))
                        Add(CellPath("pStrength", i), $"portal exit number {number} has no entry (PortalA) of the same number", CellWhere(i));
                    // Back to board coordinates, where y grows upward; that is why DOWN means y -
                    // 1. An exit at (2, 0) under DOWN would lead to (2, -1) and is reported.
                    var (x, y) = (i % _w, _h - 1 - i / _w);
                    var (ex, ey) = gravity switch
                    {
                        Gravity.UP => (x, y + 1),
                        Gravity.LEFT => (x - 1, y),
                        Gravity.RIGHT => (x + 1, y),
                        _ => (x, y - 1),
                    };
                    if (!EdgeGrid.Inside((ex, ey), _w, _h))
                        Add(CellPath("panelArray", i), $"portal exit number {number} leads off the board with gravity {gravity}: nothing could come out", CellWhere(i));
                }
            }
        }

        private void CheckEdges(LayoutData a, int edgeKinds)
        {
            var layers = new (EdgeGrid.Layer Layer, List<int> Kinds, List<int> Strengths, string Field, string Strength, string Grid)[]
            {
                (EdgeGrid.Layer.TB, a.SubPanelTBArray!, a.SpTBStrength!, "subPanelTBArray", "spTBStrength", "subPanelV[{0}, {1}]"),
                (EdgeGrid.Layer.LR, a.SubPanelLRArray!, a.SpLRStrength!, "subPanelLRArray", "spLRStrength", "subPanelH[{0}, {1}, 0]"),
                (EdgeGrid.Layer.LRAlt, a.SubPanelLRAltArray!, a.SpLRAltStrength!, "subPanelLRAltArray", "spLRAltStrength", "subPanelH[{0}, {1}, 1]"),
            };
            foreach (var (layer, kinds, strengths, field, strengthField, grid) in layers)
            {
                for (var j = 0; j < Edges; j++)
                {
                    // Reverses the index of FromWalls: on a board 5 wide, j = 8 is edge (2, 1).
                    var (x, y) = (j % (_w + 1), j / (_w + 1));
                    var where = "edge " + string.Format(System.Globalization.CultureInfo.InvariantCulture, grid, x, y);
                    // -1 means no wall in the list set this edge, so the paths name the array
                    // field instead.
                    var wall = _wallOf.TryGetValue((layer, j), out var k) ? k : -1;
                    var kindPath = wall >= 0 ? $"$.layout.walls[{wall}].kind" : $"$.layout.{field}[{j}]";
                    var strengthPath = wall >= 0 ? $"$.layout.walls[{wall}].strength" : $"$.layout.{strengthField}[{j}]";
                    var kind = kinds[j];
                    Strength(strengthPath, strengths[j], where);
                    // Kind 0 with a strength other than 0 is not skipped: it goes on to the
                    // placement checks, and the message then points to the strength.
                    if (kind == 0 && strengths[j] == 0)
                        continue;
                    if (kind != 0 && !Index(kindPath, kind, edgeKinds, "edge kind", "edgeKinds", where))
                        continue;
                    var path = kind != 0 ? kindPath : strengthPath;
                    if (layer == EdgeGrid.Layer.LRAlt && _type != BoardType.Hexagon)
                        Add(path, "a square board has no second layer of edges; subPanelLRAltArray is for hexagonal boards", where);
                    else if (EdgeGrid.SideOf(_type, layer, x, y, _w, _h) is null)
                        Add(path, "this edge touches no cell of the board", where);
                }
            }
        }

        private void CheckRandomLimits(LayoutData a)
        {
            // Normalize made this list as long as panelKinds, so k is a valid panel kind. A limit
            // of 0 is accepted for portals too.
            var limits = a.RandomPanelLimit!;
            for (var k = 0; k < limits.Count; k++)
            {
                if (limits[k] < 0)
                    Add($"$.layout.randomPanelLimit[{k}]", $"limit {limits[k]}; limits are 0 or more");
                else if (limits[k] > 0 && PanelKindName(k) is "PortalA" or "PortalB")
                    Add($"$.layout.randomPanelLimit[{k}]", $"{PanelKindName(k)} cannot be placed at random: portals come in numbered pairs");
            }
        }
    }
}
