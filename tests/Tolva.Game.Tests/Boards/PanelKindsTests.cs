/*
 * Checks what each panel kind permits in its cell and how it wears under a direct hit, a splash or
 * a match nearby. The table tests put one kind on the middle of a 3 x 3 board through Make and
 * OnMiddle and question the stack directly, while the later tests let the board run. In a sketch
 * the first text row is the highest y, "#n" lays panel kind 1 and "%n" kind 2, each with strength
 * n.
 */
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Boards;

public sealed class PanelKindsTests
{
    /// <summary>
    /// Gives the kinds that show a skin one tile to draw with. An unknown name throws, so a
    /// misspelt row in a table fails instead of testing some other kind.
    /// </summary>
    private static PanelDefinition Make(string kind) => kind switch
    {
        "BasicPanel" => new BasicPanel { hasNoSkin = true },
        "EmptyPanel" => new EmptyPanel { hasStartingPiece = false, hasDefaultPanel = false },
        "FrostPanel" => new FrostPanel { skin = [BoardVisuals.SquareTile] },
        "LockedPanel" => new LockedPanel { skin = [BoardVisuals.SquareTile] },
        "RockPanel" => new RockPanel { skin = [BoardVisuals.SquareTile] },
        "ShadedPanel" => new ShadedPanel { skin = [BoardVisuals.SquareTile] },
        "PortalA" => new PortalA(),
        "PortalB" => new PortalB(),
        _ => throw new ArgumentException(kind),
    };

    // The kind goes on the middle cell of a full 3 x 3 board as panel kind 1 (the plain panel is kind 0).
    private static BoardFixture OnMiddle(string kind, int strength) =>
        BoardFixture.Open($"r b g\nb y#{strength} p\ng p r", panelKinds: [() => new BasicPanel { hasNoSkin = true }, () => Make(kind)]);

    [Theory]
    //          kind           gravity matchable switchable destructible stealable fillable solid
    [InlineData("BasicPanel", true, true, true, true, true, true, false)]
    [InlineData("EmptyPanel", false, true, false, true, true, false, false)]
    [InlineData("FrostPanel", false, false, false, false, false, true, true)]
    [InlineData("LockedPanel", true, true, false, true, true, true, false)]
    [InlineData("RockPanel", false, false, false, false, false, false, true)]
    [InlineData("ShadedPanel", true, true, true, true, true, true, false)]
    [InlineData("PortalA", false, false, false, true, false, false, true)]
    [InlineData("PortalB", false, false, false, true, true, false, false)]
    public void A_panel_kind_answers_for_its_cell(string kind, bool gravity, bool matchable, bool switchable, bool destructible,
        bool stealable, bool fillable, bool solid)
    {
        // On a full board an empty cell has nothing to pass on and an unpaired portal entry takes nothing.
        using var f = OnMiddle(kind, 1);
        var p = f[1, 1].panel;
        // Comparing one tuple reports all seven answers together when a kind differs, instead of
        // stopping at the first wrong one.
        Assert.Equal(
            (gravity, matchable, switchable, destructible, stealable, fillable, solid),
            (p.allowsGravity(), p.isMatchable(), p.isSwitchable(), p.isDestructible(), p.isStealable(), p.isFillable(), p.isSolid()));
    }

    /// <summary>
    /// Shade and lock wear under a hit but ignore a splash; frost takes both. Rock is silent at
    /// some strengths, and these differ by cause: at 11 a splash gives sound and effect while a hit
    /// gives neither, and at 10 a hit does. The plain, empty and portal kinds return false and keep
    /// their strength.
    /// </summary>
    [Theory]
    //          kind           strength  splash  effect  left  sound       effect shown
    [InlineData("BasicPanel", 0, false, false, 0, null, null)]
    [InlineData("BasicPanel", 0, true, false, 0, null, null)]
    [InlineData("EmptyPanel", 1, false, false, 1, null, null)]
    [InlineData("ShadedPanel", 2, false, true, 1, "shadeHit", animType.SHADEHIT)]
    [InlineData("ShadedPanel", 2, true, false, 2, null, null)]
    [InlineData("LockedPanel", 2, false, true, 1, "lockHit", animType.LOCKHIT)]
    [InlineData("LockedPanel", 2, true, false, 2, null, null)]
    [InlineData("FrostPanel", 2, false, true, 1, "iceHit", animType.ICEHIT)]
    [InlineData("FrostPanel", 2, true, true, 1, "iceHit", animType.ICEHIT)]
    [InlineData("RockPanel", 12, true, true, 11, null, null)]
    [InlineData("RockPanel", 11, true, true, 10, "rockHit", animType.ROCKHIT)]
    [InlineData("RockPanel", 11, false, true, 10, null, null)]
    [InlineData("RockPanel", 10, false, true, 9, "rockHit", animType.ROCKHIT)]
    [InlineData("PortalA", 1, false, false, 1, null, null)]
    [InlineData("PortalB", 1, true, false, 1, null, null)]
    public void A_hit_or_a_splash_wears_a_panel_with_its_sound_and_effect(string kind, int strength, bool splash, bool effect, int left,
        string? sound, animType? shown)
    {
        using var f = OnMiddle(kind, strength);
        var stack = f[1, 1].panel;

        var had = splash ? stack.splashDamage() : stack.gotHit();

        Assert.Equal(effect, had);
        Assert.Equal(left, stack.durability);
        // A null sound or effect in the table means that nothing at all may be recorded, so an
        // unexpected extra sound fails too.
        Assert.Equal(sound is null ? [] : [sound], f.Sounds);
        Assert.Equal(shown is { } anim ? [(anim, 1, 1)] : [], f.Effects.Shown);
    }

