/*
 * Checks that a level keeps its content when it is turned between its two written forms, rows of
 * cell codes and flat arrays, and when it is written out and read back. The array form written as
 * text serves as the common measure: two levels count as equal when ArraysOf gives the same string
 * for both.
 */
using System.Text.Json;
using Tolva.Game.Level.Data;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Level;

public sealed class LevelFormTests
{
    /// <summary>
    /// Going through the array form first makes levels comparable whichever form they were kept in.
    /// </summary>
    private static string ArraysOf(LevelFile level) => LevelFiles.Write(LevelFiles.ToArrayForm(level)!);

    [Theory]
    [MemberData(nameof(LevelContent.SampleNames), MemberType = typeof(LevelContent))]
    public void Rows_and_arrays_turn_into_each_other_without_a_change(string name)
    {
        var level = LevelFiles.Load(Path.Combine(LevelContent.Folder, name)).Data!;
        var arrays = ArraysOf(level);

        // Rows to arrays to rows to arrays, and arrays written out and read back, all give the same arrays.
        var rows = LevelFiles.ToRowForm(level)!;
        // This compares the conversion in memory alone. The steps below add writing and parsing,
        // so a failure here points to ToRowForm or ToArrayForm.
        Assert.Equal(arrays, ArraysOf(rows));
        var reread = LevelContent.Parse(LevelFiles.Write(rows));
        Assert.True(reread.IsValid, reread.Report());
        Assert.Equal(arrays, ArraysOf(reread.Data!));
        var fromArrays = LevelContent.Parse(arrays);
        Assert.True(fromArrays.IsValid, fromArrays.Report());
        Assert.Equal(arrays, ArraysOf(LevelFiles.ToRowForm(fromArrays.Data!)!));
    }

    [Fact]
    public void Cell_codes_tell_what_a_cell_holds()
    {
        var load = LevelContent.Parse("""
            {
              "gameManager": { "boardWidth": 3, "boardHeight": 2 },
              "pieceKinds": [ { "kind": "NormalPiece" }, { "kind": "BombPiece" } ],
              "panelKinds": [ { "kind": "BasicPanel" }, { "kind": "RockPanel" }, { "kind": "FrostPanel" }, { "kind": "ShadedPanel" } ],
              "edgeKinds": [ { "kind": "BlankSubPanel" }, { "kind": "WallSubPanel" } ],
              "layout": {
                "panelArray": [ 1, 0, 0, 0, 0, 0 ], "pStrength": [ 2, 0, 0, 0, 0, 0 ],
                "multiPanelArray": [ null, { "panelArray": [3, 2], "pStrength": [1, 1] }, null, null, null, null ],
                "pieceArray": [ 0, 0, 1, 0, 0, 0 ], "colorArray": [ 0, 0, 0, 2, 0, 0 ],
                "colorWeight": [ null, null, null, null, { "useWeights": true, "weights": [ 0, 1 ] }, null ],
                "subPanelTBArray": [ 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0 ], "spTBStrength": [ 0, 0, 0, 0, 3, 0, 0, 0, 0, 0, 0, 0 ]
              }
            }
            """);
        var rows = LevelFiles.ToRowForm(load.Data!)!.Layout;
        // The first string is the top row, y = 1. Panel kind 1 with strength 2 gives R2, the
        // stacked kinds 3 and 2 give S1+I1, and piece kind 1 gives *1. Below it, colour 2 gives
        // c2, the weighted cell gives w1, and a cell with nothing set gives a dot.
        Assert.Equal(["R2    S1+I1 *1", "c2    w1    ."], rows.Rows);
        var wall = Assert.Single(rows.Walls!)!;
        // Entry 4 of the edge array comes back as a wall with a cell and a side: on a board 3
        // wide, four entries make one row of edges, so entry 4 is the bottom of (0, 1).
        Assert.Equal((0, 1, Tolva.Game.Engine.BoardDirection.Bottom, 1, 3), (wall.X, wall.Y, wall.Side, wall.Kind, wall.Strength));
    }

    [Fact]
    public void A_level_written_out_reads_back_the_same()
    {
        var level = LevelFiles.Load(Path.Combine(LevelContent.Folder, "008.json")).Data!;
        var text = LevelFiles.Write(level);
        // The text is compared rather than the objects, so a field lost in reading shows as a
        // difference in the second writing.
        Assert.Equal(text, LevelFiles.Write(JsonSerializer.Deserialize(text, LevelJsonContext.Default.LevelFile)!));
    }
}
