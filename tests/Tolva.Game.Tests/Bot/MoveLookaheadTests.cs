/*
 * Checks how MoveLookahead values a swap of two pieces when at least one carries a power.
 * PowerReach gives the number of cells the swap would hit, and Rate must put such a swap above a
 * plain line of three on the same board.
 */
using Tolva.Game.Bot;
using Tolva.Game.Content;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Bot;

public sealed class MoveLookaheadTests
{
    /// <summary>
    /// The board has 7 x 7 cells, so 49 means all of it, while 3 * (7 + 7) gives 42.
    /// </summary>
    [Theory]
    [InlineData("r~2", "b~3", 7 + 7)]
    [InlineData("r~4", "b~2", 3 * (7 + 7))]
    [InlineData("r~6", "b", 49)]
    [InlineData("r~5", "r~5", 49)]
    public void A_swap_that_sets_off_a_power_is_rated_by_the_power_s_reach_above_any_line_of_three(string a, string b, int reach)
    {
        // A plain line of three waits at (0, 0)-(2, 0): (1, 1) swapped down makes it.
        using var f = BoardFixture.Open(Sketches.NoRuns(7, 7, (3, 4, a), (4, 4, b), (0, 0, "c"), (1, 1, "c"), (2, 0, "c")), colours: 7, pieceKinds:
        [
            () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
            () => new TreasurePiece { skin = BoardVisuals.GemSkins() },
            .. SpecialKinds.All(false),
        ]);
        var rate = new MoveLookahead();
        Assert.Equal(reach, MoveLookahead.PowerReach(f.Gm, f[3, 4], f[4, 4]));
        Assert.True(rate.Rate(f.Gm, null, f[3, 4], f[4, 4]) > rate.Rate(f.Gm, null, f[1, 1], f[1, 0]));
    }
}
