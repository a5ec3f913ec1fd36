/*
 * Checks that a board can be played from the keyboard: arrows move a cursor, Space or Enter picks
 * the piece under it, and the next arrow swaps that piece. Each test opens a small board, starts
 * the game, sends keys through the fixture's host and reads the cursor and the picked state from
 * BoardKeyboard. A swap takes time, so the host's clock is run before its result is read.
 */
using Tolva.Game.Engine;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Engine;

public sealed class KeyboardTests
{
    // The centre (1, 1) holds the red that completes the bottom row by moving down.
    private const string OneMove = """
        g b g
        b r b
        r g r
        """;

    [Fact]
    public void Arrows_move_a_visible_cursor_space_picks_the_piece_and_an_arrow_swaps_it_that_way()
    {
        using var f = BoardFixture.Open(OneMove);
        f.Gm.StartGame();
        var keys = f.Gm.GetComponent<BoardKeyboard>()!;
        var ring = f.Gm.Owner.FindChild("Keyboard Cursor")!.GetComponent<SpriteRenderer>()!;
        Assert.False(ring.Visible);

        // The cursor starts on the centre cell, so the first Up lands on (1, 2).
        f.Host.PressKey(Key.Up);
        Assert.Equal((1, 2), (keys.CursorX, keys.CursorY));
        Assert.True(ring.Visible);
        Assert.Equal(f[1, 2].position.X, ring.Transform.Position.X, 3);
        f.Host.PressKey(Key.Down);
        f.Host.PressKey(Key.Space);
        Assert.True(keys.Picked);
        // With the piece picked, Down carries the red from (1, 1) to (1, 0), between two reds, and
        // the cursor goes with it.
        f.Host.PressKey(Key.Down);
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.05);

        Assert.Equal(1, f.Gm.moves);
        Assert.False(keys.Picked);
        Assert.Equal((1, 0), (keys.CursorX, keys.CursorY));
    }

    [Fact]
    public void Escape_puts_a_picked_piece_down_and_the_next_arrow_only_moves_the_cursor()
    {
        using var f = BoardFixture.Open(OneMove);
        f.Gm.StartGame();
        var keys = f.Gm.GetComponent<BoardKeyboard>()!;

        f.Host.PressKey(Key.Enter);
        Assert.True(keys.Picked);
        f.Host.PressKey(Key.Escape);
        Assert.False(keys.Picked);
        // This Down would complete the red row if the piece were still picked, so zero moves and
        // no sound prove that only the cursor moved.
        f.Host.PressKey(Key.Down);
        f.Host.RunFor(0.5);

        Assert.Equal(0, f.Gm.moves);
        Assert.Empty(f.Sounds);
        Assert.Equal((1, 0), (keys.CursorX, keys.CursorY));
    }

    [Fact]
    public void On_a_hexagonal_board_left_and_right_keep_the_row_and_the_slanted_keys_swap_along_the_diagonals()
    {
        using var f = BoardFixture.Open("g b g\nb r b\nr g r", Game.Engine.BoardType.Hexagon);
        f.Gm.StartGame();
        var keys = f.Gm.GetComponent<BoardKeyboard>()!;
        f.Host.PressKey(Key.Left);
        Assert.Equal((0, 1), (keys.CursorX, keys.CursorY));
        f.Host.PressKey(Key.Right);
        f.Host.PressKey(Key.Right);
        Assert.Equal((2, 1), (keys.CursorX, keys.CursorY));

        f.Host.PressKey(Key.Space);
        f.Host.PressKey(Key.Q);
        // Both cells hold b, so the swap changes no colours; the switch sound is what shows that
        // it was tried.
        f.Host.RunFor(0.05);
        // (2, 1) is an even column: its upper-left neighbour is (1, 2).
        Assert.Equal((1, 2), (keys.CursorX, keys.CursorY));
        Assert.Contains("switch", f.Sounds);
    }
}
