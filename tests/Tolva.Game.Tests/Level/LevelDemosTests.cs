/*
 * Checks the demo levels from three sides: the files in the demo folder, the cells those files lay
 * out, and the boards they open as. Most tests open a demo through BoardFixture and walk its
 * cells. The drawing test loads the scene on a bare HeadlessHost instead, so that it can look at
 * the world after exactly one step. Cells that a demo file does not set are random, so assertions
 * about colours and kinds keep to the listed cells.
 */
using Tolva.Game.Effects;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Level;

public sealed class LevelDemosTests
{
    public static TheoryData<string, bool> Demos() => new()
    {
        { LevelDemos.SquareScene, false },
        { LevelDemos.SquareScene, true },
        { LevelDemos.HexScene, false },
        { LevelDemos.HexScene, true },
    };

    [Theory]
    [MemberData(nameof(Demos))]
    public void A_demo_board_starts_by_itself_clears_its_starting_runs_and_logs_no_error(string scene, bool pooling)
    {
        var d = scene == LevelDemos.SquareScene ? LevelDemos.Square() : LevelDemos.Hexagon();
        // The with expression copies the description, so the pooling switch is set on this board's
        // copy only.
        using var f = BoardFixture.Open(d with { UsingPoolManager = pooling });
        f.Host.RunFor(1.0);

        Assert.DoesNotContain(f.Host.LogLines.Entries, e => e.Level == LogLevel.Error);
        // Every cell has its score pop-up, and the points of the starting runs rose from their cells.
        Assert.DoesNotContain(f.Host.LogLines.Messages, m => m.Contains("scoreHUD", StringComparison.Ordinal));
        // ForEachCell takes a callback and returns no total, so the lambdas add into captured
        // locals.
        var shown = 0;
        f.Gm.ForEachCell(c => shown += c.scoreHUD is HUDPopUp ? 1 : 0);
        Assert.Equal(f.Gm.boardWidth * f.Gm.boardHeight, shown);
        Assert.True(f.Gm.score > 0, "the starting runs were not cleared");
        var empty = 0;
        f.Gm.ForEachCell(c => empty += c.isFilled ? 0 : 1);
        // Both demo files lay out two runs of three gems, so clearing them empties 2 x 3 = 6 cells
        // at the least.
        Assert.True(empty >= 6, $"only {empty} cells were cleared");
    }

