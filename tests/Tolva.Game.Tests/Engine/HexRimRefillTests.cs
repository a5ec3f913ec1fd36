using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

public sealed class HexRimRefillTests
{
    [Theory]
    [InlineData(Gravity.LEFT, 0)]
    [InlineData(Gravity.RIGHT, 2)]
    public void With_sideways_gravity_a_hexagonal_rim_cell_beside_a_rock_down_the_slant_gets_a_new_piece_from_beyond_the_board(Gravity gravity, int x)
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            // The top-row cell (x, 1) has nothing up the slant and the rock at (1, 1) down the slant.
            using var f = BoardFixture.Open("r b#1 g\ng r b", BoardType.Hexagon, seed: seed,
                panelKinds: [() => new PlainPanel(), () => new SolidRockPanel()], settings: gm =>
                {
                    gm.currentGravity = gravity;
                    gm.delayedGravity = false;
                });
            var t = f[x, 1];
            t.piece!.destroy();

            f.Gm.gravityCheck();
            f.Host.RunFor(2);

            Assert.True(t.isFilled, $"seed {seed}: the rim cell beside the rock stayed empty");
            BoardInvariantsAssert.Holds(f.Gm);
        }
    }

    // With gravity to the left, (0, 1) is fed up the slant from (1, 2) or down it from (1, 1); (1, 1) is fed
    // only from the rocks at (2, 1) and (2, 0), so once empty it stays empty for good.
    private const string DeadWay = """
        r b g
        g r b#1
        b g r#1
        """;

    private static BoardFixture OpenDeadWay(int seed) => BoardFixture.Open(DeadWay, BoardType.Hexagon, seed: seed,
        panelKinds: [() => new PlainPanel(), () => new SolidRockPanel()], settings: gm =>
        {
            gm.currentGravity = Gravity.LEFT;
            gm.delayedGravity = false;
        });

    [Fact]
    public void A_cell_whose_one_way_in_is_a_dead_empty_cell_is_fed_through_the_other_whatever_the_coin_says()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            using var f = OpenDeadWay(seed);
            f[1, 1].piece!.destroy();
            f[0, 1].piece!.destroy();

            f.Gm.gravityCheck();
            f.Host.RunFor(2);

            Assert.True(f[0, 1].isFilled, $"seed {seed}: the cell beside the dead way stayed empty");
            Assert.False(f[1, 1].isFilled);
            BoardInvariantsAssert.Holds(f.Gm);
        }
    }

    [Fact]
    public void The_board_invariants_name_an_empty_cell_whose_way_in_is_an_empty_cell_that_is_fed_in_turn()
    {
        using var f = OpenDeadWay(1);
        // (0, 1) has no piece to take now, but (1, 2) will get one from (2, 2).
        f[1, 1].piece!.destroy();
        f[1, 2].piece!.destroy();
        f[0, 1].piece!.destroy();

        var problems = BoardInvariants.Check(f.Gm);
        Assert.Contains("Cell (0, 1) is empty although it could be filled.", problems);
        Assert.Contains("Cell (1, 2) is empty although it could be filled.", problems);
        Assert.DoesNotContain("Cell (1, 1) is empty although it could be filled.", problems);
    }
}
