/*
 * Checks what the normal and the treasure kind decide about spawning, and what happens to a piece
 * and its visual when it is converted, reset or destroyed. Spawn choices are asked straight from
 * the kinds, often thousands of times, without placing anything. The other tests act on pieces of
 * a small board and then read the goals, the counters, the recorded effects and the visual pool.
 */
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Pieces;

public sealed class PieceKindTests
{
    /// <summary>
    /// No letter in the sketch carries a star, so the level starts without treasures and the tests
    /// bring in their own. The treasure kind sits at index 1.
    /// </summary>
    private static BoardFixture WithTreasure(int skins = 3, int colours = 5) => BoardFixture.Open("""
        r g b
        g b r
        """, colours: colours, pieceKinds:
    [
        () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
        () => new TreasurePiece { isSpecial = true, skin = BoardVisuals.TreasureSkins(skins) },
    ]);

    /// <summary>
    /// Counts draws by colour number without changing the board. The array has room for the colours
    /// 0 to 8.
    /// </summary>
    private static int[] Draws(NormalPiece kind, int n)
    {
        var counts = new int[9];
        for (var i = 0; i < n; i++)
            counts[kind.skinToUseDuringSpawn(0, 0)]++;
        return counts;
    }

    /// <summary>
    /// Weights beyond the colours in play are dropped: 2, 2, 2 with two colours totals 4 and splits
    /// evenly. If nothing is left, as with 0, 0, 5, the total is 0 and each draw gives colour 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1 }, 2, 4, new[] { 3, 1, 0 })]
    [InlineData(new[] { 0, 5 }, 2, 5, new[] { 0, 1, 0 })]
    [InlineData(new[] { 2, 2, 2 }, 2, 4, new[] { 1, 1, 0 })]
    [InlineData(new[] { 0, 0, 5 }, 2, 0, new[] { 1, 0, 0 })]
    [InlineData(new[] { 0, 0 }, 2, 0, new[] { 1, 0, 0 })]
    public void A_weighted_draw_gives_only_colours_in_play_in_proportion_to_their_weights(int[] weights, int colours, int total, int[] shares)
    {
        using var f = BoardFixture.Open("r g", colours: colours, pieceKinds:
            [() => new NormalPiece { weightedSpawn = true, weights = [.. weights], skin = BoardVisuals.GemSkins() }]);
        var kind = (NormalPiece)f.Gm.pieceTypes[0];
        Assert.Equal(total, kind.totalWeight);
        // A kind with weighted spawning offers itself for the refill, where the plain normal kind
        // returns null.
        Assert.Same(kind, kind.chanceToSpawnThis(0, 0));

        var counts = Draws(kind, 4000);
        var sum = shares.Sum();
        for (var i = 0; i < shares.Length; i++)
            Assert.InRange(counts[i], 4000.0 * shares[i] / sum - 150, 4000.0 * shares[i] / sum + 150);
    }

    [Fact]
    public void Without_weighted_spawning_the_normal_kind_leaves_the_refill_to_the_kinds_after_it()
    {
        using var f = WithTreasure();
        // Null means that the kind passes and the next one may be asked. The treasure kind passes
        // too until the goals allow a treasure.
        Assert.Null(f.Gm.pieceTypes[0].chanceToSpawnThis(0, 0));
        Assert.Null(f.Gm.pieceTypes[1].chanceToSpawnThis(0, 0));
        f.Goals.allowTreasure = true;
        Assert.Same(f.Gm.pieceTypes[1], f.Gm.pieceTypes[1].chanceToSpawnThis(0, 0));
    }

    [Fact]
    public void A_random_colour_stays_among_the_colours_the_normal_kind_can_show()
    {
        // Five colours are in play but the normal kind has four skins, so colour 4 must not come
        // up: a piece of it would have no visual.
        using var f = BoardFixture.Open("r g", colours: 5, pieceKinds: [() => new NormalPiece { skin = BoardVisuals.GemSkins(4) }]);
        var seen = Enumerable.Range(0, 2000).Select(_ => f.Gm.ranType()).Distinct().Order().ToArray();
        Assert.Equal([0, 1, 2, 3], seen);
    }

    [Fact]
    public void Successive_treasures_cycle_through_the_skins_starting_at_skin_1()
    {
        using var f = WithTreasure(skins: 3);
        var kind = f.Gm.pieceTypes[1];
        // The n-th treasure takes skin n modulo 3, which gives 1, 2, 0, 1, 2. Each call also
        // raises the goals' count of spawned treasures, hence 5 afterwards.
        Assert.Equal([1, 2, 0, 1, 2], Enumerable.Range(0, 5).Select(_ => kind.skinToUseDuringSpawn(0, 0)));
        Assert.Equal(5, f.Goals.treasuresSpawned);
    }

