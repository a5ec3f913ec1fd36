/*
 * Pins down what happens when pieces are matched, destroyed, locked or merged: the score, the
 * combo, and the damage to panels and walls. Boards are drawn as text with the top row first,
 * while cells are addressed as (x, y) from the bottom left. Some tests run one whole check through
 * StartAndCheckOnce; others call the GameManager directly and move the host's clock past a delay.
 * The combo count lives in the GameManager and raises later gains, so tests that expect a bare
 * gain of 5 leave it at 0.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Engine;

public sealed class MatchingTests
{
    private const string Column = """
        g r b
        b r g
        g r b
        y b y
        """;

    /// <summary>
    /// The reds at (1, 1) to (1, 3) clear and leave gaps, since the sketch is taken before anything
    /// falls. With the combo at 1 a piece worth 10 gives 16, so three give 48. matchCount is
    /// indexed by colour, and red is 0.
    /// </summary>
    [Fact]
    public void A_first_match_raises_the_combo_to_1_and_scores_each_of_its_three_cells_16_with_the_match_sound()
    {
        using var f = BoardFixture.Open(Column);
        f.StartAndCheckOnce();
        Assert.Equal(BoardFixture.Rows("""
            g _ b
            b _ g
            g _ b
            y b y
            """), f.Sketch());
        Assert.Equal(1, f.Gm.currentCombo);
        Assert.Equal(48, f.Gm.score);
        Assert.Equal(3, f.Gm.matchCount[0]);
        Assert.Equal(["match"], f.Sounds);
    }

    [Fact]
    public void A_second_match_in_the_same_cascade_scores_17_a_cell()
    {
        using var f = BoardFixture.Open("""
            g r b y
            b r g y
            g r b y
            """);
        // With every cell inactive, waking one cell per check makes each check find just one
        // column: first the reds at 16 a cell (48), then the yellows at 17 a cell (51).
        f.Gm.ForEachCell(c => c.isActive = false);
        f[1, 1].isActive = true;
        f.Gm.boardChecker();
        f[3, 1].isActive = true;
        f.Gm.boardChecker();
        Assert.Equal(2, f.Gm.currentCombo);
        Assert.Equal(2, f.Gm.maxCombo);
        Assert.Equal(48 + 51, f.Gm.score);
    }

    /// <summary>
    /// The rows fit gain * (1.5 + combo / 10), with the fraction cut off, and a combo of 0 leaves
    /// the gain as it is. Combo 7 gives 50 * 2.2 = 110. Combo 8 gives 2.3, which a double holds
    /// slightly too low, so the result is 114 and not 115.
    /// </summary>
    [Theory]
    [InlineData(8, 50, 114)]
    [InlineData(7, 50, 110)]
    [InlineData(1, 10, 16)]
    [InlineData(2, 10, 17)]
    [InlineData(0, 50, 50)]
    public void A_running_combo_multiplies_a_gain_in_double_precision_truncated(int combo, int gain, int expected)
    {
        using var f = BoardFixture.Open("r g");
        f.Gm.currentCombo = combo;
        f.Gm.increaseScore(gain, 0, 0);
        Assert.Equal(expected, f.Gm.score);
    }

    [Fact]
    public void The_combo_banner_shows_from_the_second_match_on()
    {
        using var f = BoardFixture.Open("r g");
        var banner = new TestComboDisplay();
        f.Gm.comboScript = banner;
        // This first call only brings the combo to 1, which the banner must not show.
        f.Gm.increaseCombo();
        Assert.Empty(banner.shown);
        f.Gm.increaseCombo();
        f.Gm.increaseCombo();
        Assert.Equal([2, 3], banner.shown);
    }

    [Fact]
    public void A_wall_beside_a_cleared_cell_takes_two_hits_from_that_clear()
    {
        using var f = BoardFixture.Open("""
            g r|b
            b r g
            g r b
            """, wallStrength: 3);
        // Only the cell on the wall's left is cleared, by the red column. A strength of 3 lets the
        // wall outlast both hits, so the 1 that remains can be read.
        f.StartAndCheckOnce();
        Assert.False(f[1, 2].isFilled);
        Assert.Equal(1, f[1, 2].subPanelRight!.durability);
    }

    [Fact]
    public void Neighbours_of_cleared_cells_are_splashed_and_their_kinds_told()
    {
        using var f = BoardFixture.Open(Column, panelKinds: [() => new PlainPanel(), () => new SplashIce()]);
        // The layer starts at durability 3, and SplashIce takes one off per splash, so the
        // durability left counts the splashes.
        f[0, 1].panel.addType(f.Gm.panelTypes[1], 3);
        f.StartAndCheckOnce();
        // (0,1) sits beside one cleared cell, so it is splashed once.
        Assert.Equal(2, f[0, 1].panel.durability);
    }

    [Fact]
    public void A_delayed_destruction_scores_and_clears_after_its_delay_but_leaves_an_already_marked_piece_alone()
    {
        using var f = BoardFixture.Open("r g b");
        f.Gm.destroyInTime(f[0, 0], 0.3f, 5);
        f.Host.RunFor(0.2);
        Assert.True(f[0, 0].isFilled);
        f.Host.RunFor(0.15);
        Assert.False(f[0, 0].isFilled);
        Assert.Equal(5, f.Gm.score);

        // The mark is set by hand here, with no destruction behind it, so the piece must still be
        // there once the delay has passed.
        f[1, 0].piece!.markedForDestroy = true;
        f.Gm.destroyInTime(1, 0, 0.1f, 5);
        f.Host.RunFor(0.3);
        Assert.True(f[1, 0].isFilled);
        Assert.Equal(5, f.Gm.score);
    }

    [Fact]
    public void Marking_a_piece_twice_destroys_and_scores_it_once()
    {
        using var f = BoardFixture.Open("r g b");
        f.Gm.destroyInTimeMarked(f[0, 0].arrayRef, 0.3f, 5);
        // The first call went by cell position and this one goes by piece, yet both reach the same
        // piece, so the second must add nothing.
        f.Gm.destroyInTimeMarked(f[0, 0].piece!, 0.3f, 5);
        f.Host.RunFor(0.5);
        Assert.False(f[0, 0].isFilled);
        Assert.Equal(5, f.Gm.score);
        Assert.Equal(1, f.Gm.matchCount[0]);
    }

    [Fact]
    public void A_piece_marked_while_an_ordinary_delayed_destruction_of_its_cell_waits_is_scored_once_yet_the_cell_takes_both_hits()
    {
        // Frost under the piece: the ordinary destruction hits it once, the marked one twice.
        using var f = BoardFixture.Open("r g%4 b", panelKinds: [() => new PlainPanel(), () => new IcePanel(), () => new TestFrostPanel()]);
        // The ordinary destruction ends at 0.2 s and finds its piece marked: it takes the frost
        // from 4 to 3 but neither scores nor removes the piece. The marked one ends at 0.4 s,
        // removes the piece, scores 5 and hits twice, from 3 to 1.
        f.Gm.destroyInTime(f[1, 0], 0.2f, 5);
        f.Gm.destroyInTimeMarked(f[1, 0], 0.4f, 5);
        f.Host.RunFor(0.3);
        Assert.Equal(0, f.Gm.score);
        Assert.Equal(3, f[1, 0].panel.durability);
        f.Host.RunFor(0.3);
        Assert.False(f[1, 0].isFilled);
        Assert.Equal(5, f.Gm.score);
        Assert.Equal(1, f.Gm.matchCount[2]);
        Assert.Equal(1, f[1, 0].panel.durability);
    }

    [Fact]
    public void A_marked_destruction_follows_its_piece_and_hits_an_indestructible_panel_twice()
    {
        using var f = BoardFixture.Open("r%4 g b", panelKinds: [() => new PlainPanel(), () => new IcePanel(), () => new TestFrostPanel()]);
        f.Gm.destroyInTimeMarked(0, 0, 0.2f, 5);
        // The tracker is switched off at the moment of marking, not when the delay ends.
        Assert.False(f[0, 0].piece!.thisPiece!.GetComponent<PieceTracker>()!.Enabled);
        f.Host.RunFor(0.3);
        Assert.False(f[0, 0].isFilled);
        Assert.Equal(2, f[0, 0].panel.durability);

        // An empty cell only loses its falling flag.
        f[0, 0].isFalling = true;
        f.Gm.destroyInTimeMarked(0, 0, 0.2f, 5);
        Assert.False(f[0, 0].isFalling);
        Assert.Equal(5, f.Gm.score);
    }

    [Fact]
    public void A_freshly_made_special_is_locked_out_of_matches_until_its_lock_ends()
    {
        using var f = BoardFixture.Open("""
            g r b
            b r g
            g r b
            """);
        f.Gm.lockJustCreated(1, 1, 0.5f);
        Assert.True(f[1, 1].justCreated);
        Assert.False(f[1, 1].isActive);
        // Waking every cell leaves the lock as the only thing that can keep the red column from
        // matching.
        f.Gm.ForEachCell(c => c.isActive = true);
        f.Gm.boardChecker();
        Assert.True(f[1, 1].isFilled);
        f.Host.RunFor(0.55);
        Assert.False(f[1, 1].justCreated);
        Assert.True(f[1, 1].isActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Merging_exchanges_two_pieces_and_tweens_the_first_visual_only_when_asked(bool both)
    {
        using var f = BoardFixture.Open("r g b");
        var a = f[0, 0].piece!;
        var b = f[1, 0].piece!;
        // The cells exchange their pieces at once, while both count as falling until the tween is
        // over.
        f.Gm.mergePieces(f[0, 0].arrayRef, f[1, 0].arrayRef, both);
        Assert.Same(b, f[0, 0].piece);
        Assert.Same(a, f[1, 0].piece);
        Assert.True(f[0, 0].isFalling && f[1, 0].isFalling);
        Assert.Same(f[1, 0].arrayRef, a.thisPiece!.GetComponent<PieceTracker>()!.arrayRef);

        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.05);
        Assert.False(f[0, 0].isFalling || f[1, 0].isFalling);
        Assert.Equal(f[1, 0].position.X, a.thisPiece.Transform.Position.X, 4);
        // The visual of a travels in both cases. The visual of b travels only when both is true;
        // otherwise it stays at (1, 0) although its piece now belongs to (0, 0).
        Assert.Equal(both ? f[0, 0].position.X : f[1, 0].position.X, b.thisPiece!.Transform.Position.X, 4);
    }

    private sealed class SplashIce : APanelTemplate
    {
        public SplashIce() => skin = [BoardVisuals.SquareTile];

        public override bool splashDamage(BoardPanel bp)
        {
            ArgumentNullException.ThrowIfNull(bp);
            bp.durability--;
            return true;
        }
    }
}
