/*
 * Checks the arithmetic that turns grid coordinates into distances, rings, world positions, object
 * scales and bounce paths. Apart from the static cube conversions, the tests open a board and
 * query it at once, without starting the game or running time, so colours play no part in the
 * results. Square and hexagonal boards differ in two ways that matter here: a diagonal step counts
 * as one on the square board, and hexagonal columns alternate in height, so the same coordinates
 * have other neighbours in even and odd columns.
 */
using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Engine;

public sealed class GeometryTests
{
    /// <summary>
    /// The size is what counts: (2, 2) is the exact centre, so its first ring is complete.
    /// </summary>
    private const string FiveByFive = """
        r g b y o
        g b y o r
        b y o r g
        y o r g b
        o r g b y
        """;

    /// <summary>
    /// The square distance is the larger of the two differences: (2, 2) to (4, 3) is max(2, 1) = 2.
    /// On the hexagonal board (1, 1) to (2, 0) is one step, because even columns stand higher and
    /// (2, 0) touches (1, 1) from below right.
    /// </summary>
    [Theory]
    [InlineData(BoardType.Square, 2, 2, 4, 3, 2)]
    [InlineData(BoardType.Square, 2, 2, 3, 3, 1)]
    [InlineData(BoardType.Square, 0, 0, 4, 1, 4)]
    [InlineData(BoardType.Hexagon, 0, 0, 1, 1, 1)]
    [InlineData(BoardType.Hexagon, 1, 1, 2, 0, 1)]
    [InlineData(BoardType.Hexagon, 0, 0, 2, 0, 2)]
    [InlineData(BoardType.Hexagon, 0, 0, 0, 3, 3)]
    public void Distances_count_steps_between_cells(BoardType type, int ax, int ay, int bx, int by, int expected)
    {
        using var f = BoardFixture.Open(FiveByFive, type);
        Assert.Equal(expected, f.Gm.boardRadiusDistance([ax, ay], [bx, by]));
        // The cells are passed in the opposite order, which checks the cell overload and the
        // symmetry of the distance together.
        Assert.Equal(expected, f.Gm.boardRadiusDistance(f[bx, by], f[ax, ay]));
    }

    [Fact]
    public void Every_hexagonal_neighbour_is_one_step_away()
    {
        using var f = BoardFixture.Open(FiveByFive, BoardType.Hexagon);
        f.Gm.ForEachCell(c => Assert.All(c.allNeighbourBoards, n => Assert.Equal(1, f.Gm.boardRadiusDistance(c, n))));
    }

    [Fact]
    public void Rings_list_the_cells_at_a_distance_in_grid_order_nearest_ring_first()
    {
        using var f = BoardFixture.Open(FiveByFive);
        Assert.Equal(8, f.Gm.getBoardsFromDistance(f[2, 2], 1).Count);
        Assert.Equal(3, f.Gm.getBoardsFromDistance([0, 0], 1).Count);
        // Ring 0 is the centre itself, so rings 0 to 1 give 1 + 8 = 9 cells, and the first after
        // the centre is the one with the lowest coordinates. A minimum above the maximum gives an
        // empty list.
        var range = f.Gm.getBoardsFromDistance(f[2, 2], 0, 1);
        Assert.Same(f[2, 2], range[0]);
        Assert.Equal(9, range.Count);
        Assert.Same(f[1, 1], range[1]);
        Assert.Empty(f.Gm.getBoardsFromDistance(f[2, 2], 3, 2));
    }

