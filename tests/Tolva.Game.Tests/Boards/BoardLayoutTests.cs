/*
 * Checks how BoardLayout fills a board from a level's arrays, removes ready-made runs of three,
 * scatters random panels and edits its arrays. Most tests build a level as JSON, often with Level,
 * open it with Open and read cells from the fixture or arrays from the component that Layout
 * fetches. Array entries run row by row from the top left, while a cell's y counts from the
 * bottom, so expected positions look flipped. Tests of run removal often overwrite slotNum after
 * opening and call the layout again, because opening has already run the start-up steps.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Game.Tests.Boards;

public sealed class BoardLayoutTests
{
    // A level from a file's text, with the test sound player and effect spawner instead of the game's.
    private static BoardFixture Open(string json, int seed = 7, Func<LevelDescription, LevelDescription>? change = null)
    {
        // An invalid level fails here with the parser's report, before a board is opened. The
        // change callback runs last, on a description that already has the test components, so a
        // change made using "with" keeps them.
        var load = LevelContent.Parse(json);
        Assert.True(load.IsValid, load.Report());
        var d = load.Description! with
        {
            ExtraComponents = root =>
            {
                root.AddComponent<TestAudio>();
                root.AddComponent<TestEffects>();
            },
        };
        return BoardFixture.Open(change?.Invoke(d) ?? d, seed);
    }

    /// <summary>
    /// The layout text is the inside of the JSON object, and an empty string gives a level without
    /// arrays. Text for pieces or panels follows an existing entry, so it must begin with a comma.
    /// The order of panelKinds sets the numbers the tests use: 0 is basic, 1 rock, 2 frost.
    /// </summary>
    private static string Level(int w, int h, string layout, int colours = 3, bool eliminate = false, string pieces = "", string panels = "") => $$"""
        {
          "gameManager": { "boardWidth": {{w}}, "boardHeight": {{h}}, "NumOfActiveType": {{colours}}, "eliminatePreStartMatch": {{(eliminate ? "true" : "false")}} },
          "pieceKinds": [ { "kind": "NormalPiece" }{{pieces}} ],
          "panelKinds": [ { "kind": "BasicPanel" }, { "kind": "RockPanel" }, { "kind": "FrostPanel" }{{panels}} ],
          "edgeKinds": [ { "kind": "BlankSubPanel" }, { "kind": "WallSubPanel" } ],
          "layout": { {{layout}} }
        }
        """;

    /// <summary>
    /// Looks only right and up from each cell, which is enough because every run of three has a
    /// leftmost or a lowest cell.
    /// </summary>
    private static bool HasRun(BoardFixture f)
    {
        var g = f.Gm;
        // The bounds come first, so that a neighbour past the right or top edge ends the test
        // before the board is indexed. The offsets are never negative, so no lower bound is
        // needed.
        bool Same(int x, int y, int c) => x < g.boardWidth && y < g.boardHeight && g.board[x, y].canBeMatched() && g.board[x, y].piece!.slotNum == c;
        for (var x = 0; x < g.boardWidth; x++)
        {
            for (var y = 0; y < g.boardHeight; y++)
            {
                if (!g.board[x, y].canBeMatched())
                    continue;
                var c = g.board[x, y].piece!.slotNum;
                if ((Same(x + 1, y, c) && Same(x + 2, y, c)) || (Same(x, y + 1, c) && Same(x, y + 2, c)))
                    return true;
            }
        }
        return false;
    }

    private static BoardLayout Layout(BoardFixture f) => f.Gm.GetComponent<BoardLayout>()!;

    [Fact]
    public void A_treasure_the_layout_gives_a_colour_is_the_treasure_it_names_and_one_without_is_the_next_in_turn()
    {
        // Top row: crown (3), coin (1), one without a colour; middle row: chalice (4), chest (2), another without.
        using var f = Open("""
            {
              "gameManager": { "boardWidth": 3, "boardHeight": 3, "NumOfActiveType": 3, "eliminatePreStartMatch": true },
              "pieceKinds": [ { "kind": "NormalPiece" }, { "kind": "TreasurePiece" } ],
              "panelKinds": [ { "kind": "BasicPanel" } ],
              "edgeKinds": [ { "kind": "BlankSubPanel" } ],
              "layout": { "pieceArray": [1, 1, 1, 1, 1, 1, 0, 0, 0], "colorArray": [3, 1, 0, 4, 2, 0, 0, 0, 0] },
              "goals": { "isScoreGame": false, "isTreasureGame": true, "treasureLimit": [1, 1, 1, 1], "numOfTreasures": 6, "chanceToSpawn": 0,
                "treasureGoal": [{ "x": 1, "y": 0 }] }
            }
            """);
        string Kind(int x, int y) => f[x, y].piece!.thisPiece!.Tag;
        // Entries 0, 1, 3 and 4 are the cells (0, 2), (1, 2), (0, 1) and (1, 1); the two without a
        // colour are entries 2 and 5, in the right column.
        Assert.Equal(("3", "1", "4", "2"), (Kind(0, 2), Kind(1, 2), Kind(0, 1), Kind(1, 1)));
        // The ones in turn start at the chest, as spawned treasures do, and go on from there.
        Assert.Equal(("2", "3"), (Kind(2, 2), Kind(2, 1)));
    }

    [Fact]
    public void The_index_orders_put_entry_0_top_left_and_edge_entry_0_under_the_bottom_left_cell()
    {
        using var f = Open(Level(3, 2, "\"panelArray\": [1, 0, 0, 2, 0, 0], \"pStrength\": [3, 0, 0, 1, 0, 0]"));
        var layout = Layout(f);
        // Two rows of three: entry 0 is in the upper row, y = 1, and entry 3 starts the lower one.
        // The other way, cell (2, 0) has one full row above it, so 3 + 2 = 5.
        Assert.Equal((0, 1), layout.CellOf(0));
        Assert.Equal((0, 0), layout.CellOf(3));
        Assert.Equal(5, layout.IndexOf(2, 0));
        Assert.IsType<RockPanel>(f[0, 1].pnd);
        Assert.IsType<FrostPanel>(f[0, 0].pnd);
    }

    [Fact]
    public void A_layered_cell_stacks_its_layers_above_the_plain_one_in_order_and_ignores_its_panel_number()
    {
        using var f = Open(Level(2, 1, """
            "panelArray": [2, 0], "pStrength": [5, 0],
            "multiPanelArray": [ { "panelArray": [1, 2], "pStrength": [2, 1] }, {} ]
            """));
        var layers = f[0, 0].panel.pi;
        // The plain layer comes first with strength 0, then the listed ones. The cell's own
        // entries ask for frost of strength 5, so a top layer of strength 1 shows that the layer
        // list was used.
        Assert.Equal([(typeof(BasicPanel), 0), (typeof(RockPanel), 2), (typeof(FrostPanel), 1)],
            layers.Select(l => (l.pnd!.GetType(), l.durability)));
        Assert.IsType<FrostPanel>(f[0, 0].pnd);
    }

    [Fact]
    public void Colour_groups_share_a_colour_and_groups_one_colour_count_apart_coincide()
    {
        // Three colours: groups 1 and 4 wrap onto the same colour, group 2 is another.
        using var f = Open(Level(4, 1, "\"colorArray\": [1, 4, 2, 0]"));
        Assert.Equal(f[0, 0].piece!.slotNum, f[1, 0].piece!.slotNum);
        Assert.NotEqual(f[0, 0].piece!.slotNum, f[2, 0].piece!.slotNum);
        Assert.True(Layout(f).isManual[0, 0] && Layout(f).isManual[2, 0] && !Layout(f).isManual[3, 0]);
    }

    /// <summary>
    /// The change replaces the piece kinds read from the JSON with one that has three skins, while
    /// nine colours stay active. The limit must therefore come from the skins, not from
    /// NumOfActiveType.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Layout_colours_never_pass_what_the_normal_kind_can_draw(int seed)
    {
        // Nine colours in play, but the normal kind has only three pictures: groups and weights stay below 3.
        using var f = Open(Level(9, 2, """
            "colorArray": [1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            "colorWeight": [ null, null, null, null, null, null, null, null, null,
              { "useWeights": true, "weights": [0, 0, 0, 1, 1, 1, 1, 1, 1] }, { "useWeights": true, "weights": [1, 1, 1, 1, 1, 1, 1, 1, 1] },
              null, null, null, null, null, null, null ]
            """, colours: 9), seed, d => d with { PieceKinds = [() => new NormalPiece { skin = BoardVisuals.GemSkins(3) }] });
        // Entry 9 is the first of the lower row, cell (0, 0). Its weights are 0 for colours 0 to 2
        // and 1 for 3 to 8, which leaves nothing drawable to choose by weight.
        f.Gm.ForEachCell(c => Assert.InRange(c.piece!.slotNum, 0, 2));
        // A cell whose weights are all on colours that cannot be drawn keeps its drawn colour.
        Assert.True(Layout(f).isManual[0, 0]);
    }

    [Theory]
    [InlineData("[0, 5, 5]", new[] { 0.0, 0.5, 0.5 })]
    [InlineData("[1, 1, 1]", new[] { 1 / 3.0, 1 / 3.0, 1 / 3.0 })]
    public void Weighted_cells_draw_their_colours_by_the_weights(string weights, double[] expected)
    {
        var cells = string.Join(", ", Enumerable.Repeat($"{{ \"useWeights\": true, \"weights\": {weights} }}", 100));
        using var f = Open(Level(10, 10, $"\"colorWeight\": [{cells}]"));
        var layout = Layout(f);
        var counts = new int[3];
        for (var round = 0; round < 20; round++)
        {
            // Each call deals all 100 cells again, so 20 rounds give the 2000 draws divided by
            // below. An expected share of 0.5 passes between 920 and 1080 draws. Removal is off in
            // this level, so no recolouring skews the counts.
            layout.setupGamePieces();
            f.Gm.ForEachCell(c => counts[c.piece!.slotNum]++);
        }
        for (var c = 0; c < 3; c++)
            Assert.InRange(counts[c] / 2000.0, expected[c] - 0.04, expected[c] + 0.04);
    }

    [Fact]
    public void A_vertical_run_whose_top_cell_is_fixed_is_broken_at_the_middle()
    {
        // The column x = 0, bottom up: colour groups make the three cells one colour; only the top one is fixed.
        using var f = Open(Level(2, 3, "\"colorArray\": [1, 0, 0, 0, 0, 0]", eliminate: true), 3);
        var layout = Layout(f);
        var fixedColour = f[0, 2].piece!.slotNum;
        // Writing slotNum directly does not mark a cell as fixed, so the two lower cells complete
        // the run but may still be recoloured.
        f[0, 1].piece!.slotNum = fixedColour;
        f[0, 0].piece!.slotNum = fixedColour;

        Assert.True(layout.findPrematches(0, 0));
        Assert.Equal(fixedColour, f[0, 2].piece!.slotNum);
        layout.postPrestartMatch();
        // The top cell cannot give way, so at least one of the two below must have changed.
        Assert.False(f[0, 0].piece!.slotNum == fixedColour && f[0, 1].piece!.slotNum == fixedColour);
    }

    /// <summary>
    /// Either condition alone must stop removal: the switch being off with three colours, or a
    /// single colour with the switch on.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Without_removal_or_with_one_colour_nothing_is_recoloured(bool eliminate, int colours)
    {
        using var f = Open(Level(3, 1, "", colours, eliminate));
        var layout = Layout(f);
        f.Gm.ForEachCell(c => c.piece!.slotNum = 0);
        layout.postPrestartMatch();
        f.Gm.ForEachCell(c => Assert.Equal(0, c.piece!.slotNum));
        // Zero calls show that the search was skipped, not that it ran and changed nothing.
        Assert.Equal(0, layout.PrematchCalls);
    }

    [Fact]
    public void A_run_of_fixed_cells_stays_and_is_reported_but_the_runs_after_it_are_still_broken()
    {
        // Column 0 is a run of one colour group; column 2 holds an ordinary run that must be broken.
        using var f = Open(Level(3, 3, "\"colorArray\": [1, 0, 0, 1, 0, 0, 1, 0, 0]", colours: 3, eliminate: true), 5);
        var layout = Layout(f);
        var group = f[0, 0].piece!.slotNum;
        for (var y = 0; y < 3; y++)
            f[2, y].piece!.slotNum = (group + 1) % 3;
        // The middle column keeps rows from forming runs. If the group is colour 0, the outer rows
        // read 0, 2, 1 and the middle row 0, 0, 1, which leaves only the two vertical runs.
        f[1, 0].piece!.slotNum = f[1, 2].piece!.slotNum = (group + 2) % 3;
        f[1, 1].piece!.slotNum = group;
        // Opening this level already meets the fixed run and can log the same error, so the log is
        // emptied for Assert.Single to count this call's report alone.
        f.Host.LogLines.Clear();

        layout.postPrestartMatch();

        Assert.All(Enumerable.Range(0, 3), y => Assert.Equal(group, f[0, y].piece!.slotNum));
        var right = Enumerable.Range(0, 3).Select(y => f[2, y].piece!.slotNum).ToList();
        Assert.False(right.All(c => c == right[0]), "the ordinary run was left standing");
        // A low count shows that the run which cannot be broken does not use up the call limit.
        Assert.InRange(layout.PrematchCalls, 1, 100);
        Assert.Single(f.Host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message == BoardLayout.PrematchFailedMessage);
    }

    /// <summary>
    /// Two colours are needed here, since with one the removal is skipped. Opening the level runs
    /// the removal, so the test only reads the result.
    /// </summary>
    [Fact]
    public void Removal_gives_up_after_ten_thousand_calls_when_recolouring_cannot_help()
    {
        // Two colours in play but one picture: every recolouring draws the same colour again.
        using var f = Open(Level(3, 1, "", colours: 2, eliminate: true), 3, d => d with { PieceKinds = [() => new NormalPiece { skin = BoardVisuals.GemSkins(1) }] });
        var layout = Layout(f);
        Assert.Equal(BoardLayout.PrematchCallLimit, layout.PrematchCalls);
        Assert.Contains(f.Host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message == BoardLayout.PrematchFailedMessage);
    }

    [Fact]
    public void A_level_that_starts_with_removal_on_opens_without_a_run()
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            // Each level is disposed before the next seed opens one, because the level's accessors
            // are static.
            using var f = Open(Level(8, 8, "", colours: 3, eliminate: true), seed);
            Assert.False(HasRun(f), $"seed {seed}: a run survived\n{f.Sketch()}");
        }
    }

    /// <summary>
    /// The position in the limits is the panel kind, so "[0, 3, 0]" allows three rock panels and no
    /// frost.
    /// </summary>
    [Theory]
    [InlineData("[0, 0, 0]", 0, 0)]
    [InlineData("[0, 3, 0]", 1, 3)]
    [InlineData("[0, 0, 5]", 2, 5)]
    public void The_random_layout_places_each_kind_within_its_limit(string limits, int kind, int limit)
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            using var f = Open(Level(6, 6, $"\"randomOnStart\": true, \"randomPanelLimit\": {limits}"), seed);
            var layout = Layout(f);
            var placed = layout.panelArray.Count(k => k != 0);
            Assert.True(layout.panelArray.All(k => k == 0 || k == kind));
            // The limit is a ceiling, not a target: fewer panels, or none, also pass.
            Assert.InRange(placed, 0, limit);
            // The layout's own tally must match the array for each kind. Plain cells are not
            // tallied, so three rock panels give 0, 3, 0 and not 33, 3, 0.
            Assert.All(layout.randomPanelCount.Select((n, k) => (n, k)), t => Assert.Equal(layout.panelArray.Count(p => p == t.k && p != 0), t.n));
        }
    }

    [Fact]
    public void With_one_panel_kind_the_random_layout_leaves_every_cell_plain()
    {
        // The limit of 16 equals the number of cells, but belongs to kind 0, the plain panel, so
        // it must not put anything else on the board.
        var json = """
            { "gameManager": { "boardWidth": 4, "boardHeight": 4 }, "pieceKinds": [ { "kind": "NormalPiece" } ],
              "panelKinds": [ { "kind": "BasicPanel" } ], "layout": { "randomOnStart": true, "randomPanelLimit": [16] } }
            """;
        using var f = Open(json);
        Assert.All(Layout(f).panelArray, k => Assert.Equal(0, k));
    }

    [Fact]
    public void A_special_placed_by_the_level_wears_its_group_colour_or_any_colour()
    {
        var pieces = ", { \"kind\": \"HorizontalPiece\" }";
        var cells = string.Join(", ", Enumerable.Repeat("1", 16));
        var groups = "2, 2, " + string.Join(", ", Enumerable.Repeat("0", 14));
        // Piece number 1 is the horizontal special, the second kind in the list. The first two
        // entries, cells (0, 3) and (1, 3), share colour group 2; the other 14 have no group and
        // draw freely.
        using var f = Open(Level(4, 4, $"\"pieceArray\": [{cells}], \"colorArray\": [{groups}]", colours: 5, pieces: pieces), 9);
        var colours = new List<int>();
        f.Gm.ForEachCell(c => colours.Add(c.piece!.slotNum));
        Assert.All(colours, c => Assert.InRange(c, 0, 4));
        Assert.True(colours.Distinct().Count() > 1, "every special took the first colour");
        Assert.Equal(f[0, 3].piece!.slotNum, f[1, 3].piece!.slotNum);
        Assert.All(Enumerable.Range(0, 4), x => Assert.IsType<HorizontalPiece>(f[x, 0].pd));
    }

    /// <summary>
    /// The result must lie from 0 to count - 1 even for negative sums, where C#'s % gives a
    /// negative remainder or zero: 2 - 8 = -6, and with a count of 5 the answer is 4, not -1. The
    /// int.MinValue row matters because negating that step would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(0, -1, 3, 2)]
    [InlineData(0, -4, 3, 2)]
    [InlineData(1, 7, 3, 2)]
    [InlineData(2, -8, 5, 4)]
    [InlineData(0, int.MinValue, 3, 1)]
    public void Toggles_wrap_with_a_true_modulo(int value, int step, int count, int expected) =>
        Assert.Equal(expected, BoardLayout.Wrap(value, step, count));

    [Fact]
    public void Editor_operations_change_the_arrays_and_keep_strengths_at_the_kinds_defaults()
    {
        // The default strengths are put in by replacing exact text, so a change of spacing in
        // Level would leave them out without an error here; the strength checks below would then
        // fail.
        using var f = Open(Level(2, 2, "") .Replace("{ \"kind\": \"RockPanel\" }", "{ \"kind\": \"RockPanel\", \"defaultStrength\": 3 }", StringComparison.Ordinal)
            .Replace("{ \"kind\": \"WallSubPanel\" }", "{ \"kind\": \"WallSubPanel\", \"defaultStrength\": 2 }", StringComparison.Ordinal));
        var l = Layout(f);

        l.togglePanel(0, 1);
        Assert.Equal((1, 3), (l.panelArray[0], l.pStrength[0]));
        // 1 - 2 = -1 wraps to 2 among three kinds. The strength follows the new kind: frost has no
        // default in the JSON and gets 1, not the 3 left by rock.
        l.togglePanel(0, -2);
        Assert.Equal((2, 1), (l.panelArray[0], l.pStrength[0]));
        l.setPanel(1, 1);
        Assert.Equal((1, 3), (l.panelArray[1], l.pStrength[1]));
        // Only the list of kinds is extended, yet toggling the upper layer must leave a strength
        // for both: 0 for the untouched one and rock's 3.
        l.multiPanelArray[2].panelArray.AddRange([0, 0]);
        l.toggleMultiPanel(2, 1, 1);
        Assert.Equal([0, 3], l.multiPanelArray[2].pStrength);
        l.togglePiece(3, -1);
        Assert.Equal(0, l.pieceArray[3]);
        // Colours have one value more than the three in play, as 0 means no group, so a step back
        // from 0 gives 3. The piece above has a single kind and can only wrap to 0.
        l.toggleColor(3, -1);
        Assert.Equal(3, l.colorArray[3]);
        // Horizontal edges have one row more than the cells, so entry 4 exists although a 2 by 2
        // board ends at cell entry 3.
        l.toggleSubPanelTB(4, 1);
        Assert.Equal((1, 2), (l.subPanelTBArray[4], l.spTBStrength[4]));
        l.setSubPanelLR(1, 1);
        Assert.Equal((1, 2), (l.subPanelLRArray[1], l.spLRStrength[1]));
        // With two edge kinds, 0 + 3 wraps to 1, the wall.
        l.toggleSubPanelLRAlt(0, 3);
        Assert.Equal((1, 2), (l.subPanelLRAltArray[0], l.spLRAltStrength[0]));

        // Steps every cell from the state left above: 2, 1, 0, 0 becomes 0, 2, 1, 1, with frost
        // wrapping round to plain.
        l.clickAll(1);
        Assert.Equal([0, 2, 1, 1], l.panelArray);

        l.resetMe();
        Assert.All(l.panelArray.Concat(l.pieceArray).Concat(l.colorArray).Concat(l.subPanelTBArray).Concat(l.spTBStrength).Concat(l.spLRStrength), v => Assert.Equal(0, v));
        // Cell panels go back to strength 1, unlike the edge strengths, which return to 0.
        Assert.All(l.pStrength, s => Assert.Equal(1, s));
        Assert.All(l.multiPanelArray, m => Assert.Empty(m.panelArray));
    }
}
