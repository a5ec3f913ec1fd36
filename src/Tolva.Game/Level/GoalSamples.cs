using Tolva.Game.Content;
using Tolva.Game.Engine;

namespace Tolva.Game.Level;

/// <summary>
/// Sample levels that show the goals: a moves level, a time level, treasures brought down to two goal
/// cells, colours to collect with no limit, mixed targets, and a race to a score that ends the level at
/// once. Each can be won and lost.
/// </summary>
public static class GoalSamples
{
    /// <summary>The samples by short name, in the order a designer would try them.</summary>
    public static IReadOnlyList<(string Key, Func<LevelDescription> Make)> All { get; } =
    [
        ("moves", Moves),
        ("time", Time),
        ("treasure", Treasure),
        ("colours", Colours),
        ("targets", Targets),
        ("rush", Rush),
    ];

    public static string SceneName(string key) => "Sample " + key;

    public static void Register(Tolva.Runtime.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var (key, make) in All)
            LevelSceneBuilder.Register(host, SceneName(key), -1, make());
    }

    public static LevelDescription Moves() => Square(SceneName("moves"), 9, 9) with
    {
        Goals = wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 20;
            wc.scoreToReach = 2500;
            wc.scoreMilestone2 = 3500;
            wc.scoreMilestone3 = 4500;
        },
    };

    public static LevelDescription Time() => Square(SceneName("time"), 9, 9) with
    {
        Goals = wc =>
        {
            wc.isTimerGame = true;
            wc.TimeGiven = 60;
            wc.scoreToReach = 2000;
            wc.scoreMilestone2 = 3000;
            wc.scoreMilestone3 = 4000;
        },
    };

    // Two treasures start high in the middle columns and must reach the two goal cells under them.
    public static LevelDescription Treasure() => Square(SceneName("treasure"), 8, 9) with
    {
        Cells = [new(3, 6, Colour: 0, PieceKind: 1), new(4, 7, Colour: 1, PieceKind: 1)],
        Goals = wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 25;
            wc.isScoreGame = false;
            wc.isTreasureGame = true;
            wc.numOfTreasures = 2;
            wc.chanceToSpawn = 0;
            wc.treasureLimit[0] = 1;
            wc.treasureLimit[1] = 1;
            wc.treasureGoal.AddRange([(3, 0), (4, 0)]);
            wc.scoreToReach = 0;
            wc.scoreMilestone2 = 2000;
            wc.scoreMilestone3 = 3000;
        },
    };

    // No limit: the level goes on until the colours are in.
    public static LevelDescription Colours() => Hex(SceneName("colours")) with
    {
        Goals = wc =>
        {
            wc.isScoreGame = false;
            wc.isGetTypesGame = true;
            wc.numToGet[0] = 25;
            wc.numToGet[2] = 25;
            wc.scoreToReach = 0;
            wc.scoreMilestone2 = 1500;
            wc.scoreMilestone3 = 2500;
        },
    };

    public static LevelDescription Targets() => Hex(SceneName("targets")) with
    {
        Goals = wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 22;
            wc.isScoreGame = false;
            wc.isMutilTarget = true;
            wc.boomToGet[17 + 1] = 18;
            wc.boomToGet[17 + 3] = 18;
            wc.scoreToReach = 0;
            wc.scoreMilestone2 = 2000;
            wc.scoreMilestone3 = 3000;
        },
    };

    // Passing the score ends the level at once, whatever time is left.
    public static LevelDescription Rush() => Square(SceneName("rush"), 9, 9) with
    {
        Goals = wc =>
        {
            wc.isTimerGame = true;
            wc.TimeGiven = 40;
            wc.scoreToReach = 1500;
            wc.scoreEndsGame = true;
            wc.scoreMilestone2 = 1800;
            wc.scoreMilestone3 = 2100;
        },
    };

    private static LevelDescription Square(string name, int width, int height) => new()
    {
        Name = name,
        BoardType = BoardType.Square,
        Width = width,
        Height = height,
        Colours = 5,
        ExtraComponents = LevelDemos.PlayComponents,
        PieceKinds = LevelDemos.Kinds(hexagonal: false),
        PanelKinds = [LevelDemos.Plain],
        SubPanelKinds = [LevelDemos.Wall],
        SquareTile = BoardVisuals.SquareTile,
        AltSquareTile = BoardVisuals.AltSquareTile,
    };

    private static LevelDescription Hex(string name) => new()
    {
        Name = name,
        BoardType = BoardType.Hexagon,
        Width = 9,
        Height = 8,
        Colours = 5,
        ExtraComponents = LevelDemos.PlayComponents,
        PieceKinds = LevelDemos.Kinds(hexagonal: true),
        PanelKinds = [LevelDemos.Plain],
        SubPanelKinds = [LevelDemos.Wall],
        HexTile = BoardVisuals.HexTile,
    };
}
