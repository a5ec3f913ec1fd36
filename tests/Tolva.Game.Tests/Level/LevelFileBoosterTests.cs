/*
 * Checks the boosters section of a level file, from its JSON text to the booster bar of the opened
 * level. Level puts a boosters array into an otherwise fixed small level, so a refusal can only
 * come from that array.
 */
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Level;

public sealed class LevelFileBoosterTests
{
    /// <summary>
    /// With two dollar signs a single brace is plain JSON text, and only the doubled braces insert
    /// the parameter.
    /// </summary>
    private static string Level(string boosters) => $$"""
        {
          "gameManager": { "boardWidth": 5, "boardHeight": 5, "NumOfActiveType": 4 },
          "pieceKinds": [ { "kind": "NormalPiece" } ],
          "panelKinds": [ { "kind": "BasicPanel" } ],
          "edgeKinds": [ { "kind": "BlankSubPanel" } ],
          "layout": {},
          "boosters": {{boosters}}
        }
        """;

    [Fact]
    public void A_level_file_names_its_boosters_and_the_level_shows_them_with_their_values()
    {
        var load = LevelContent.Parse(Level("""[ { "name": "BombBoost", "quantity": 2, "useLimit": 0 }, { "name": "HBoost" } ]"""));
        Assert.True(load.IsValid, load.Report());
        using var f = BoardFixture.Open(load.Description!);
        f.Host.Step();
        var boosters = f.Ui.boosterBar!.Boosters;
        Assert.Equal(["BombBoost", "HBoost"], boosters.Select(b => b.Name));
        // A quantity of 2 in the file shows as 7, while a booster with no quantity shows 5. A
        // useLimit of 0 is kept as 0, and one left out becomes 1.
        Assert.Equal((7, 0), (boosters[0].quantity, boosters[0].useLimitPerGame));
        Assert.Equal((5, 1, 2000), (boosters[1].quantity, boosters[1].useLimitPerGame, boosters[1].scorePerPiece));
        // A level without goals shows no goal counters, and still pauses.
        Assert.Empty(f.Ui.ShownCounters);
        f.Ui.PauseButton();
        Assert.True(f.Ui.pauseMenu.ActiveSelf);
    }

    /// <summary>
    /// The cases are a name in the wrong letter case, a repeated name reported at its second entry,
    /// a negative limit and a quantity of 100.
    /// </summary>
    [Theory]
    [InlineData("""[ { "name": "Hboost" } ]""", "$.boosters[0].name")]
    [InlineData("""[ { "name": "HBoost" }, { "name": "HBoost" } ]""", "$.boosters[1].name")]
    [InlineData("""[ { "name": "VBoost", "useLimit": -1 } ]""", "$.boosters[0].useLimit")]
    [InlineData("""[ { "name": "VBoost", "quantity": 100 } ]""", "$.boosters[0].quantity")]
    public void A_wrong_booster_is_refused_with_the_field_named(string boosters, string path)
    {
        var load = LevelContent.Parse(Level(boosters));
        Assert.False(load.IsValid);
        Assert.Contains(load.Problems, p => p.Path == path);
    }
}
