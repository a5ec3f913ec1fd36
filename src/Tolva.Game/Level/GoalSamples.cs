namespace Tolva.Game.Level;

/// <summary>
/// Sample levels that show the goals: a moves level, a time level, treasures brought down to two goal
/// cells, colours to collect with no limit, mixed targets, and a race to a score that ends the level at
/// once; and the specials: a board that starts with one of each and ends with a big finale, targets of
/// specials made and pairs swapped, a hexagonal board whose line pieces sweep the diagonals, and a
/// sprint won at the first match. Each can be won and lost, but for the level without a limit, which
/// ends only when its goal is met, and the sprint. Each is a level file of content/demos, named by its key.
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

    /// <summary>Registers every sample; each file is read when its scene is loaded.</summary>
    public static void Register(Tolva.Runtime.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var (key, make) in All)
            host.Scenes.Register(SceneName(key), -1, scene => LevelSceneBuilder.Build(scene, make()));
    }

    public static LevelDescription Moves() => LevelDemos.Demo("moves");

    public static LevelDescription Time() => LevelDemos.Demo("time");

    // Two treasures start high in the middle columns and must reach the two goal cells under them.
    public static LevelDescription Treasure() => LevelDemos.Demo("treasure");

    // No limit: the level goes on until the colours are in, so it can only be won.
    public static LevelDescription Colours() => LevelDemos.Demo("colours");

    public static LevelDescription Targets() => LevelDemos.Demo("targets");

    // Passing the score ends the level at once, whatever time is left.
    public static LevelDescription Rush() => LevelDemos.Demo("rush");

    // A board that starts with specials of every kind and has moves to spare: the finale turns the moves
    // left into more specials and pops them all.
    public static LevelDescription Specials() => LevelDemos.Demo("specials");

    // Targets of specials: line pieces and a bomb made by matches, and a pair of line pieces swapped
    // together (the two side by side at the start give one).
    public static LevelDescription Combos() => LevelDemos.Demo("combos");

    // On a hexagonal board a row clearer sweeps both diagonals through its cell; a column of four makes one.
    public static LevelDescription Diagonals() => LevelDemos.Demo("diagonals");

    /// <summary>Won at the first match: a row of three is on the board from the start. A quick way to the won menu.</summary>
    public static LevelDescription Sprint() => LevelDemos.Demo("sprint");
}
