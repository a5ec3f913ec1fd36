/*
 * Tests how TolvaRelay passes game events on: to the piece, panel and wall kinds on the board and
 * to the callbacks that a level has subscribed. Each test opens a board, adds callbacks to the
 * dlgOn lists and raises an event, either by calling the relay or through the game. Subscriptions
 * belong to the current game, so they must be added after its board is opened. Where order
 * matters, the kinds and the callbacks write into one shared journal, which is compared as a
 * whole.
 */
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

public sealed class RelayTests
{
    /// <summary>
    /// The piece kind and the panel kind write into the same list, so the order of calls between
    /// them can be read from it.
    /// </summary>
    private static BoardFixture Journaled(List<string> journal, string sketch = "r g") => BoardFixture.Open(sketch,
        pieceKinds: [() => new JournalKind(journal, "piece") { skin = BoardVisuals.GemSkins() }],
        panelKinds: [() => new JournalPanel(journal)]);

    [Fact]
    public void Two_games_in_one_process_each_reach_their_own_level_relay_and_drag()
    {
        using var a = BoardFixture.Open("r g");
        var heardA = 0;
        TolvaRelay.dlgOnPlayerMove.Add(() => heardA++);
        // Set while the first game is current, so the false read after the second one opens shows
        // that the drag state is kept per game.
        PieceTracker.isBeingDragged = true;
        using var b = BoardFixture.Open("g r b");
        var heardB = 0;
        TolvaRelay.dlgOnPlayerMove.Add(() => heardB++);
        Assert.Same(b.Gm, TolvaUtils.gm);
        Assert.False(PieceTracker.isBeingDragged);
        // Opening the second board made it current, so only its callback hears this move.
        TolvaRelay.onPlayerMove();
        Assert.Equal((0, 1), (heardA, heardB));

        // A frame of a game makes its host the one the accessors read; so does making it current.
        a.Host.Step();
        Assert.Same(a.Gm, TolvaUtils.gm);
        Assert.True(PieceTracker.isBeingDragged);
        TolvaRelay.onPlayerMove();
        // The switch needs no frame: the next move already goes to the second game, which brings
        // its count to 2.
        b.Host.MakeCurrent();
        TolvaRelay.onPlayerMove();
        Assert.Equal((1, 2), (heardA, heardB));

        // On another thread a host of its own is current there and leaves this one alone.
        GameManager? other = null;
        var thread = new Thread(() =>
        {
            using var c = BoardFixture.Open("b b r");
            other = TolvaUtils.gm;
        });
        // Which host is current is kept per thread, so the board opened over there must not
        // replace the second game here.
        thread.Start();
        thread.Join();
        Assert.NotNull(other);
        Assert.NotSame(other, b.Gm);
        Assert.Same(b.Gm, TolvaUtils.gm);
    }

    [Fact]
    public void Two_score_callbacks_both_hear_the_gain_and_the_last_answer_counts()
    {
        using var f = BoardFixture.Open("r g");
        var heard = new List<int>();
        TolvaRelay.dlgOnScoreIssue.Add((n, _, _) => { heard.Add(n); return 10; });
        TolvaRelay.dlgOnScoreIssue.Add((n, _, _) => { heard.Add(n); return 20; });
        // Both callbacks are given the gain of 5, not each other's answer. The result is the last
        // answer, 20, and not the first or the sum of 30.
        Assert.Equal(20, TolvaRelay.onScoreIssue(5, 1, 0));
        Assert.Equal([5, 5], heard);
        // The game adds the 20 from the callbacks in place of its own gain of 5. The score is
        // exactly 20, so the direct relay call above added nothing.
        f.Gm.increaseScore(5, 1, 0);
        Assert.Equal(20, f.Gm.score);
    }

