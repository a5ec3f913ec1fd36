using Tolva.Game.Effects;
using Tolva.Game.Level.Data;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Level;

/// <summary>
/// Two show boards that open straight into play: a 9 x 9 square board and a hexagonal board, each with a
/// few walls, a couple of treasures, one special of every kind and runs that the board checker clears as
/// soon as the game starts. They are level files of content/demos, square.json and hex.json, beside the
/// sample levels with goals.
/// </summary>
public static class LevelDemos
{
    public const string SquareScene = "Level Demo Square";
    public const string HexScene = "Level Demo Hex";

    /// <summary>The demo files' names without ".json": the two boards, then the samples with goals.</summary>
    public static IEnumerable<string> Keys => ["square", "hex", .. GoalSamples.All.Select(s => s.Key)];

    /// <summary>Registers the two boards; each file is read when its scene is loaded.</summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(SquareScene, -1, scene => LevelSceneBuilder.Build(scene, Square()));
        host.Scenes.Register(HexScene, -1, scene => LevelSceneBuilder.Build(scene, Hexagon()));
    }

    public static LevelDescription Square() => Demo("square");

    public static LevelDescription Hexagon() => Demo("hex");

    /// <summary>Reads and checks a demo file; the file of <paramref name="key"/> in content/demos.</summary>
    public static LevelLoad Load(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return LevelFiles.Load(Path.Combine(LevelFiles.DemoFolder(), key + ".json"));
    }

    /// <summary>The level of a demo file; one with problems is refused with the list of them.</summary>
    public static LevelDescription Demo(string key)
    {
        var load = Load(key);
        if (!load.IsValid)
            throw new LevelDescriptionException(load.Report());
        return load.Description!;
    }

    /// <summary>The log follows the game for those watching from outside; the overlay tells the player how to play.</summary>
    public static void PlayComponents(Tolva.Runtime.Scenes.SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<PlayLog>();
        root.AddComponent<LevelDemoOverlay>();
    }
}
