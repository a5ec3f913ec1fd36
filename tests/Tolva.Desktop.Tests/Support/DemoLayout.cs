using System.Numerics;
using Tolva.Game;
using Tolva.Game.Demo;
using Tolva.Runtime.Hosting;

namespace Tolva.Desktop.Tests.Support;

/// <summary>
/// Where the demo's cells are on screen and which colour each holds, worked out by building the same
/// scene with the same seed and screen size on the headless host.
/// </summary>
public sealed class DemoLayout
{
    private DemoLayout(int[,] colours, Vector2[,] centres, float cellPixels)
    {
        Colours = colours;
        Centres = centres;
        CellPixels = cellPixels;
    }

    public int[,] Colours { get; }

    public Vector2[,] Centres { get; }

    /// <summary>Width of one cell in screen pixels.</summary>
    public float CellPixels { get; }

    public static DemoLayout Build(int seed, int width, int height)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        host.Scenes.Load(GameSetup.Register(host));
        host.Step();
        DemoBoard? board = null;
        foreach (var root in host.Scenes.Current.Roots)
            board ??= root.GetComponentInChildren<DemoBoard>();
        Assert.NotNull(board);
        var colours = new int[DemoBoard.Columns, DemoBoard.Rows];
        var centres = new Vector2[DemoBoard.Columns, DemoBoard.Rows];
        for (var x = 0; x < DemoBoard.Columns; x++)
        {
            for (var y = 0; y < DemoBoard.Rows; y++)
            {
                colours[x, y] = board.ColourAt(x, y);
                centres[x, y] = host.Graphics.WorldToScreen(board.CellCenter(x, y));
            }
        }
        var cell = Vector2.Distance(host.Graphics.WorldToScreen(board.CellCenter(0, 0)), host.Graphics.WorldToScreen(board.CellCenter(1, 0)));
        return new DemoLayout(colours, centres, cell);
    }
}
