using Tolva.Game.Content;
using Tolva.Game.Effects;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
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
        host.Scenes.Register(Loading, LoadingBuildIndex, scene => LoadingScene.Build(scene, s));
        host.Scenes.Register(Start, scene => TitleScene.Build(scene, s));
        for (var w = 1; w <= SavedProgress.WorldCount; w++)
        {
            var world = w;
            host.Scenes.Register(Map(w), scene => MapScene.Build(scene, world, s));
        }
        host.Scenes.Loaded += AddLevelFlow;
        return s.SkipLoading ? Start : Loading;
    }

    /// <summary>
    /// The pictures a window paints on workers while a front screen shows: the screens' own and those of
    /// the levels, so that neither a screen nor the first frame of a level waits for a painter.
    /// </summary>
    internal static void PreloadPictures(Scene scene)
    {
        var all = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < GemArt.ColourCount; i++)
            all.Add(GemArt.Get(i));
        foreach (var s in FrontEndArt.All)
            all.Add(s);
        all.UnionWith(BoardVisuals.Pictures(GemArt.ColourCount, hexagon: false));
        all.UnionWith(BoardVisuals.Pictures(GemArt.ColourCount, hexagon: true));
        all.UnionWith(EffectTemplates.Sprites());
        scene.PreloadSprites.AddRange(all);
    }

    private static void AddLevelFlow(Scene scene)
    {
        if (SavedProgress.IsLevelNumber(scene.BuildIndex))
            scene.CreateObject("LevelFlow").AddComponent<LevelFlow>();
    }
}
