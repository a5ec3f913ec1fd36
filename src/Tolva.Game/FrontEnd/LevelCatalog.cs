using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Game.Services;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The game's levels: every level file 001.json to 240.json of the levels folder becomes the scene of that
/// build index, read when it opens. A file that has become unreadable or broken since shows a short
/// notice with the way back instead of a board, and its problems go to the log.
/// </summary>
public static class LevelCatalog
{
    public static string SceneName(int level) => "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers the levels whose files are in <paramref name="folder"/>; returns how many there are.</summary>
    public static int Register(GameHost host, string folder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(folder);
        var count = 0;
        for (var n = 1; n <= SavedProgress.LastLevel; n++)
        {
            var path = Path.Combine(folder, LevelFiles.FileNameOf(n));
            if (!File.Exists(path) || host.Scenes.IsRegistered(n))
                continue;
            host.Scenes.Register(SceneName(n), n, scene => Build(scene, path));
            count++;
        }
        host.Log.Info($"{count} level file{(count == 1 ? "" : "s")} in {folder}.");
        return count;
    }

    private static void Build(Scene scene, string path)
    {
        var load = LevelFiles.Load(path);
        if (load.IsValid)
        {
            LevelSceneBuilder.Build(scene, load.Description!);
            return;
        }
        scene.Host.Log.Error($"The level file {path} cannot be played:{Environment.NewLine}{load.Report()}");
        Notice(scene);
    }

    /// <summary>What the player sees instead of a broken level: a short word and the way back to the map.</summary>
    private static void Notice(Scene scene)
    {
        var world = SavedProgress.IsLevelNumber(scene.BuildIndex) ? SavedProgress.WorldOf(scene.BuildIndex) : 1;
        var back = Ui.Add<UIImage>(scene, null, "Backdrop", Ui.Centre, default, default);
        back.FillParent = true;
        back.Color = Color.FromHex("#2A1B5C");
        back.GradientBottom = Color.FromHex("#0D5C6E");
        var text = Ui.Text(scene, null, "Notice", "This level cannot be opened just now.", Ui.Centre, new System.Numerics.Vector2(0f, -60f),
            new System.Numerics.Vector2(440f, 120f), 32f, FontStyle.Bold);
        text.Wrap = true;
        var button = Ui.Button(scene, null, "Back_Button", "Back to the map", Ui.Centre, new System.Numerics.Vector2(0f, 80f), new System.Numerics.Vector2(320f, 84f),
            WorldPalette.Of(world).Button, 32f);
        button.Owner.AddComponent<LoadThisLevel>().sceneName = FrontEndScenes.Map(world);
    }
}
