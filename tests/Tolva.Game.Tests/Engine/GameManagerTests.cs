using Tolva.Game.Engine;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

public sealed class GameManagerTests
{
    [Fact]
    public void A_new_level_waits_for_its_start_then_both_loops_run_and_a_second_start_only_logs()
    {
        using var f = BoardFixture.Open("""
            r g b
            g b r
            b r g
            """);
        Assert.Equal(GameState.GamePending, f.Gm.gameState);
        Assert.False(f.Gm.canMove);
        Assert.Same(f.Gm, TolvaUtils.gm);

        f.Gm.StartGame();
        Assert.Equal(GameState.GameActive, f.Gm.gameState);
        Assert.True(f.Gm.canMove);
        Assert.True(f.Gm.IsRoutineRunning("updater"));
        Assert.True(f.Gm.IsRoutineRunning("boardCheckLooper"));

        f.Gm.StartGame();
        Assert.Equal(1, f.Host.LogLines.Count("Game already started... cannot start the game again!"));
    }
}
