/*
 * Exercises the game manager on small boards written as text sketches: starting a level, its two
 * looping routines, the board check, the updater's re-placing of cells, and what assigning a piece
 * to a cell changes. A test usually opens a BoardFixture, sets cells or state directly, then
 * either calls a method such as boardChecker itself or lets the headless host run for a stretch of
 * simulated time. The loops exist only after StartGame on a pending level, so tests that depend on
 * timing start the game first, while the ones that call boardChecker by hand leave it unstarted
 * and see the effect of that one call alone.
 */
using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

public sealed class GameManagerTests
{
    /// <summary>
    /// Every colour stands once in each row and column, so there is no line of three for a board
    /// check to clear. The last row of a sketch is y = 0, which makes the bottom-left b cell (0,
    /// 0).
    /// </summary>
    private const string NoRuns = """
        r g b
        g b r
        b r g
        """;

    [Fact]
    public void A_new_level_waits_for_its_start_then_both_loops_run_and_a_second_start_only_logs()
    {
        using var f = BoardFixture.Open(NoRuns);
        // Opening a level puts the manager into the pending state with moves locked; a bare
        // GameManager starts out active and movable, as the defaults test below shows.
        Assert.Equal(GameState.GamePending, f.Gm.gameState);
        Assert.False(f.Gm.canMove);
        Assert.Same(f.Gm, TolvaUtils.gm);
        Assert.False(f.Gm.IsRoutineRunning("updater"));

        f.Gm.StartGame();
        Assert.Equal(GameState.GameActive, f.Gm.gameState);
        Assert.True(f.Gm.canMove);
        Assert.True(f.Gm.IsRoutineRunning("updater"));
        Assert.True(f.Gm.IsRoutineRunning("boardCheckLooper"));

        f.Gm.StartGame();
        // A count of exactly one shows that the first start did not log the refusal as well.
        Assert.Equal(1, f.Host.LogLines.Count("Game already started... cannot start the game again!"));
    }

    [Theory]
    [InlineData(GameState.GameActive)]
    [InlineData(GameState.GameFinalizing)]
    [InlineData(GameState.GameOver)]
    public void Starting_from_any_state_but_pending_only_logs(GameState state)
    {
        using var f = BoardFixture.Open(NoRuns);
        // The state is forced without a start, so no loop has been launched; finding the updater
        // stopped afterwards shows that the refused start did not launch it either.
        f.Gm.gameState = state;
        f.Gm.StartGame();
        Assert.Equal(state, f.Gm.gameState);
        Assert.False(f.Gm.IsRoutineRunning("updater"));
        Assert.Equal(1, f.Host.LogLines.Count("Game already started... cannot start the game again!"));
    }

    [Fact]
    public void The_updater_passes_inside_the_start_and_the_first_board_check_follows_one_check_period_later()
    {
        // Column 0 is red from top to bottom, the one line of three on this board, so the first
        // check has something visible to remove.
        using var f = BoardFixture.Open("""
            r g b
            r b g
            r g b
            """);
        // Moved before the start: the updater's first pass, inside StartGame, re-places the cells.
        f.Gm.Transform.Position = new Vector3(3, 0, 0);
        f.Gm.StartGame();
        // No simulated time has passed since StartGame, so the shift of 3 can only come from a
        // pass made inside that call.
        Assert.Equal(3 + f.Gm.LocalPositionOf(0, 0).X, f[0, 0].position.X, 4);

        // The two runs bracket the check: with a period of 0.2 they stop at 0.15, when the line
        // must still stand, and at 0.21, when it must be gone.
        f.Host.RunFor(f.Gm.matchCheckSpeed - 0.05);
        Assert.True(f[0, 1].isFilled);
        f.Host.RunFor(0.06);
        Assert.Equal(BoardFixture.Rows("""
            _ g b
            _ b g
            _ g b
            """), f.Sketch());
    }

