using Tolva.Game.Level;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Diagnostics;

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
        Assert.True(f.Gm.score > 0, "the starting runs were not cleared");
        var empty = 0;
        f.Gm.ForEachCell(c => empty += c.isFilled ? 0 : 1);
        Assert.True(empty >= 6, $"only {empty} cells were cleared");
    }
}
