/*
 * Exercises the edges between cells: which moves and matches they let across, how hits wear them
 * down, and where their pictures lie. Each test opens a small board through BoardFixture, from a
 * text sketch or a LevelDescription, then takes an edge from the board or from a cell beside it.
 * One edge object serves both its cells, so a change made through one is seen from the other. Most
 * tests call the edge directly, without starting the game; the last one starts it to record the
 * start calls.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Boards;

public sealed class SubPanelTests
{
    [Fact]
    public void A_wall_splits_a_run_wears_by_one_per_hit_and_once_gone_opens_the_edge_and_raises_both_cells()
    {
        using var f = BoardFixture.Open("""
            g b y
            r r|r
            b y g
            """, wallStrength: 2);
        // The first index counts vertical edges from the left border, so edge 2 of row 1 lies
        // between columns 1 and 2.
        var wall = f.Gm.subPanelH[2, 1, 0];
        Assert.Same(wall, f[1, 1].subPanelRight);
        Assert.Equal("Wall", wall.subPanel!.Name);

        // The middle row holds three reds, but the wall leaves runs of two and one, so the check
        // must clear nothing.
        f.Gm.pieceTypes[0].checkPattern(0, 1, 0);
        Assert.True(f[1, 1].isFilled);

        Assert.True(wall.gotHit());
        Assert.Equal(1, wall.durability);
        Assert.Equal("Wall cracked", wall.subPanel!.Name);
        // Both cells are put to rest by hand, so finding them active afterwards proves that the
        // wall's removal woke them.
        f[1, 1].isActive = false;
        f[2, 1].isActive = false;
        Assert.True(wall.gotHit());
        Assert.Null(wall.spnd);
        Assert.Null(wall.subPanel);
        Assert.True(f[1, 1].isActive && f[2, 1].isActive);
        // With its kind gone the edge has nothing left to wear, and a further hit reports false.
        Assert.False(wall.gotHit());
    }

    [Fact]
    public void An_open_edge_or_a_blank_kind_lets_everything_across_and_a_blank_of_strength_0_goes_at_the_first_hit()
    {
        using var f = BoardFixture.Open("r g");
        var edge = f[0, 0].subPanelRight!;
        Assert.True(edge.isMatchable() && edge.isSwitchable() && edge.allowsGravity() && !edge.isSolid());
        Assert.False(edge.gotHit());

        // A kind of strength 0 still takes one hit: durability goes from 0 to -1, and the edge
        // drops its kind.
        edge.setType(new BlankSubPanel(), 0);
        Assert.True(edge.gotHit());
        Assert.Equal(-1, edge.durability);
        Assert.Null(edge.spnd);
        Assert.True(edge.isMatchable() && edge.isSwitchable() && edge.allowsGravity() && !edge.isSolid());

        edge.setType(new WallSubPanel(), 1);
        Assert.False(edge.isMatchable() || edge.isSwitchable() || edge.allowsGravity());
        Assert.True(edge.isSolid());
    }

    [Theory]
    [InlineData(BoardDirection.TopRight, 0.45f, 0.25f, 30f)]
    [InlineData(BoardDirection.BottomRight, 0.45f, -0.25f, -30f)]
    [InlineData(BoardDirection.Top, 0f, 0.5f, 90f)]
    [InlineData(BoardDirection.BottomLeft, 0.45f, 0.25f, 30f)]
    public void A_hexagonal_wall_lies_on_its_edge_beside_its_first_cell_turned_to_the_edges_orientation(BoardDirection side, float dx, float dy, float rotation)
    {
        using var f = BoardFixture.Open("r g b\ng b r\nb r g", BoardType.Hexagon, settings: gm => gm.size = 4,
            walls: [new WallDesign(1, 1, side)]);
        // An edge is placed relative to masters[0], which need not be the cell it was asked from.
        // The BottomLeft edge of (1, 1) is the TopRight edge of its neighbour, so that row expects
        // the TopRight numbers. With size 4, an offset of 0.45 becomes 1.8 units.
        var edge = f[1, 1].getSubPanelFrom(side)!;
        var first = edge.masters[0]!;
        var visual = edge.subPanel!;
        Assert.Equal(first.position.X + dx * 4, visual.Transform.Position.X, 3);
        Assert.Equal(first.position.Y + dy * 4, visual.Transform.Position.Y, 3);
        Assert.Equal(rotation, visual.Transform.Rotation, 3);
        // Scaled so that its length is 0.6 of a cell on a hexagonal board.
        Assert.Equal(0.6f * 4, visual.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void An_edge_kind_without_skins_is_logged_and_still_works_and_every_edge_with_a_kind_hears_the_start_once()
    {
        var journal = new List<string>();
        var d = new LevelDescription
        {
            BoardType = BoardType.Hexagon,
            Width = 3,
            Height = 2,
            PieceKinds = [() => new Tolva.Game.Pieces.NormalPiece { skin = BoardVisuals.GemSkins() }],
            PanelKinds = [() => new PlainPanel()],
            SubPanelKinds = [() => new JournalWall(journal)],
            Walls = [new(0, 0, BoardDirection.Top), new(1, 0, BoardDirection.TopLeft), new(1, 0, BoardDirection.TopRight)],
        };
        using var f = BoardFixture.Open(d);
        // One line is logged for each of the three walls, as none of them has a skin.
        Assert.Equal(3, f.Host.LogLines.Count("No panel skin available. Have you forgotten to skin the panel script?"));
        Assert.False(f[1, 0].subPanelTopLeft!.isMatchable());

        f.Gm.StartGame();
        // The starts come in the board's own order of edges, not in the order of Walls, where the
        // Top wall stands first.
        Assert.Equal(["wall start TLBR", "wall start TRBL", "wall start Horizontal"], journal);
    }
}