    [Fact]
    public void A_move_of_the_board_re_places_cells_pieces_and_walls_at_the_next_pass_but_a_tiny_one_does_not()
    {
        // The bar in the sketch puts a wall between (1, 1) and (2, 1), which is what subPanelRight
        // of (1, 1) returns below.
        using var f = BoardFixture.Open("""
            r g|b
            g b r
            """);
        f.Gm.StartGame();
        var wall = f[1, 1].subPanelRight!;
        var before = f[2, 1].position;

        f.Gm.Transform.Position = new Vector3(0, 0.000001f, 0);
        // Running slightly longer than one update period guarantees a pass, so an unchanged
        // position means the pass ignored the tiny move, not that no pass happened.
        f.Host.RunFor(f.Gm.gameUpdateSpeed + 0.02);
        Assert.Equal(before, f[2, 1].position);

        f.Gm.Transform.Position = new Vector3(2, 1, 0);
        f.Host.RunFor(f.Gm.gameUpdateSpeed + 0.02);
        Assert.Equal(before + new Vector3(2, 1, 0), f[2, 1].position);
        Assert.Equal(f[2, 1].position.X, f[2, 1].piece!.thisPiece!.Transform.Position.X, 4);
        // The wall stands on the shared edge, half a cell to the right of the cell's centre: 2
        // units for a size of 4.
        Assert.Equal(f[1, 1].position.X + 0.5f * f.Gm.size, wall.subPanel!.Transform.Position.X, 4);
        Assert.Equal(f[0, 0].position.X, f[0, 0].panel.defaultPanel!.Transform.Position.X, 4);
    }

    [Fact]
    public void The_board_checker_asks_the_last_kind_first_for_every_raised_cell_and_the_pass_of_kind_0_lowers_the_flags()
    {
        var journal = new List<string>();
        using var f = BoardFixture.Open("""
            r g
            b y
            """, pieceKinds:
            [
                () => new JournalKind(journal, "k0") { skin = BoardVisuals.GemSkins() },
                () => new JournalKind(journal, "k1"),
                () => new JournalKind(journal, "k2"),
            ]);
        // Assigning a piece raises the cell's isActive flag, so the flags are lowered first and
        // just the two cells chosen next are up for testing.
        f.Gm.ForEachCell(c => c.isActive = false);
        f[1, 0].isActive = true;
        f[0, 1].isActive = true;

        f.Gm.boardChecker();

        // The journal must hold both cells for one kind before the next kind begins. The flags
        // have to survive until kind 0 is done; lowered any earlier, they would hide the cells
        // from the kinds still to come.
        Assert.Equal(["k2 0,1", "k2 1,0", "k1 0,1", "k1 1,0", "k0 0,1", "k0 1,0"], journal);
        f.Gm.ForEachCell(c => Assert.False(c.isActive));
        journal.Clear();
        // With the flags down a second check asks no kind at all, so a cell is tested again only
        // once something raises its flag.
        f.Gm.boardChecker();
        Assert.Empty(journal);
    }

    [Fact]
    public void An_empty_or_falling_raised_cell_is_not_tested_but_loses_its_flag()
    {
        var journal = new List<string>();
        using var f = BoardFixture.Open("r g", pieceKinds: [() => new JournalKind(journal, "k0") { skin = BoardVisuals.GemSkins() }]);
        f[0, 0].piece!.removePiece();
        f[1, 0].isFalling = true;
        // Raised last, because the flags must be up when the check runs whatever the two changes
        // above did to them. One cell is now empty and the other falling, so neither may reach the
        // kind.
        f.Gm.ForEachCell(c => c.isActive = true);

        f.Gm.boardChecker();

        Assert.Empty(journal);
        Assert.False(f[0, 0].isActive);
        // Since the check drops the flag of a falling cell, the landing has to raise it again, or
        // a line completed by that piece would go untested.
        Assert.False(f[1, 0].isActive);
    }

    [Fact]
    public void After_game_over_neither_loop_makes_another_pass()
    {
        using var f = BoardFixture.Open("""
            r g b
            g b r
            b r g
            """);
        f.StartAndCheckOnce();
        f.Gm.gameState = GameState.GameOver;
        // Three equal slots in column 0 with all flags raised make a line that any further check
        // would clear. The cell still being filled after a second, several check periods, shows
        // that the loop has stopped.
        f[0, 0].piece!.slotNum = 1;
        f[0, 1].piece!.slotNum = 1;
        f[0, 2].piece!.slotNum = 1;
        f.Gm.ForEachCell(c => c.isActive = true);

        f.Host.RunFor(1);

        Assert.True(f[0, 1].isFilled);
        Assert.False(f.Gm.IsRoutineRunning("updater"));
        Assert.False(f.Gm.IsRoutineRunning("boardCheckLooper"));
    }