    [Fact]
    public void Cells_are_centred_on_the_game_manager_and_even_hexagonal_columns_stand_half_a_cell_higher()
    {
        using var sq = BoardFixture.Open("r g\nb y", settings: gm => gm.size = 4);
        // Two cells of size 4 centred on the origin have their centres at -2 and 2 on both axes.
        Assert.Equal(new Vector3(-2, -2, 0), sq[0, 0].localPos);
        Assert.Equal(new Vector3(2, 2, 0), sq[1, 1].position);

        using var hex = BoardFixture.Open("r g b\nb y r", BoardType.Hexagon, settings: gm => gm.size = 4);
        Assert.Equal(hex[1, 0].localPos.Y + 2, hex[0, 0].localPos.Y, 4);
        // Hexagonal columns interlock, so they stand 0.865 of a cell apart, 3.46 units here,
        // instead of the full 4.
        Assert.Equal(0.865f * 4, hex[1, 0].localPos.X - hex[0, 0].localPos.X, 4);
        Assert.Equal(hex.Gm.getBoardPosition(hex[2, 1].arrayRef), hex[2, 1].position);
    }

    [Fact]
    public void Fitting_scales_the_larger_side_to_one_cell_less_the_padding_and_squares_the_hit_area()
    {
        using var f = BoardFixture.Open("r g", settings: gm => gm.size = 4);
        var obj = f.Host.Scenes.Current.CreateObject("wide");
        obj.AddComponent<SpriteRenderer>().Size = new Vector2(2, 1);
        var hit = obj.AddComponent<BoxHitArea>();
        TolvaUtils.autoScale(obj);
        // The longer side, 2, has to fill a cell of 4, so the scale is 2. The padded fit below
        // takes 20 percent off the cell: 3.2 / 2 = 1.6. It replaces the earlier scale instead of
        // multiplying it.
        Assert.Equal(2f, obj.Transform.LocalScale.X, 5);
        Assert.Equal(new Vector2(2, 2), hit.Size);
        TolvaUtils.autoScalePadded(obj);
        Assert.Equal(1.6f, obj.Transform.LocalScale.X, 5);
        TolvaUtils.autoScaleHexagon(obj);
        Assert.Equal(2f * 1.156f, obj.Transform.LocalScale.X, 4);

        var bare = f.Host.Scenes.Current.CreateObject("Bare");
        // An object with nothing to measure gives an empty rectangle and a log line, not an
        // exception.
        Assert.Equal(new Rect(0, 0, 0, 0), TolvaUtils.findObjectBounds(bare));
        Assert.Contains("Your prefabBareneeds a mesh to scale!!!", f.Host.LogLines.Messages);
    }

    /// <summary>
    /// Offsets are for a cell size of 4. With gravity down the path begins at the cell and dips 1.4
    /// at its second point; otherwise it begins displaced towards gravity and is back at the cell
    /// by the second.
    /// </summary>
    [Theory]
    [InlineData(Gravity.DOWN, 0f, 0f, 0f, -1.4f)]
    [InlineData(Gravity.UP, 0f, 0.56f, 0f, 0f)]
    [InlineData(Gravity.LEFT, -0.4667f, 0f, 0f, 0f)]
    [InlineData(Gravity.RIGHT, 0.4667f, 0f, 0f, 0f)]
    public void A_landing_bounce_dips_below_the_cell_with_gravity_down_and_settles_from_aside_otherwise(Gravity g, float x1, float y1, float x2, float y2)
    {
        using var f = BoardFixture.Open("r g", settings: gm => { gm.size = 4; gm.currentGravity = g; });
        var p = f[0, 0].position;
        var path = f.Gm.getVectorEffect(0, 0);
        Assert.Equal(4, path.Length);
        Assert.Equal(p.X + x1, path[0].X, 3);
        Assert.Equal(p.Y + y1, path[0].Y, 3);
        Assert.Equal(p.X + x2, path[1].X, 3);
        Assert.Equal(p.Y + y2, path[1].Y, 3);
        Assert.Equal(p, path[3]);
    }

    [Fact]
    public void Cube_coordinates_follow_the_columns_alternating_height()
    {
        // Column 3 takes its half, rounded up to 2, off the row: 2 - 2 = 0. The third cube
        // coordinate brings the sum to zero: 3 + 0 - 3.
        Assert.Equal([3, 0], GameManager.hexUnsquiggleArray([3, 2]));
        Assert.Equal(new Vector3(3, 0, -3), GameManager.hexGetCalcVector([3, 2]));
    }
}