    [Fact]
    public void The_treasure_list_holds_each_treasure_on_the_board_once_and_lets_go_when_it_becomes_another_kind()
    {
        using var f = WithTreasure();
        var treasure = f.Gm.pieceTypes[1];
        var cell = f[0, 0];
        cell.convertToSpecialNoDestroy(treasure, 1);
        var piece = cell.piece!;
        Assert.Equal([piece], f.Goals.treasureList);

        // Both calls handle a piece that is already listed, and neither may enter it a second
        // time.
        f.Gm.refreshPosition();
        piece.dressMe();
        Assert.Equal([piece], f.Goals.treasureList);
        Assert.Equal("Treasure 2", piece.thisPiece!.Name);
        Assert.Equal("2", piece.thisPiece.Tag);

        // A treasure leaves the list in two ways: by turning into another kind here, and by being
        // destroyed further down, which also plays the sound and shows the effect.
        piece.resetMe(f.Gm.pieceTypes[0], 2);
        Assert.Empty(f.Goals.treasureList);

        cell.convertToSpecialNoDestroy(treasure, 0);
        piece.destroy();
        Assert.Empty(f.Goals.treasureList);
        Assert.Contains("treasureCollected", f.Sounds);
        Assert.Contains((animType.TREASURECOLLECTED, 0, 0), f.Effects.Shown);
    }

    [Fact]
    public void Destroying_counts_normal_colours_only_and_a_reset_spares_kinds_that_ignore_it()
    {
        using var f = BoardFixture.Open("r r* b");
        f[0, 0].piece!.destroy();
        f[1, 0].piece!.destroy();
        // Both destroyed pieces have colour 0, but only the normal one is counted. The effect is
        // shown for both.
        Assert.Equal(1, f.Gm.matchCount[0]);
        Assert.Equal(2, f.Effects.Shown.Count(e => e.Anim == animType.GLOBALDESTROY));

        var keeper = f[2, 0].piece!;
        // The flag is read from the kind the piece has now, not from the one it is asked to
        // become, so kind, colour 1 and visual all stay.
        f.Gm.pieceTypes[0].ignoreReset = true;
        var visual = keeper.thisPiece;
        keeper.resetMe(f.Gm.pieceTypes[1], 4);
        Assert.Same(f.Gm.pieceTypes[0], keeper.pd);
        Assert.Equal(1, keeper.slotNum);
        Assert.Same(visual, keeper.thisPiece);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_visual_is_fitted_to_its_cell_tracked_and_comes_back_usable_from_the_pool(bool pooling)
    {
        using var f = BoardFixture.Open("r g", pooling: pooling);
        var piece = f[0, 0].piece!;
        var visual = piece.thisPiece!;
        Assert.Equal(f[0, 0].position, visual.Transform.Position);
        Assert.Equal(f.Gm.size * 0.8f, visual.GetComponent<Tolva.Runtime.Rendering.SpriteRenderer>()!.Bounds.Width, 4);
        // The hit area's size is in local units and has to be scaled before it can be compared
        // with the cell, while the renderer's bounds already include the scale.
        Assert.Equal(f.Gm.size * 0.8f, visual.GetComponent<Tolva.Runtime.Input.BoxHitArea>()!.Size.X * visual.Transform.LocalScale.X, 4);
        var tracker = visual.GetComponent<PieceTracker>()!;
        Assert.Same(f[0, 0].arrayRef, tracker.arrayRef);

        // Switched off beforehand, so that finding it enabled after the destroy proves that the
        // return to the pool restores it.
        tracker.Enabled = false;
        piece.destroy();
        Assert.Null(piece.thisPiece);
        var pool = f.Host.Pools[TolvaUtils.piecePoolName];
        if (!pooling)
        {
            Assert.True(visual.IsDestroyed);
            return;
        }
        Assert.True(tracker.Enabled);
        f[0, 0].reset(f.Gm.pieceTypes[0], 0);
        // The reset cell gets back the very object that was just returned. With the other cell's
        // visual, that makes two in use.
        Assert.Same(visual, f[0, 0].piece!.thisPiece);
        Assert.Equal(2, pool.InUse);
    }

    [Fact]
    public void A_piece_whose_kind_has_no_skin_for_its_colour_stays_without_a_visual_and_says_so()
    {
        using var f = BoardFixture.Open("r g");
        // Colour 12 has no gem skin. The conversion still goes through without an exception,
        // leaving a piece with no visual and a message in the log.
        f[0, 0].convertToSpecialNoDestroy(f.Gm.pieceTypes[0], 12);
        Assert.Null(f[0, 0].piece!.thisPiece);
        Assert.Contains("The piece kind NormalPiece has no skin for colour 12.", f.Host.LogLines.Messages);
    }
}