    [Fact]
    public void Every_demo_is_a_valid_level_file_of_content_demos_and_the_folder_holds_no_other()
    {
        var files = Directory.GetFiles(Tolva.Game.Level.Data.LevelFiles.DemoFolder(), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        // Both sides are sorted the same way because the folder listing has no promised order.
        // Equality then fails for a key without a file as well as for a file without a key.
        Assert.Equal(LevelDemos.Keys.Order(StringComparer.Ordinal), files);
        Assert.All(LevelDemos.Keys, k => Assert.True(LevelDemos.Load(k).IsValid, LevelDemos.Load(k).Report()));
    }

    // What each demo lays out: cell, kind and colour (a treasure's kind by its tag); every other cell is random.
    [Theory]
    [InlineData("square", "1,7 gem 0; 2,7 gem 0; 3,7 gem 0; 6,1 gem 1; 6,2 gem 1; 6,3 gem 1; 0,0 treasure 1; 8,8 treasure 3; "
        + "2,3 HorizontalPiece 1; 2,2 VerticalPiece 3; 6,6 BombPiece 4; 1,5 SpecialFive 0; 7,4 SpecialSix 0")]
    [InlineData("hex", "1,2 gem 2; 1,3 gem 2; 1,4 gem 2; 4,5 gem 3; 5,5 gem 3; 6,4 gem 3; 8,0 treasure 2; 0,7 treasure 4; "
        + "2,5 HorizontalPiece 0; 3,5 VerticalPiece 4; 6,1 BombPiece 2; 7,5 SpecialFive 0; 2,1 SpecialSix 0")]
    [InlineData("specials", "1,1 HorizontalPiece 0; 7,1 VerticalPiece 1; 4,2 BombPiece 2; 1,6 BombPiece 3; 7,6 SpecialFive 0; 4,7 HorizontalPiece 4; 4,4 SpecialSix 0")]
    [InlineData("treasure", "3,6 treasure 1; 4,7 treasure 2")]
    [InlineData("sprint", "2,3 gem 0; 3,3 gem 0; 4,3 gem 0")]
    public void A_demo_file_lays_out_its_cells_with_their_kinds_and_colours_every_time(string key, string cells)
    {
        // The seed decides the random cells. A listed cell that changed between seeds would show
        // that the file does not really fix it.
        foreach (var seed in new[] { 1, 2, 3 })
        {
            using var f = BoardFixture.Open(LevelDemos.Demo(key), seed);
            // Select is lazy: the lambda runs inside string.Join below, while this seed's board is
            // still open.
            var seen = cells.Split("; ").Select(c =>
            {
                // For "2,3 HorizontalPiece 1" this takes "2,3" and gives x = 2 and y = 3. The kind
                // and colour are then read from the board, not from the text.
                var at = c.Split(' ')[0].Split(',').Select(int.Parse).ToArray();
                var cell = f[at[0], at[1]];
                var kind = cell.pd switch
                {
                    Tolva.Game.Pieces.NormalPiece => "gem",
                    Tolva.Game.Pieces.TreasurePiece => "treasure",
                    { } other => other.GetType().Name,
                    null => "nothing",
                };
                var colour = kind == "treasure" ? cell.piece!.thisPiece!.Tag : cell.piece!.slotNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return $"{at[0]},{at[1]} {kind} {colour}";
            });
            // The string rebuilt from the board must equal the whole input, so the test data has
            // to keep its "; " separators and its order.
            Assert.Equal(cells, string.Join("; ", seen));
        }
    }

    [Theory]
    [InlineData(LevelDemos.SquareScene)]
    [InlineData(LevelDemos.HexScene)]
    public void The_first_frame_of_a_demo_board_draws_every_piece_and_tile(string scene)
    {
        // Nothing but this one step may run before the check: a piece or tile that got its visuals
        // a frame late would otherwise go unnoticed.
        using var host = new HeadlessHost(5);
        LevelDemos.Register(host);
        host.Scenes.Load(scene);
        host.Step();

        var drawn = new List<Renderer>();
        host.Graphics.CollectWorld(drawn);
        var owners = drawn.Select(r => r.Owner).ToHashSet();
        var gm = TolvaUtils.gm;
        var missing = new List<string>();
        gm.ForEachCell(c =>
        {
            // A piece counts as drawn if it or one of its direct children owns a collected
            // renderer. Deeper descendants are not looked at.
            if (c.piece?.thisPiece is { } piece && !owners.Overlaps(piece.Children.Prepend(piece)))
                missing.Add($"piece at ({c.x}, {c.y})");
            if (c.panel.defaultPanel is { } tile && !owners.Overlaps(tile.Children.Prepend(tile)))
                missing.Add($"tile at ({c.x}, {c.y})");
        });
        Assert.True(gm.HasBoard);
        Assert.Empty(missing);

        // Pieces are drawn only inside the rim: every cell lies within it, the spot a new piece starts from
        // beyond the top row does not.
        var rim = Assert.IsType<ClipArea>(gm.Rim).Area;
        // This is the same rule seen from the renderer: its owner is the piece itself or a direct
        // child of it.
        var pieces = drawn.Where(r => gm.board.Cast<Board>().Any(c => c.piece?.thisPiece is { } p && (r.Owner == p || r.Owner.Parent == p))).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, r => Assert.Same(gm.Rim, r.ClipTo));
        gm.ForEachCell(c => Assert.True(rim.Contains(new(c.localPos.X, c.localPos.Y)), $"cell ({c.x}, {c.y}) is outside the rim"));
        // Rows run from 0 to boardHeight - 1, so row boardHeight is the spot just above the board.
        var top = gm.LocalPositionOf(0, gm.boardHeight);
        // The tested point lies 0.45 of a cell below that spot's centre, close to the lower edge
        // of a piece waiting there. If the rim held it, a strip of the piece would show above the
        // board.
        Assert.False(rim.Contains(new(top.X, top.Y - gm.size * 0.45f)), "a piece one cell beyond the top row would show");
    }
}
