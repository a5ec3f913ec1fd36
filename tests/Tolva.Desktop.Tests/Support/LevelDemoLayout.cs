/*
 * Works out where each board cell appears on screen by loading the level in a headless host and
 * projecting the cell positions to pixels. The host is disposed before Build returns; the layout
 * keeps only the computed numbers.
 */
using System.Numerics;
using Tolva.Game;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Runtime.Hosting;

namespace Tolva.Desktop.Tests.Support;

/// <summary>Where the cells of a level demo board lie on screen, worked out by opening the same level on the headless host at the same screen size.</summary>
public sealed class LevelDemoLayout
{
    private LevelDemoLayout(Vector2[,] centres, float cellPixels)
    {
        Centres = centres;
        CellPixels = cellPixels;
    }

    public Vector2[,] Centres { get; }

    public float CellPixels { get; }

    public int Width => Centres.GetLength(0);

    public int Height => Centres.GetLength(1);

    public static LevelDemoLayout Build(string scene, int width, int height)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        GameSetup.Register(host);
        host.Scenes.Load(scene);
        // The board is read through the static TolvaUtils.gm, so the scene is loaded and stepped
        // first.
        host.Step();
        var gm = TolvaUtils.gm;
        var centres = new Vector2[gm.boardWidth, gm.boardHeight];
        for (var x = 0; x < gm.boardWidth; x++)
        {
            for (var y = 0; y < gm.boardHeight; y++)
                centres[x, y] = host.Graphics.WorldToScreen(gm.board[x, y].position);
        }
        // Measured between neighbours along the second index, so the board needs at least two
        // rows.
        var cell = Vector2.Distance(centres[0, 0], centres[0, 1]);
        return new LevelDemoLayout(centres, cell);
    }

    /// <summary>
    /// Any name other than "hex" gives the square scene, even a misspelt one.
    /// </summary>
    public static string SceneFor(string demo) => demo == "hex" ? LevelDemos.HexScene : LevelDemos.SquareScene;
}
