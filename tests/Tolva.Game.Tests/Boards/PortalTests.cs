/*
 * Checks how portal entries (PortalA) and exits (PortalB) find each other and when a piece may
 * pass between them. The strength in the sketch serves as the pair number. The tests prepare a
 * blocked or free route by emptying cells, then ask the entry's allowsGravity, which is more than
 * a question: when the route is free, that call itself moves the piece to the exit. The last test
 * lets the running game do the same.
 */
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Boards;

public sealed class PortalTests
{
    // Panel kind 1 is the entry ('#n', pair number n) and kind 2 the exit ('%n').
    private static BoardFixture Open(string sketch, Gravity gravity = Gravity.DOWN) => BoardFixture.Open(sketch,
        panelKinds: [() => new BasicPanel { hasNoSkin = true }, () => new PortalA(), () => new PortalB()],
        settings: gm => gm.currentGravity = gravity);

    /// <summary>
    /// The PortalA component on the panel manager holds the pairing for the board, so tests read
    /// the pairs from it and not from a cell.
    /// </summary>
    private static PortalA Entry(BoardFixture f) => f.Gm.panelManager!.GetComponent<PortalA>()!;

    [Fact]
    public void Entries_and_exits_pair_by_number_only()
    {
        using var f = Open("""
            r#1 b#2 g
            y%2 p%1 o%3
            b g r
            """);
        var portals = Entry(f);
        // boardA and boardB are parallel lists: the entry at an index belongs to the exit at the
        // same index. Distinct ignores repeats. The exit numbered 3 has no entry and so appears in
        // no pair.
        var pairs = portals.boardA.Zip(portals.boardB, (a, b) => ((a.x, a.y), (b.x, b.y))).Distinct().ToList();
        Assert.Equal([((0, 2), (1, 1)), ((1, 2), (0, 1))], pairs);
    }

    [Fact]
    public void An_entry_without_an_exit_of_its_number_passes_nothing()
    {
        using var f = Open("""
            r#1 b
            y%2 p
            b g
            """);
        // Both cells below the entry are emptied, so lack of room cannot be what stops the piece;
        // only the unmatched numbers 1 and 2 are left. The entry also must not let its piece drop
        // straight into the gap.
        f[0, 0].piece!.removePiece();
        f[0, 0].piece = null;
        f[0, 1].piece!.removePiece();
        f[0, 1].piece = null;

        Assert.False(f[0, 2].panel.allowsGravity());
        Assert.True(f[0, 2].isFilled);
    }

    /// <summary>
    /// From the exit cell (3,2) gravity down leads to (3,1), up to (3,3), left to (2,2) and right
    /// to (4,2). The method works from the cell's coordinates, so the board needs no portals.
    /// </summary>
    [Theory]
    [InlineData(Gravity.DOWN, 3, 1)]
    [InlineData(Gravity.UP, 3, 3)]
    [InlineData(Gravity.LEFT, 2, 2)]
    [InlineData(Gravity.RIGHT, 4, 2)]
    public void The_exit_path_is_one_step_beyond_the_exit_in_the_direction_of_gravity(Gravity gravity, int x, int y)
    {
        using var f = Open(". . . . .\n. . . . .\n. . . . .\n. . . . .\n. . . . .", gravity);
        Assert.Equal([x, y], Entry(f).getExitPath(f[3, 2]));
    }

    /// <summary>
    /// The exit is on the bottom row, so one step down would be y = -1. Even with the exit emptied,
    /// the entry keeps its piece.
    /// </summary>
    [Fact]
    public void An_exit_whose_path_leaves_the_board_keeps_the_entry_shut()
    {
        using var f = Open("""
            r#1 b
            y g
            p%1 o
            """);
        f[0, 0].piece!.removePiece();
        f[0, 0].piece = null;

        Assert.False(f[0, 2].panel.allowsGravity());
        Assert.True(f[0, 2].isFilled);
        Assert.False(f[0, 0].isFilled);
    }

    [Fact]
    public void A_settled_piece_jumps_once_the_exit_is_empty_and_not_while_it_is_still_moving_in()
    {
        using var f = Open("""
            r#1 b
            y g
            p%1 o
            b r
            """);
        var entry = f[0, 3];
        var exit = f[0, 1];
        var red = entry.piece!;

        // The exit still holds its piece: the entry's piece stays.
        Assert.False(entry.panel.allowsGravity());
        Assert.Same(red, entry.piece);

        exit.piece!.removePiece();
        exit.piece = null;
        // Marks the entry's piece as still arriving. The exit is already empty, so this flag alone
        // must hold the piece back; clearing it below lets the same call carry out the jump.
        entry.isFalling = true;
        entry.panel.allowsGravity();
        Assert.Same(red, entry.piece);

        entry.isFalling = false;
        entry.panel.allowsGravity();
        Assert.Null(entry.piece);
        // The piece object itself is handed over, not copied: the entry is left with null and the
        // piece's master must now be the exit.
        Assert.Same(red, exit.piece);
        Assert.Same(exit, red.master);
        // Its visual went with it: placed on the exit and answering for it.
        Assert.Equal(exit.position.X, red.thisPiece!.Transform.Position.X, 3);
        Assert.Same(exit.arrayRef, red.thisPiece.GetComponent<PieceTracker>()!.arrayRef);
    }

    [Fact]
    public void In_play_a_piece_goes_through_the_portal_to_the_cell_beyond_the_exit()
    {
        // Rocks would keep the lower half empty; the portal is the only way down.
        using var f = BoardFixture.Open("""
            r b g
            y#1 p y
            o%3 o%3 o%3
            b g r
            . . .
            """, panelKinds: [() => new BasicPanel { hasNoSkin = true }, () => new PortalA(),
                () => new RockPanel { hasStartingPiece = false, skin = [Tolva.Game.Content.BoardVisuals.SquareTile] }]);
        var exit = f[0, 1];
        // The sketch uses its two marks for the entry and the rock, so the exit kind is added
        // here. Its strength 1 is the pair number of the entry "y#1".
        f.Gm.panelManager!.AddComponent(new PortalB());
        exit.panel.setType(f.Gm.panelManager.GetComponent<PortalB>(), 1);
        var below = f[0, 0];
        foreach (var cell in new[] { exit, below })
        {
            cell.piece!.removePiece();
            cell.piece = null;
        }
        // Taken before play starts, so the check at the end can tell that this very piece came
        // through and not a new one of the same colour.
        var yellow = f[0, 3].piece;

        f.Gm.StartGame();
        Assert.True(f.Host.RunUntil(() => below.isFilled && !below.isFalling, 5), "nothing came through the portal");
        Assert.Same(yellow, below.piece);
        BoardInvariantsAssert.Holds(f.Gm);
    }
}
