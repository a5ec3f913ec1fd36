using Tolva.Game.Content;
using Tolva.Game.Engine;

namespace Tolva.Game.Level;

/// <summary>
/// Sample levels that show the goals: a moves level, a time level, treasures brought down to two goal
/// cells, colours to collect with no limit, mixed targets, and a race to a score that ends the level at
/// once; and the specials: a board that starts with one of each and ends with a big finale, targets of
/// specials made and pairs swapped, a hexagonal board whose line pieces sweep the diagonals, and a
/// sprint won at the first match. Each can be won and lost, but for the level without a limit, which
/// ends only when its goal is met, and the sprint.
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
        ("specials", Specials),
        ("combos", Combos),
        ("diagonals", Diagonals),
        ("sprint", Sprint),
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
            wc.scoreToReach = 3000;
            wc.scoreMilestone2 = 4000;
            wc.scoreMilestone3 = 5000;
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

    // No limit: the level goes on until the colours are in, so it can only be won.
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
            wc.allowedMoves = 18;
            wc.isScoreGame = false;
            wc.isMutilTarget = true;
            wc.boomToGet[2] = 1; // a bomb
            wc.boomToGet[17 + 1] = 30;
            wc.boomToGet[17 + 3] = 30;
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

    // A board that starts with specials of every kind and has moves to spare: the finale turns the moves
    // left into more specials and pops them all.
    public static LevelDescription Specials() => Square(SceneName("specials"), 9, 9) with
    {
        Cells =
        [
            new(1, 1, Colour: 0, PieceKind: LevelDemos.Horizontal), new(7, 1, Colour: 1, PieceKind: LevelDemos.Vertical),
            new(4, 2, Colour: 2, PieceKind: LevelDemos.Bomb), new(1, 6, Colour: 3, PieceKind: LevelDemos.Bomb),
            new(7, 6, PieceKind: LevelDemos.Five), new(4, 7, Colour: 4, PieceKind: LevelDemos.Horizontal),
            new(4, 4, PieceKind: LevelDemos.Six),
        ],
        Goals = wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 15;
            wc.movesPerSpecial = 3;
            wc.scoreToReach = 7000;
            wc.scoreMilestone2 = 9000;
            wc.scoreMilestone3 = 11000;
        },
    };

    // Targets of specials: line pieces and a bomb made by matches, and a pair of line pieces swapped
    // together (the two side by side at the start give one).
    public static LevelDescription Combos() => Square(SceneName("combos"), 8, 9) with
    {
        Cells =
        [
            new(3, 4, Colour: 0, PieceKind: LevelDemos.Horizontal), new(4, 4, Colour: 2, PieceKind: LevelDemos.Vertical),
            new(1, 7, Colour: 1, PieceKind: LevelDemos.Bomb), new(6, 1, Colour: 3, PieceKind: LevelDemos.Bomb),
        ],
        Goals = wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 25;
            wc.isScoreGame = false;
            wc.isMutilTarget = true;
            wc.boomToGet[0] = 1;
            wc.boomToGet[1] = 1;
            wc.boomToGet[5] = 1;
            wc.scoreToReach = 0;
            wc.scoreMilestone2 = 5000;
            wc.scoreMilestone3 = 8000;
        },
    };

    // On a hexagonal board a row clearer sweeps both diagonals through its cell; a column of four makes one.
    public static LevelDescription Diagonals() => Hex(SceneName("diagonals")) with
    {
        Cells =
        [
            new(2, 2, Colour: 0, PieceKind: LevelDemos.Horizontal), new(6, 5, Colour: 1, PieceKind: LevelDemos.Horizontal),
            new(4, 3, Colour: 2, PieceKind: LevelDemos.Vertical), new(4, 6, Colour: 3, PieceKind: LevelDemos.Bomb),
        ],
        Goals = wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 20;
            wc.isScoreGame = false;
            wc.isMutilTarget = true;
            wc.boomToGet[0] = 2;
            wc.boomToGet[17 + 0] = 20;
            wc.scoreToReach = 0;
            wc.scoreMilestone2 = 8000;
            wc.scoreMilestone3 = 12000;
        },
    };

    /// <summary>Won at the first match: a row of three is on the board from the start. A quick way to the won menu.</summary>
    public static LevelDescription Sprint() => Square(SceneName("sprint"), 7, 7) with
    {
        Cells = [new(2, 3, Colour: 0), new(3, 3, Colour: 0), new(4, 3, Colour: 0)],
        Goals = wc =>
        {
            wc.scoreToReach = 20;
            wc.scoreEndsGame = true;
            wc.scoreMilestone2 = 60;
            wc.scoreMilestone3 = 120;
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
        Boosters = Boosters.BoosterSetting.All,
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
        Boosters = Boosters.BoosterSetting.All,
        PieceKinds = LevelDemos.Kinds(hexagonal: true),
        PanelKinds = [LevelDemos.Plain],
        SubPanelKinds = [LevelDemos.Wall],
        HexTile = BoardVisuals.HexTile,
    };
}