    [Fact]
    public void A_match_beside_ice_and_rock_wears_them_but_leaves_shade_and_lock_as_they_are()
    {
        // The red run on the middle row is cleared; ice, rock, shade and lock stand right above it.
        using var f = BoardFixture.Open("""
            b#2 g%2 y p
            r r r g
            y p b o
            """, panelKinds: [() => new BasicPanel { hasNoSkin = true }, () => Make("FrostPanel"), () => Make("RockPanel")]);
        // The sketch marks are already taken by frost and rock, so shade and lock are added to the
        // manager here and then laid on their cells with strength 2.
        f.Gm.panelManager!.AddComponent(Make("ShadedPanel"));
        f[2, 2].panel.addType(f.Gm.panelManager.GetComponent<ShadedPanel>(), 2);
        f.Gm.panelManager.AddComponent(Make("LockedPanel"));
        f[3, 2].panel.addType(f.Gm.panelManager.GetComponent<LockedPanel>(), 2);

        f.StartAndCheckOnce();

        // Clearing the red cells splashes the cells above: ice and rock go from 2 to 1, while
        // shade and lock keep their 2.
        Assert.Equal(1, f[0, 2].panel.durability);
        Assert.Equal(1, f[1, 2].panel.durability);
        Assert.IsType<ShadedPanel>(f[2, 2].pnd);
        Assert.Equal(2, f[2, 2].panel.durability);
        Assert.IsType<LockedPanel>(f[3, 2].pnd);
        Assert.Equal(2, f[3, 2].panel.durability);
    }

    [Fact]
    public void A_locked_piece_in_a_match_goes_and_costs_the_lock_one_but_cannot_be_swapped()
    {
        using var f = BoardFixture.Open("""
            b g y
            r r r#2
            y p b
            """, panelKinds: [() => new BasicPanel { hasNoSkin = true }, () => Make("LockedPanel")]);
        // The second pair, without a lock, shows that swapping is otherwise possible on this
        // board. Both are asked before play starts, while the pieces still stand as sketched.
        Assert.False(f.Gm.CanSwap(f[2, 1].arrayRef, f[2, 2].arrayRef));
        Assert.True(f.Gm.CanSwap(f[1, 1].arrayRef, f[1, 2].arrayRef));

        // The locked red completes the run of three. The lock goes from 2 to 1 and therefore stays
        // on the cell after the match.
        f.StartAndCheckOnce();

        Assert.Equal(1, f[2, 1].panel.durability);
        Assert.IsType<LockedPanel>(f[2, 1].pnd);
    }

    [Fact]
    public void An_empty_cell_lets_pieces_through_to_a_cell_beyond_it_that_waits()
    {
        // Strength 0 still lays the empty panel on the middle cell, which starts without a piece.
        using var f = BoardFixture.Open("""
            b
            g#0
            r
            """, panelKinds: [() => new BasicPanel { hasNoSkin = true }, () => Make("EmptyPanel")]);
        var hole = f[0, 1];
        Assert.False(hole.isFilled);
        Assert.False(hole.panel.allowsGravity());

        // Emptying the bottom cell is what opens the gap: the answer depends on the cells beyond,
        // so the same question gives false before this step and true after it.
        f[0, 0].piece!.removePiece();
        f[0, 0].piece = null;

        Assert.True(hole.panel.allowsGravity());
        f.Gm.StartGame();
        // Waits until the piece has settled, for at most 5 seconds. The middle cell must be empty
        // at the end, since pieces pass through it without stopping.
        Assert.True(f.Host.RunUntil(() => f[0, 0].isFilled && !f[0, 0].isFalling, 5));
        Assert.False(hole.isFilled);
    }
}