    /// <summary>
    /// The pairs 3 and 4, and 7 and 8, sit on either side of a change of sound. The short combo of
    /// 3 gets no sound, but its count is reset and its end is told all the same.
    /// </summary>
    [Theory]
    [InlineData(3, null)]
    [InlineData(4, "comboLow")]
    [InlineData(5, "comboLow")]
    [InlineData(7, "comboMid")]
    [InlineData(8, "comboHigh")]
    [InlineData(12, "comboHigh")]
    public void The_end_of_a_combo_cheers_long_ones_and_always_resets_the_count(int combo, string? sound)
    {
        using var f = BoardFixture.Open("r g");
        var ended = 0;
        TolvaRelay.dlgOnComboEnd.Add(() => ended++);
        f.Gm.currentCombo = combo;
        TolvaRelay.onComboEnd();
        f.Host.Step();
        Assert.Equal(sound is null ? [] : [sound], f.Sounds);
        Assert.Equal(0, f.Gm.currentCombo);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_settled_board_ends_the_combo_before_any_kind_hears_of_it()
    {
        var journal = new List<string>();
        using var f = Journaled(journal);
        f.Gm.currentCombo = 2;
        TolvaRelay.dlgOnBoardStabilize.Add(() => journal.Add("callback"));
        TolvaRelay.onBoardStabilize();
        // The kind notes the combo count it sees. It was set to 2, so the 0 in both entries, one
        // per piece, shows that the combo had ended before the first piece was told.
        Assert.Equal(["piece stabilize combo 0", "piece stabilize combo 0", "callback"], journal);
    }

    [Fact]
    public void A_click_on_a_piece_reaches_its_kind_the_panel_kind_the_panel_callbacks_and_last_the_piece_callbacks()
    {
        var journal = new List<string>();
        using var f = Journaled(journal);
        TolvaRelay.dlgOnPieceClick.Add((x, y) => journal.Add($"piece callback {x},{y}"));
        TolvaRelay.dlgOnPanelClick.Add((x, y) => journal.Add($"panel callback {x},{y}"));
        TolvaRelay.onPieceClick(1, 0);
        Assert.Equal(["piece clicked", "panel clicked", "panel callback 1,0", "piece callback 1,0"], journal);

        journal.Clear();
        // A piece click on an empty cell stops at once and does not even reach the panel, whereas
        // a panel click there still arrives.
        f[0, 0].piece!.removePiece();
        TolvaRelay.onPieceClick(0, 0);
        Assert.Empty(journal);
        TolvaRelay.onPanelClick(0, 0);
        Assert.Equal(["panel clicked", "panel callback 0,0"], journal);
    }

    [Fact]
    public void The_start_reaches_every_cells_piece_and_panel_kinds_in_grid_order_then_the_callbacks()
    {
        var journal = new List<string>();
        using var f = Journaled(journal, "r g\nb y");
        TolvaRelay.dlgOnGameStart.Add(() => journal.Add("callback"));
        // Opening the board may already have written entries, and only those made by the start
        // should be compared.
        journal.Clear();
        f.Gm.StartGame();
        // The grid is walked column by column, each from the bottom up, so (0, 1) comes before (1,
        // 0). In each cell the piece is told before the panel.
        Assert.Equal(
        [
            "piece start 0,0", "panel start 0,0", "piece start 0,1", "panel start 0,1",
            "piece start 1,0", "panel start 1,0", "piece start 1,1", "panel start 1,1", "callback",
        ], journal);
    }

    [Fact]
    public void A_move_reaches_the_kinds_of_filled_cells_every_top_panel_every_edge_with_a_kind_and_then_the_callbacks()
    {
        var journal = new List<string>();
        var d = new LevelDescription
        {
            Width = 2,
            Height = 1,
            PieceKinds = [() => new JournalKind(journal, "piece") { skin = BoardVisuals.GemSkins() }],
            PanelKinds = [() => new JournalPanel(journal)],
            SubPanelKinds = [() => new JournalWall(journal)],
            Walls = [new(0, 0, BoardDirection.Right), new(1, 0, BoardDirection.Top)],
        };
        using var f = BoardFixture.Open(d);
        // Emptying (1, 0) leaves only its panel to be told. Of the edges, just the two given a
        // wall report: the right side of (0, 0) as Vertical and the top of (1, 0) as Horizontal.
        f[1, 0].piece!.removePiece();
        TolvaRelay.dlgOnPlayerMove.Add(() => journal.Add("callback"));
        TolvaRelay.onPlayerMove();
        Assert.Equal(["piece move 0,0", "panel move 0,0", "panel move 1,0", "wall move Vertical", "wall move Horizontal", "callback"], journal);
    }

    [Fact]
    public void A_level_opened_after_another_never_calls_what_the_first_subscribed()
    {
        var called = 0;
        // The first board is closed at the end of this block, before the second opens. The count
        // must then stay at 1, although the second game raises both a move and a combo.
        using (BoardFixture.Open("r g"))
        {
            TolvaRelay.dlgOnPlayerMove.Add(() => called++);
            TolvaRelay.dlgOnCombo.Add(() => called++);
            TolvaRelay.onPlayerMove();
            Assert.Equal(1, called);
        }
        using var second = BoardFixture.Open(LevelDemos.Square());
        TolvaRelay.onPlayerMove();
        second.Gm.increaseCombo();
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_callback_that_subscribes_another_during_delivery_is_heard_from_the_next_event_on()
    {
        using var f = BoardFixture.Open("r g");
        var calls = new List<string>();
        TolvaRelay.dlgOnNoMoreMoves.Add(() =>
        {
            calls.Add("first");
            // This runs on every delivery, so the second event adds another late callback. That
            // one is not heard yet either, which is why the final list holds a single late.
            TolvaRelay.dlgOnNoMoreMoves.Add(() => calls.Add("late"));
        });
        TolvaRelay.onNoMoreMoves();
        Assert.Equal(["first"], calls);
        TolvaRelay.onNoMoreMoves();
        Assert.Equal(["first", "first", "late"], calls);
    }
}
