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
}
