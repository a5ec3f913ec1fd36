/*
 * Checks the sample level files by loading and playing them, and the file format by its schema and
 * its array layout. The sample tests take each name from LevelContent.SampleNames, load the file,
 * and open its description with a fixed seed so that a failure can be repeated. The layout test
 * parses a small level written so that each index order leads to a different cell or edge.
 */
using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Level.Data;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Game.Tests.Level;

public sealed class LevelFileTests
{
    [Theory]
    [MemberData(nameof(LevelContent.SampleNames), MemberType = typeof(LevelContent))]
    public void A_sample_level_loads_opens_and_plays_with_every_settled_board_keeping_its_promises(string name)
    {
        var load = LevelFiles.Load(Path.Combine(LevelContent.Folder, name));
        Assert.True(load.IsValid, load.Report());
        // Each file is a level of the world maps: without goals it can never be won, and the next one never opens.
        Assert.True(load.Description!.Goals is not null, $"{name} has no goals, so a player on the map can never win it");

        using var f = BoardFixture.Open(load.Description!, seed: 11);
        var gm = f.Gm;
        // Drag works in screen coordinates, so a cell's world position goes through the same
        // projection the board is drawn with.
        Vector2 Screen(Board cell) => f.Host.Graphics.WorldToScreen(cell.position);
        for (var move = 1; move <= 8; move++)
        {
            // Both flags are needed: checkedPossibleMove can be up while a reshuffle is still
            // running, and isCheckingPossibleMoves tells that apart. Only after this wait is
            // FindOneMove sure enough of a result for the null-forgiving read below.
            Assert.True(f.Host.RunUntil(() => gm.checkedPossibleMove && !gm.isCheckingPossibleMoves, 60), $"{name} never settled with a move before move {move}\n{f.Sketch()}");
            // No match waits on the board at the start: the player earns the first points.
            Assert.True(move > 1 || gm.score == 0, $"{name} scored {gm.score} before the first move\n{f.Sketch()}");
            BoardInvariantsAssert.Holds(gm);
            var (from, to) = gm.FindOneMove()!.Value;
            f.Host.Drag(Screen(from), Screen(to));
            // The counter must reach this move's number soon after the swap time. A drag that
            // missed its cells or was not accepted leaves it one short, and the wait runs out.
            Assert.True(f.Host.RunUntil(() => gm.moves == move, gm.gemSwitchSpeed + 0.5), $"{name}: move {move} from {from} to {to} was not kept\n{f.Sketch()}");
        }
        // The loop waits before each move, not after it, so the board left by the eighth move
        // still has to settle and be checked.
        Assert.True(f.Host.RunUntil(() => gm.checkedPossibleMove, 60));
        BoardInvariantsAssert.Holds(gm);
        Assert.DoesNotContain(f.Host.LogLines.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(LevelContent.SampleNames), MemberType = typeof(LevelContent))]
    public void Every_treasure_a_level_file_lays_out_is_one_its_goals_ask_for(string name)
    {
        var load = LevelFiles.Load(Path.Combine(LevelContent.Folder, name));
        Assert.True(load.IsValid, load.Report());
        // The level is opened because treasureList and the goal arrays are read from the running
        // WinningConditions, not from the file.
        using var f = BoardFixture.Open(load.Description!, seed: 11);
        var wc = f.Gm.GetComponent<Tolva.Game.Level.WinningConditions>()!;
        // A treasure kind k from 0 to 3 can be asked for in two places: treasureLimit[k], or
        // target slot 13 + k, which gives slots 13 to 16. Either one is enough.
        var asked = Enumerable.Range(0, 4).Where(k => wc.treasureLimit[k] > 0 || wc.boomToGet[13 + k] > 0).ToHashSet();
        foreach (var treasure in wc.treasureList)
        {
            var kind = Tolva.Game.Level.WinningConditions.TreasureKindOf(treasure);
            // Kinds count from 0 in the code and from 1 in the message, so kind 0 is reported as
            // treasure 1.
            Assert.True(asked.Contains(kind), $"{name} lays out treasure {kind + 1} at ({treasure.master.x}, {treasure.master.y}), which its goals do not count");
        }
    }

    [Fact]
    public void The_published_schema_is_the_one_the_level_types_give()
    {
        var published = File.ReadAllText(Path.Combine(LevelContent.Folder, LevelFiles.SchemaFileName));
        // The comparison is exact, so a difference in white space or line endings fails too. After
        // a change to the level types the schema file has to be written again with the command in
        // the message.
        Assert.True(published == LevelSchema.Generate(),
            "content/levels/level.schema.json is out of date: run 'dotnet run --project src/Tolva.Desktop -- schema content/levels/level.schema.json'");
    }

    [Fact]
    public void The_layout_arrays_follow_the_board_index_orders()
    {
        // 3 wide, 2 high: cell entry 0 is (0, 1) and entry 3 is (0, 0); edge entry 0 lies below (0, 0) and
        // edge entry 4 between (0, 0) and (0, 1).
        var load = LevelContent.Parse("""
            {
              "gameManager": { "boardWidth": 3, "boardHeight": 2, "NumOfActiveType": 4 },
              "pieceKinds": [ { "kind": "NormalPiece" } ],
              "panelKinds": [ { "kind": "BasicPanel" }, { "kind": "ShadedPanel" }, { "kind": "FrostPanel" } ],
              "edgeKinds": [ { "kind": "BlankSubPanel" }, { "kind": "WallSubPanel" } ],
              "layout": {
                "panelArray": [ 1, 0, 0, 2, 0, 0 ],
                "pStrength":  [ 3, 0, 0, 1, 0, 0 ],
                "subPanelTBArray": [ 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0 ],
                "spTBStrength":    [ 2, 0, 0, 0, 5, 0, 0, 0, 0, 0, 0, 0 ]
              }
            }
            """);
        Assert.True(load.IsValid, load.Report());
        using var f = BoardFixture.Open(load.Description!);

        // Cell entries run along the top row first: index = (1 - y) * 3 + x. So (0, 1) reads entry
        // 0, kind 1 with strength 3, and (0, 0) reads entry 3, kind 2.
        Assert.IsType<ShadedPanel>(f[0, 1].pnd);
        Assert.Equal(3, f[0, 1].panel.durability);
        Assert.IsType<FrostPanel>(f[0, 0].pnd);
        Assert.IsType<BasicPanel>(f[1, 1].pnd);
        // Edge entries start at the bottom instead, and a row of them is one longer than the board
        // is wide: (3 + 1) x (2 + 1) = 12 entries. Entry 4 therefore starts the second row, which
        // is subPanelV[0, 1].
        Assert.IsType<WallSubPanel>(f.Gm.subPanelV[0, 0].spnd);
        Assert.Equal(2, f.Gm.subPanelV[0, 0].durability);
        Assert.Same(f.Gm.subPanelV[0, 1], f[0, 0].subPanelTop);
        Assert.Equal(5, f[0, 0].subPanelTop.durability);
        Assert.IsType<BlankSubPanel>(f[1, 0].subPanelTop.spnd);
    }
}
