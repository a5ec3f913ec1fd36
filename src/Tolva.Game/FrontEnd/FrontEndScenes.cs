using Tolva.Game.Services;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The screens around the levels: the loading scene (build index 0), the title "Start" and the maps
/// "Maps 1" to "Maps 4". Every level scene (build index 1 to 240) gets the way back to its map.
/// </summary>
public static class FrontEndScenes
{
    public const string Loading = "Loading";
    public const int LoadingBuildIndex = 0;
    public const string Start = "Start";

    public static string Map(int world) => "Maps " + world.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers the screens; returns the scene to open first.</summary>
    public static string Register(GameHost host, FrontEndSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var s = settings ?? new FrontEndSettings();
        host.Scenes.Register(Loading, LoadingBuildIndex, LoadingScene.Build);
        host.Scenes.Register(Start, scene => TitleScene.Build(scene, s));
        for (var w = 1; w <= SavedProgress.WorldCount; w++)
        {
            var world = w;
            host.Scenes.Register(Map(w), scene => MapScene.Build(scene, world, s));
        }
        host.Scenes.Loaded += AddLevelFlow;
        return s.SkipLoading ? Start : Loading;
    }

    private static void AddLevelFlow(Scene scene)
    {
        if (SavedProgress.IsLevelNumber(scene.BuildIndex))
            scene.CreateObject("LevelFlow").AddComponent<LevelFlow>();
    }
}
