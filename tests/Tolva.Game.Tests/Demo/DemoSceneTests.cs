/*
 * Plays the demo scene on a headless host, with taps at screen positions and simulated time in
 * place of a window. Open loads the scene and steps once, after which the tests read the DemoBoard
 * directly and look at the host's record of sounds, its pools and its draw list. ScreenOf turns a
 * cell into the point to tap. Layout and Counts take snapshots of the board, so that a shuffle can
 * be checked for a new order of the same gems.
 */
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Demo;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.Demo;

public sealed class DemoSceneTests
{
    private static (HeadlessHost Host, DemoBoard Board) Open(int seed = 7)
    {
        // Errors thrown inside components are passed on, so that they fail the test instead of
        // being swallowed by the host.
        var host = new HeadlessHost(seed) { RethrowComponentErrors = true };
        host.Scenes.Load(GameSetup.Register(host));
        // The scene needs one step after loading before the board can be used.
        host.Step();
        var board = host.Scenes.Find("Board")!.GetComponent<DemoBoard>()!;
        return (host, board);
    }

    private static Vector2 ScreenOf(HeadlessHost host, DemoBoard board, int x, int y) =>
        host.Graphics.WorldToScreen(board.CellCenter(x, y));

    [Fact]
    public void The_board_is_dealt_without_three_in_a_row_and_loops_its_music()
    {
        var (host, board) = Open();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the host when the test ends.
        using var _ = host;

        for (var x = 0; x < DemoBoard.Columns; x++)
        {
            for (var y = 0; y < DemoBoard.Rows; y++)
            {
                var c = board.ColourAt(x, y);
                // Looking back two cells is enough, as a run of three is found at its last cell.
                // The x >= 2 test comes first and keeps the lookups on the board.
                Assert.False(x >= 2 && board.ColourAt(x - 1, y) == c && board.ColourAt(x - 2, y) == c, $"row line ending at {x},{y}");
                Assert.False(y >= 2 && board.ColourAt(x, y - 1) == c && board.ColourAt(x, y - 2) == c, $"column line ending at {x},{y}");
                Assert.Equal(c, board.GemAt(x, y).Colour);
            }
        }
        // Single also fails on a second match, so the music must have been started exactly once.
        var music = Assert.Single(host.Sounds.Played, p => p.Clip == Sfx.Music);
        Assert.True(music.Loop);
    }

    [Fact]
    public void Pressing_a_gem_selects_it_scores_chimes_and_bursts_from_the_particle_pool_which_gets_it_back()
    {
        var (host, board) = Open();
        using var _ = host;
        var at = ScreenOf(host, board, 3, 4);

        host.Tap(at);
        host.Step();

        Assert.Same(board.GemAt(3, 4), board.Selected);
        Assert.Equal(10, board.Score);
        Assert.Contains(host.Sounds.Played, p => p.Clip == Sfx.Match(0));
        var pool = host.Pools[SparkleBurst.PoolName];
        Assert.Equal(1, pool.InUse);
        var frame = new DrawList();
        // Builds a frame without showing it, to prove that the burst is really drawn and not just
        // taken from the pool.
        host.Graphics.BuildFrame(frame, []);
        Assert.Contains(frame.Commands.ToArray(), c => c.Sprite == GlowArt.Sparkle);

        // A second and a half outlasts both the burst, which returns to its pool, and the combo,
        // so the next press scores 10 again. The selection has no time limit.
        host.RunFor(1.5);
        Assert.Equal(0, pool.InUse);
        Assert.Equal(1, pool.Available);
        Assert.Same(board.GemAt(3, 4), board.Selected);

        // A quick second press builds a combo: more points and a higher chime; the burst copy is reused.
        host.Tap(ScreenOf(host, board, 5, 1));
        host.Tap(ScreenOf(host, board, 6, 1));
        // The first press and the one after the pause give 10 each, and the quick one after it 20,
        // which makes 40.
        Assert.Equal(10 + 10 + 20, board.Score);
        Assert.Contains(host.Sounds.Played, p => p.Clip == Sfx.Match(1));
        Assert.True(pool.Created <= 2, $"{pool.Created} burst copies were built for three overlapping bursts at most two apart");
    }

