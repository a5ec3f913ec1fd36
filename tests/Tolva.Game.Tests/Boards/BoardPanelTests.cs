/*
 * Checks how a cell's panel stack layers its kinds, wears down and swaps its visuals. Each test
 * opens a BoardFixture from a sketch such as "r#2 g", where a letter places a piece and "#2" lays
 * panel kind 1 on that cell with strength 2, then drives the stack directly without starting play.
 * The top layer, pnd, answers for the cell; pi lists the layers from the bottom up. Kinds are
 * compared by reference with f.Gm.panelTypes, whose indexes follow the fixture's kind list.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Boards;

public sealed class BoardPanelTests
{
    /// <summary>
    /// Factories let a fixture build its own panel instances. The order sets both the indexes
    /// (plain 0, rock 1, ice 2) and the order in which layers are regrouped.
    /// </summary>
    private static readonly IList<Func<PanelDefinition>> PlainRockIce = [() => new PlainPanel(), () => new TestRockPanel(), () => new IcePanel()];

    [Fact]
    public void Ice_over_the_plain_panel_answers_for_the_cell_wears_step_by_step_and_gives_way()
    {
        using var f = BoardFixture.Open("r#2 g");
        var stack = f[0, 0].panel;
        var ice = (IcePanel)f.Gm.panelTypes[1];
        Assert.Equal(2, stack.pi.Count);
        Assert.Same(ice, stack.pnd);
        Assert.Equal("Square tile alt", stack.backPanel!.Name);

        // Drops whatever was recorded while the board was set up, so the list compared below holds
        // just what the two hits caused.
        ice.hooks.Clear();
        Assert.True(stack.gotHit());
        Assert.Equal(1, stack.durability);
        Assert.Equal("Square tile", stack.backPanel!.Name);

        Assert.True(stack.gotHit());
        Assert.Single(stack.pi);
        Assert.Same(f.Gm.panelTypes[0], stack.pnd);
        Assert.Equal(["destroy 0,0"], ice.hooks);
        Assert.Null(stack.backPanel);
        Assert.NotNull(stack.defaultPanel);
    }

    /// <summary>
    /// setType leaves ice as the sole layer, so nothing lies underneath when it wears out and the
    /// plain kind has to take its place at durability 0. The next hit returns false and must not
    /// push the durability to -1.
    /// </summary>
    [Fact]
    public void A_single_worn_out_layer_becomes_the_plain_panel_and_a_hit_without_effect_changes_nothing()
    {
        using var f = BoardFixture.Open("r g");
        var stack = f[0, 0].panel;
        stack.setType(f.Gm.panelTypes[1], 1);
        Assert.Single(stack.pi);
        Assert.True(stack.gotHit());
        Assert.Single(stack.pi);
        Assert.Same(f.Gm.panelTypes[0], stack.pnd);
        Assert.Equal(0, stack.durability);

        Assert.False(stack.gotHit());
        Assert.Equal(0, stack.durability);
    }

    /// <summary>
    /// Strength 1 plus 2 gives 3 in the same ice layer, so the stack still counts two layers: plain
    /// and ice.
    /// </summary>
    [Fact]
    public void Adding_a_kind_the_stack_already_has_strengthens_that_layer()
    {
        using var f = BoardFixture.Open("r#1 g");
        f[0, 0].panel.addType(f.Gm.panelTypes[1], 2);
        Assert.Equal(2, f[0, 0].panel.pi.Count);
        Assert.Equal(3, f[0, 0].panel.durability);
    }

    [Theory]
    [InlineData(0, "Square tile alt")]
    [InlineData(1, "Square tile")]
    [InlineData(2, "Square tile alt")]
    [InlineData(7, "Square tile alt")]
    public void The_skin_follows_the_durability(int durability, string skin)
    {
        using var f = BoardFixture.Open("r#1 g");
        f[0, 0].panel.setStrength(durability);
        Assert.Equal(skin, f[0, 0].panel.backPanel!.Name);
    }

    [Fact]
    public void Layers_are_regrouped_in_the_levels_kind_order_so_the_last_listed_kind_ends_on_top()
    {
        using var f = BoardFixture.Open("r g", panelKinds: PlainRockIce);
        var stack = f[0, 0].panel;
        var ice = f.Gm.panelTypes[2];
        var rock = f.Gm.panelTypes[1];
        stack.addType(ice, 1);
        stack.addType(rock, 1);
        Assert.Equal([f.Gm.panelTypes[0], rock, ice], stack.pi.Select(l => l.pnd));
        Assert.Same(ice, stack.pnd);

        var other = f[1, 0].panel;
        // With addToExisting and reOrder both off, layers stay in the order they were added, so
        // rock ends on top although the kind list puts ice above it.
        other.addType(ice, 1, addToExisting: false, reOrder: false);
        other.addType(rock, 1, addToExisting: false, reOrder: false);
        Assert.Same(rock, other.pnd);
    }

    [Fact]
    public void A_layer_that_holds_no_piece_takes_the_piece_off_when_added_or_uncovered()
    {
        using var f = BoardFixture.Open("r g b", panelKinds: [() => new PlainPanel(), () => new IcePanel(), () => new HolePanel()]);
        f[0, 0].panel.addType(f.Gm.panelTypes[2], 1);
        Assert.False(f[0, 0].isFilled);

        var stack = f[1, 0].panel;
        // Buries a hole under ice: while the hole is on top a reset cannot fill the cell, but once
        // ice covers it the same reset can. The ice has strength 1, so one hit uncovers the hole
        // again and the piece must go.
        stack.addType(f.Gm.panelTypes[2], 1, addToExisting: false, reOrder: false);
        f[1, 0].reset(f.Gm.pieceTypes[0], 0);
        Assert.False(f[1, 0].isFilled);
        stack.addType(f.Gm.panelTypes[1], 1, addToExisting: false, reOrder: false);
        f[1, 0].reset(f.Gm.pieceTypes[0], 0);
        Assert.True(f[1, 0].isFilled);
        Assert.True(stack.gotHit());
        Assert.False(f[1, 0].isFilled);
    }

    [Fact]
    public void A_square_board_alternates_its_two_back_tiles_and_a_hexagonal_board_uses_its_own()
    {
        // The tile follows the parity of x + y: (0,0) and (1,1) are even and share one tile, (1,0)
        // is odd and gets the other.
        using var sq = BoardFixture.Open("r g\nb y");
        Assert.Equal("Square tile", sq[0, 0].panel.defaultPanel!.Name);
        Assert.Equal("Square tile alt", sq[1, 0].panel.defaultPanel!.Name);
        Assert.Equal("Square tile", sq[1, 1].panel.defaultPanel!.Name);
        Assert.Same(sq[0, 0].arrayRef, sq[0, 0].panel.defaultPanel!.GetComponent<PanelTracker>()!.arrayRef);

        using var hex = BoardFixture.Open("r g\nb y", BoardType.Hexagon);
        Assert.Equal("Hex tile", hex[1, 0].panel.defaultPanel!.Name);
        Assert.Equal(hex.Gm.size * 1.156f, hex[1, 0].panel.defaultPanel!.GetComponent<Tolva.Runtime.Rendering.SpriteRenderer>()!.Bounds.Width, 3);
    }

    [Fact]
    public void Missing_templates_and_kinds_are_logged_with_the_exact_messages_and_play_goes_on()
    {
        using var f = BoardFixture.Open("r g", panelKinds: [() => new PlainPanel(), () => new APanelTemplate()]);
        f[0, 0].panel.addType(null, 1);
        Assert.Contains(f.Host.LogLines.Entries, e => e.Level == Tolva.Runtime.Diagnostics.LogLevel.Error
            && e.Message == "Warning! null panel was given! please check your codes!");

        // A kind without skins gets no visual and therefore no tracker on a visual that was never made.
        f.Host.LogLines.Clear();
        f[1, 0].panel.addType(f.Gm.panelTypes[1], 1);
        Assert.Contains("No panel skin available. Have you forgotten to skin the panel script?", f.Host.LogLines.Messages);
        Assert.Null(f[1, 0].panel.backPanel);

        // Both square templates are cleared because cells alternate between them; createPanels
        // must then log the message and leave defaultPanel null instead of throwing.
        TolvaUtils.vm!.defaultSquareBackPanel = null;
        TolvaUtils.vm.defaultAltSquareBackPanel = null;
        f[0, 0].panel.createPanels();
        Assert.Contains("whoops? have you forgotten to provide a default panel prefab?", f.Host.LogLines.Messages);
        Assert.Null(f[0, 0].panel.defaultPanel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Panel_visuals_come_from_the_pool_when_pooling_and_go_back_to_it(bool pooling)
    {
        using var f = BoardFixture.Open("r#2 g", pooling: pooling);
        var pool = f.Host.Pools[TolvaUtils.panelPoolName];
        var inUse = pool.InUse;
        // Three visuals are in use: a default panel under each of the two cells and the ice skin
        // on the first. Wearing the ice out returns its visual, which leaves 2.
        Assert.Equal(pooling ? 3 : 0, inUse);
        // Kept before the hits, because backPanel is null afterwards and the old visual could no
        // longer be examined.
        var back = f[0, 0].panel.backPanel!;
        f[0, 0].panel.gotHit();
        f[0, 0].panel.gotHit();
        Assert.Null(f[0, 0].panel.backPanel);
        if (pooling)
        {
            Assert.Equal(2, pool.InUse);
            Assert.False(back.ActiveSelf);
        }
        else
            Assert.True(back.IsDestroyed);
    }
}