    [Fact]
    public void A_new_game_manager_has_the_documented_defaults()
    {
        var gm = new GameManager();
        Assert.Equal((BoardType.Square, 4, 4, 4f, 0f, 20f, 3), (gm.boardType, gm.boardWidth, gm.boardHeight, gm.size, gm.spacingPercentage, gm.paddingPercentage, gm.NumOfActiveType));
        Assert.Equal((NewPieceMethod.FallByGravity, Gravity.DOWN, 0.2f, 0.2f, 0.2f), (gm.newPieceMode, gm.currentGravity, gm.matchCheckSpeed, gm.gameUpdateSpeed, gm.gemSwitchSpeed));
        Assert.Equal((0.6f, 0.8f, 0.3f, 0.25f, 2f, 5f), (gm.appearModeDelay, gm.appearModeSpeed, gm.gravityDelayTime, gm.gravityDropSpeed, gm.noMoreMoveResetTime, gm.suggestionTimer));
        Assert.True(gm.movingResetsCombo && gm.delayedGravity && gm.acceleratedVelocity && gm.pieceDropExtraEffect && gm.showPairedSuggestion);
        Assert.False(gm.usingPoolManager || gm.eliminatePreStartMatch || gm.moveOnlyAfterSettle);
        // These are the values of a manager that has not set up a level; opening one changes them
        // to pending and locked.
        Assert.Equal((GameState.GameActive, true), (gm.gameState, gm.canMove));
    }

    [Fact]
    public void Every_cell_starts_with_a_normal_piece_of_an_active_colour_and_one_plain_layer()
    {
        // A dot leaves the colour to the game. With three colours in play the slot numbers must
        // lie in 0 to 2.
        using var f = BoardFixture.Open("""
            . . . .
            . . . .
            """, colours: 3);
        f.Gm.ForEachCell(c =>
        {
            Assert.Same(f.Gm.pieceTypes[0], c.pd);
            Assert.InRange(c.piece!.slotNum, 0, 2);
            Assert.Single(c.panel.pi);
            Assert.Same(f.Gm.panelTypes[0], c.pnd);
            Assert.Equal(0, c.panel.durability);
            // Cell and piece refer to each other, and arrayRef must lead back to the same cell
            // through iBoard. Code that moves pieces has to keep both links in step.
            Assert.Same(c, c.piece.master);
            Assert.Same(c, f.Gm.iBoard(c.arrayRef));
        });
        Assert.Equal(0.8f, f.Gm.boxPadding, 5);
    }

    [Fact]
    public void A_game_manager_without_kinds_logs_why_and_has_no_board_instead_of_crashing()
    {
        using var host = new Tolva.Runtime.Hosting.HeadlessHost(1);
        GameManager? gm = null;
        // The scene is built by hand so that a kind can be left out. The piece manager gets one,
        // the panel manager gets none, so the logged message must be about panels.
        host.Batch(() =>
        {
            var root = host.Scenes.Current.CreateObject(TolvaUtils.gmPanelName);
            gm = root.AddComponent<GameManager>();
            gm.pieceManager = root.CreateChild("PieceManager");
            gm.pieceManager.AddComponent(new NormalPiece { skin = BoardVisuals.GemSkins() });
            gm.panelManager = root.CreateChild("PanelManager");
        });
        host.Step();
        Assert.False(gm!.HasBoard);
        Assert.Contains("The level has no panel kind: the panel manager needs at least the plain panel kind.", host.LogLines.Messages);
        gm.StartGame();
        // The point is that a start and half a second of running get through without an exception
        // although there is no board.
        host.RunFor(0.5);
        Assert.Equal(GameState.GameActive, gm.gameState);
    }

    [Fact]
    public void Assigning_a_piece_marks_the_board_changed_unless_told_once_not_to()
    {
        using var f = BoardFixture.Open(NoRuns);
        var cell = f[1, 1];
        f.Gm.checkedPossibleMove = true;
        // The flag works for one assignment: the first keeps checkedPossibleMove and uses the flag
        // up, the second resets checkedPossibleMove to false. The cell's isActive is raised even
        // when the notice is suppressed.
        cell.ignoreNotifyOnce = true;
        cell.isActive = false;
        cell.piece = new GamePiece(f.Gm.pieceTypes[0], cell, 2, cell.position);
        Assert.True(f.Gm.checkedPossibleMove);
        Assert.False(cell.ignoreNotifyOnce);
        Assert.True(cell.isActive);

        cell.piece = new GamePiece(f.Gm.pieceTypes[0], cell, 2, cell.position);
        Assert.False(f.Gm.checkedPossibleMove);
    }
}
