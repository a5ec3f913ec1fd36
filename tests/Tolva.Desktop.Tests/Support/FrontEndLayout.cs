using System.Numerics;
using Tolva.Game;
using Tolva.Game.Engine;
using Tolva.Game.FrontEnd;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.UI;

namespace Tolva.Desktop.Tests.Support;

/// <summary>Where the front end's buttons lie on screen, worked out by opening the same screen on the headless host at the same size.</summary>
public static class FrontEndLayout
{
    /// <summary>The centre of a named element of a screen; <paramref name="prepare"/> runs on the open screen first (a tap to show a panel).</summary>
    public static Vector2 Centre(string scene, string element, int width, int height, IReadOnlyDictionary<string, int>? saved = null, Action<HeadlessHost>? prepare = null)
    {
        using var host = Open(scene, width, height, saved);
        prepare?.Invoke(host);
        var e = host.Scenes.Find(element)?.GetComponent<UIElement>();
        Assert.True(e is not null, $"'{scene}' has no element '{element}'.");
        return e.ScreenRect.Center;
    }

    /// <summary>The centre of the button of level <paramref name="n"/> on a world's map.</summary>
    public static Vector2 LevelButton(int world, int n, int width, int height, IReadOnlyDictionary<string, int>? saved = null)
    {
        using var host = Open(FrontEndScenes.Map(world), width, height, saved);
        var manager = host.Scenes.Find("LevelManager")!.GetComponent<LevelManager>()!;
        return manager.Buttons[n - 1].Button!.ScreenRect.Center;
    }

    /// <summary>The on-screen centres of a level file's cells, once its camera has settled, by [x, y].</summary>
    public static Vector2[,] LevelCells(string levelFile, int width, int height)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        var load = LevelFiles.Load(levelFile);
        Assert.True(load.IsValid, load.Report());
        host.Scenes.Register("Level", scene => LevelSceneBuilder.Build(scene, load.Description!));
        host.Scenes.Load("Level");
        host.RunFor(1.5);
        var gm = TolvaUtils.gm;
        var centres = new Vector2[gm.boardWidth, gm.boardHeight];
        for (var x = 0; x < gm.boardWidth; x++)
        {
            for (var y = 0; y < gm.boardHeight; y++)
                centres[x, y] = host.Graphics.WorldToScreen(gm.board[x, y].position);
        }
        return centres;
    }

    /// <summary>The centre of the first star of a level's button on its map (shown once the level is won).</summary>
    public static Vector2 FirstStar(int world, int n, int width, int height, IReadOnlyDictionary<string, int> saved)
    {
        using var host = Open(FrontEndScenes.Map(world), width, height, saved);
        var button = host.Scenes.Find("LevelManager")!.GetComponent<LevelManager>()!.Buttons[n - 1];
        return button.Star1!.GetComponent<UIElement>()!.ScreenRect.Center;
    }

    /// <summary>Taps the centre of a named element on the headless host.</summary>
    public static void Tap(HeadlessHost host, string element) =>
        host.Tap(host.Scenes.Find(element)!.GetComponent<UIElement>()!.ScreenRect.Center);

    private static HeadlessHost Open(string scene, int width, int height, IReadOnlyDictionary<string, int>? saved)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        foreach (var (k, v) in saved ?? new Dictionary<string, int>())
            host.Storage.SetInt(k, v);
        GameSetup.Register(host);
        host.Scenes.Load(scene);
        host.Step();
        host.Step();
        return host;
    }
}
