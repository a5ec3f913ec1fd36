/*
 * Checks the goals section of a level file: which values reach the level's WinningConditions, what
 * an empty section means, and how wrong goals are reported. Level wraps a goals object in a fixed
 * 4 x 4 level, whose colour count and panel kinds a caller can replace. The broken cases all use
 * the default wrapper, so their expected messages rely on its four colours, its board size and the
 * kinds it lists.
 */
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Level;

public sealed class LevelGoalsFileTests
{
    /// <summary>
    /// The kinds listed here are part of the test data: adding BombPiece or RockPanel would make
    /// the cases that expect them to be missing fail.
    /// </summary>
    private static string Level(string goals, int colours = 4, string panels = "{ \"kind\": \"BasicPanel\" }") => $$"""
        {
          "gameManager": { "boardType": "Square", "boardWidth": 4, "boardHeight": 4, "NumOfActiveType": {{colours}} },
          "pieceKinds": [ { "kind": "NormalPiece" }, { "kind": "TreasurePiece" } ],
          "panelKinds": [ {{panels}} ],
          "edgeKinds": [ { "kind": "BlankSubPanel" } ],
          "goals": {{goals}}
        }
        """;

    [Fact]
    public void Goals_from_a_file_reach_the_levels_goals_and_a_setting_left_out_keeps_its_default()
    {
        var load = LevelContent.Parse(Level("""
            { "isMaxMovesGame": true, "allowedMoves": 12, "scoreToReach": 500, "isTreasureGame": true, "treasureLimit": [1, 2],
              "numOfTreasures": 4, "treasureGoal": [ { "x": 1, "y": 0 }, { "x": 2, "y": 0 } ], "icesEndsGame": false,
              "numToGet": [3, 0, 4] }
            """));
        Assert.True(load.IsValid, load.Report());
        using var f = BoardFixture.Open(load.Description!);
        var wc = f.Gm.GetComponent<WinningConditions>()!;
        Assert.True(wc.isMaxMovesGame);
        Assert.Equal(12, wc.allowedMoves);
        Assert.Equal(500, wc.scoreToReach);
        // The file does not set scoreMilestone2, so this is the default that a partly filled goals
        // section must leave in place.
        Assert.Equal(20000, wc.scoreMilestone2);
        // A short array fills the first slots and leaves zeros in the rest: [1, 2] becomes four
        // entries here, and the three entries of numToGet become nine below.
        Assert.Equal([1, 2, 0, 0], wc.treasureLimit);
        Assert.Equal([(1, 0), (2, 0)], wc.treasureGoal);
        Assert.False(wc.IcesEndsGame);
        Assert.Equal([3, 0, 4, 0, 0, 0, 0, 0, 0], wc.numToGet);
    }

    [Fact]
    public void Empty_goals_leave_a_level_that_simply_plays()
    {
        var load = LevelContent.Parse(Level("{}"));
        Assert.True(load.IsValid, load.Report());
        // An empty object gives no Goals at all rather than goals full of defaults, so it also
        // escapes the refusal of a level that never ends.
        Assert.Null(load.Description!.Goals);
    }

    /// <summary>
    /// Each row holds a label for the failure output, the goals JSON and a piece of the expected
    /// report. Colours count from 0, so with four in play colour 4 is the first one refused, both
    /// as numToGet[4] and as boomToGet[21]. In the overflow row 2147483647 is asked for twice: the
    /// report must give 4294967294, where a 32-bit sum would wrap round to -2 and slip under the
    /// limit. Several rows turn on a moves limit so that the never-ending check does not add a
    /// second problem.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "never ends", "{ \"scoreToReach\": 100 }", "$.goals: the level never ends: it has no moves or time limit and no goal that ends it" },
        { "no time", "{ \"isTimerGame\": true, \"timeGiven\": 0 }", "$.goals.timeGiven: 0 seconds; a timed level gives above 0" },
        { "no moves", "{ \"isMaxMovesGame\": true, \"allowedMoves\": 0 }", "$.goals.allowedMoves: 0 moves; a moves level allows 1 to 999" },
        { "check speed", "{ \"isMaxMovesGame\": true, \"checkSpeed\": 0 }", "$.goals.checkSpeed: 0 seconds; it must be above 0" },
        { "colour not in play", "{ \"isGetTypesGame\": true, \"numToGet\": [2, 0, 0, 0, 5] }", "$.goals.numToGet[4]: colour 4 is not in play (the level has 4 colours)" },
        { "colour goal asks nothing", "{ \"isGetTypesGame\": true }", "$.goals.numToGet: the colour goal is on but asks for no piece" },
        { "target colour not in play", "{ \"isMaxMovesGame\": true, \"isMutilTarget\": true, \"boomToGet\": [0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,3] }", "$.goals.boomToGet[21]: colour 4 is not in play" },
        { "target of a kind not listed", "{ \"isMaxMovesGame\": true, \"isMutilTarget\": true, \"boomToGet\": [0, 0, 2] }", "$.goals.boomToGet[2]: a target of BombPiece pieces made, but pieceKinds does not list BombPiece" },
        { "too many slots", "{ \"isMaxMovesGame\": true, \"boomToGet\": [0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0] }", "$.goals.boomToGet: 27 entries; there are 26 slots" },
        { "obstacle not listed", "{ \"isClearRockGame\": true }", "$.goals.isClearRockGame: the goal clears every rock, but panelKinds does not list RockPanel" },
        { "treasure goal off the board", "{ \"isTreasureGame\": true, \"treasureLimit\": [1], \"treasureGoal\": [ { \"x\": 4, \"y\": 0 } ] }", "$.goals.treasureGoal[0]: (4, 0): the cell lies outside the 4 x 4 board" },
        { "treasure goal twice", "{ \"isTreasureGame\": true, \"treasureLimit\": [1], \"treasureGoal\": [ { \"x\": 1, \"y\": 0 }, { \"x\": 1, \"y\": 0 } ] }", "$.goals.treasureGoal[1]: (1, 0): the cell is listed twice" },
        { "no treasure goal cell", "{ \"isTreasureGame\": true, \"treasureLimit\": [1] }", "$.goals.treasureGoal: treasures are to be collected, but no goal cell is given" },
        { "more treasures than come", "{ \"isTreasureGame\": true, \"numOfTreasures\": 2, \"treasureLimit\": [2, 1], \"treasureGoal\": [ { \"x\": 1, \"y\": 0 } ] }", "$.goals.treasureLimit: 3 treasures to collect, but the level brings in at most 2" },
        { "treasure counts that overflow", "{ \"isTreasureGame\": true, \"treasureLimit\": [2147483647, 2147483647], \"treasureGoal\": [ { \"x\": 1, \"y\": 0 } ] }", "$.goals.treasureLimit: 4294967294 treasures to collect" },
        { "negative score", "{ \"isMaxMovesGame\": true, \"scoreToReach\": -5 }", "$.goals.scoreToReach: the score to reach is -5; it must be 0 or more" },
        { "unknown goal field", "{ \"isMaxMovesGame\": true, \"allowedMove\": 3 }", "allowedMove" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_goals_are_refused_with_a_message_naming_the_field(string broken, string goals, string message)
    {
        var load = LevelContent.Parse(Level(goals), "goals.json");
        Assert.False(load.IsValid, broken);
        // Contains is used because the report may hold more than this one text. The unknown field
        // row, for example, looks only for the field's name.
        Assert.Contains(message, load.Report(), StringComparison.Ordinal);
    }
}
