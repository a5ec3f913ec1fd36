using Tolva.Game.Engine;

namespace Tolva.Game.Tests.Support;

/// <summary>Fails a test with every broken promise of a settled board at once.</summary>
public static class BoardInvariantsAssert
{
    public static void Holds(GameManager gm)
    {
        var problems = BoardInvariants.Check(gm);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
