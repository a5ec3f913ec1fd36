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
        using var f = BoardFixture.Open(d with { UsingPoolManager = pooling });
        f.Host.RunFor(1.0);

        Assert.DoesNotContain(f.Host.LogLines.Entries, e => e.Level == LogLevel.Error);
        // Every cell has its score pop-up, and the points of the starting runs rose from their cells.
        Assert.DoesNotContain(f.Host.LogLines.Messages, m => m.Contains("scoreHUD", StringComparison.Ordinal));
        var shown = 0;
        f.Gm.ForEachCell(c => shown += c.scoreHUD is HUDPopUp ? 1 : 0);
        Assert.Equal(f.Gm.boardWidth * f.Gm.boardHeight, shown);
        Assert.True(f.Gm.score > 0, "the starting runs were not cleared");
        var empty = 0;
        f.Gm.ForEachCell(c => empty += c.isFilled ? 0 : 1);
        Assert.True(empty >= 6, $"only {empty} cells were cleared");
    }

    [Theory]
    [InlineData(LevelDemos.SquareScene)]
    [InlineData(LevelDemos.HexScene)]
    public void The_first_frame_of_a_demo_board_draws_every_piece_and_tile(string scene)
    {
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
        var pieces = drawn.Where(r => gm.board.Cast<Board>().Any(c => c.piece?.thisPiece is { } p && (r.Owner == p || r.Owner.Parent == p))).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, r => Assert.Same(gm.Rim, r.ClipTo));
        gm.ForEachCell(c => Assert.True(rim.Contains(new(c.localPos.X, c.localPos.Y)), $"cell ({c.x}, {c.y}) is outside the rim"));
        var top = gm.LocalPositionOf(0, gm.boardHeight);
        Assert.False(rim.Contains(new(top.X, top.Y - gm.size * 0.45f)), "a piece one cell beyond the top row would show");
    }
}