    [Fact]
    public void The_shuffle_button_moves_every_gem_to_a_new_layout_of_the_same_gems_and_refuses_while_busy()
    {
        var (host, board) = Open();
        using var _ = host;
        var before = Counts(board);
        var layoutBefore = Layout(board);
        var button = host.Scenes.Find("Shuffle_Button")!.GetComponent<UIButton>()!;

        host.Tap(button.ScreenRect.Center);
        Assert.True(board.IsShuffling);
        Assert.Contains(host.Sounds.Played, p => p.Clip == Sfx.Shuffle);
        // The second tap comes while the gems still move; it must be refused with the NoMove
        // sound.
        host.Tap(button.ScreenRect.Center);
        Assert.Contains(host.Sounds.Played, p => p.Clip == Sfx.NoMove);
        host.RunFor(1.5);

        Assert.NotEqual(layoutBefore, Layout(board));

        Assert.False(board.IsShuffling);
        // The dictionaries are compared by content, so equal counts per colour mean that no gem
        // was lost, added or recoloured.
        Assert.Equal(before, Counts(board));
        for (var x = 0; x < DemoBoard.Columns; x++)
        {
            for (var y = 0; y < DemoBoard.Rows; y++)
            {
                var gem = board.GemAt(x, y);
                Assert.Equal(board.ColourAt(x, y), gem.Colour);
                // The picture has to arrive as well as the data: each gem must lie within a
                // thousandth of a unit of its cell's centre.
                Assert.True(Vector3.Distance(board.CellCenter(x, y), gem.Transform.Position) < 1e-3f, $"gem for {x},{y} did not land on its cell");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void The_whole_board_stays_on_screen_at_any_window_shape(int width, int height)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 3, ScreenWidth = width, ScreenHeight = height });
        using var _ = host;
        host.Scenes.Load(GameSetup.Register(host));
        host.Step();
        var board = host.Scenes.Find("Board")!.GetComponent<DemoBoard>()!;

        var corner0 = ScreenOf(host, board, 0, 0);
        var corner1 = ScreenOf(host, board, DemoBoard.Columns - 1, DemoBoard.Rows - 1);
        // The two corner centres are Columns - 1 cells apart, so this gives one cell's width in
        // pixels. The checks below add half a cell to reach the board's outer edges, and use the
        // same size vertically.
        var cell = MathF.Abs(corner1.X - corner0.X) / (DemoBoard.Columns - 1);
        Assert.InRange(corner0.X - cell / 2, 0, width);
        Assert.InRange(corner1.X + cell / 2, 0, width);
        // Rows count upwards while screen Y grows downwards, so the last row is the one nearest
        // the top of the window.
        Assert.InRange(corner1.Y - cell / 2, 0, height);
        Assert.InRange(corner0.Y + cell / 2, 0, height);
        // Not lost in the middle either: the board takes nearly half the window's narrow side or more.
        Assert.True(cell * DemoBoard.Columns >= Math.Min(width, height) * 0.45f);
    }

    /// <summary>
    /// Writes the board as one digit per cell, row by row from row 0, so that two layouts compare
    /// as plain strings. Cell i is column i % Columns of row i / Columns.
    /// </summary>
    private static string Layout(DemoBoard board)
    {
        var chars = new char[DemoBoard.Columns * DemoBoard.Rows];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = (char)('0' + board.ColourAt(i % DemoBoard.Columns, i / DemoBoard.Columns));
        return new string(chars);
    }

    private static Dictionary<int, int> Counts(DemoBoard board)
    {
        var counts = new Dictionary<int, int>();
        for (var x = 0; x < DemoBoard.Columns; x++)
        {
            for (var y = 0; y < DemoBoard.Rows; y++)
                counts[board.ColourAt(x, y)] = counts.GetValueOrDefault(board.ColourAt(x, y)) + 1;
        }
        return counts;
    }
}
