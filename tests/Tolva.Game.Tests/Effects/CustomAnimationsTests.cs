/*
 * Drives the effect spawner through doAnim on a small board and checks what appears in the scene,
 * where, and for how long. Most tests follow one path: open a fixture, ask for effects at cells,
 * step the host, then read the copies back by template name and cell. Several run with and without
 * pooling, since a finished copy is reused in one case and destroyed in the other. Others look
 * inside a copy, at its age, reach or colour, or at the draw commands of a frame.
 */
using System.Numerics;
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Game.Content;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Tests.Effects;

public sealed class CustomAnimationsTests
{
    private const string Burst = "Effect Piece Burst";
    private const string H = "Effect Line H";
    private const string V = "Effect Line V";

    /// <summary>
    /// Each row gives an effect, the cell asked for and the copies expected, written as "template
    /// x,y". The crossing sweep at 2,2 has all its neighbours and shows six copies: both lines on
    /// the cell, a vertical one in the columns left and right, and a horizontal one in the rows
    /// above and below. At a corner two neighbours are missing, which leaves four. The value 99 is
    /// no named kind and must show nothing.
    /// </summary>
    public static TheoryData<animType, int, int, string[]> Kinds() => new()
    {
        { animType.GLOBALDESTROY, 2, 2, [$"{Burst} 2,2"] },
        { animType.ARROWH, 1, 3, [$"{H} 1,3"] },
        { animType.ARROWV, 1, 3, [$"{V} 1,3"] },
        { animType.ARROWVH, 2, 2, [$"{V} 2,2", $"{H} 2,2"] },
        // At the corner the crossing sweep shows the neighbours that are on the board and none beyond the rim.
        { animType.ARROWTX, 0, 0, [$"{V} 0,0", $"{H} 0,0", $"{V} 1,0", $"{H} 0,1"] },
        { animType.ARROWTX, 2, 2, [$"{V} 2,2", $"{H} 2,2", $"{V} 3,2", $"{V} 1,2", $"{H} 2,3", $"{H} 2,1"] },
        { animType.ARROWTX, 4, 4, [$"{V} 4,4", $"{H} 4,4", $"{V} 3,4", $"{H} 4,3"] },
        { animType.STAR, 3, 1, ["Effect Star 3,1"] },
        { animType.RAINBOW, 3, 1, ["Effect Rainbow 3,1"] },
        { animType.BOMB, 3, 1, ["Effect Bomb 3,1"] },
        { animType.ARROWTRBL, 0, 4, ["Effect Line TRBL 0,4"] },
        { animType.ARROWTLBR, 0, 4, ["Effect Line TLBR 0,4"] },
        { animType.ROCKHIT, 4, 0, ["Effect Rock Hit 4,0"] },
        { animType.LOCKHIT, 4, 0, ["Effect Lock Hit 4,0"] },
        { animType.ICEHIT, 4, 0, ["Effect Ice Hit 4,0"] },
        { animType.SHADEHIT, 4, 0, ["Effect Shade Hit 4,0"] },
        { animType.CONVERTSPEC, 4, 0, ["Effect Convert 4,0"] },
        { animType.TREASURECOLLECTED, 4, 0, ["Effect Treasure 4,0"] },
        { (animType)99, 1, 1, [] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_effect_shows_its_templates_at_its_cells_with_pools_and_without(animType anim, int x, int y, string[] expected)
    {
        foreach (var pooling in (bool[])[false, true])
        {
            using var f = EffectsFixture.Open(pooling);
            f.Spawner().doAnim(anim, x, y);
            f.Host.Step();
            // Both sides are sorted, so the order in which copies are made does not matter, but a
            // missing, extra or doubled copy still fails.
            Assert.Equal(expected.Order(), f.Shown().Select(s => $"{s.Name} {s.X},{s.Y}").Order());
        }
    }

    [Fact]
    public void The_no_more_moves_banner_stands_in_one_place_whichever_cell_asks()
    {
        using var f = EffectsFixture.Open();
        f.Spawner().doAnim(animType.NOMOREMOVES, 0, 0);
        f.Spawner().doAnim(animType.NOMOREMOVES, 4, 3);
        var banners = f.Host.Scenes.Current.Roots.Where(r => r.Name == "Effect No More Moves").ToList();

        Assert.Equal(2, banners.Count);
        Assert.All(banners, b => Assert.Equal(Vector2.Zero, new Vector2(b.Transform.Position.X, b.Transform.Position.Y)));
        // It bounces up to twice its size, then goes after two seconds.
        f.Host.RunFor(0.6);
        Assert.Equal(1f, banners[0].Transform.LocalScale.X, 3);
        f.Host.RunFor(1.5);
        // By now 0.6 + 1.5 = 2.1 seconds have passed, just over the banner's two.
        Assert.All(banners, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void An_effect_without_its_template_shows_nothing_says_so_once_and_never_throws()
    {
        using var f = EffectsFixture.Open();
        var spawner = f.Spawner();
        spawner.horizontalAnim = null;
        spawner.bombAnim = null;

        // Three rounds ask for the same broken effects, so a message logged on every request would
        // appear three times and fail the single-entry checks below.
        for (var i = 0; i < 3; i++)
        {
            spawner.doAnim(animType.ARROWVH, 2, 2);
            spawner.doAnim(animType.ARROWTX, 2, 2);
            spawner.doAnim(animType.BOMB, 2, 2);
            spawner.doAnim(animType.GLOBALDESTROY, 9, -1);
        }

        // Only the horizontal and bomb templates were removed, yet no vertical sweep shows either:
        // a combined effect with one template missing shows none of its parts. The last request in
        // the loop lies off the board and shows nothing as well.
        Assert.Empty(f.Shown());
        var lines = f.Host.LogLines.Entries.Select(e => e.Message).ToList();
        Assert.Single(lines, l => l.Contains("no horizontalAnim template", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("no bombAnim template", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("cell (9, -1)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Effect_copies_remove_themselves_back_to_the_pool_or_destroyed_and_pooled_ones_are_reused(bool pooling)
    {
        using var f = EffectsFixture.Open(pooling);
        foreach (var anim in (animType[])[animType.GLOBALDESTROY, animType.BOMB, animType.ARROWH, animType.RAINBOW])
            f.Spawner().doAnim(anim, 2, 2);
        f.Host.Step();
        Assert.Equal(4, f.Shown().Count);

        // Three seconds outlast all four effects, so whatever is still shown afterwards failed to
        // remove itself.
        f.Host.RunFor(3);
        Assert.Empty(f.Shown());
        // Without pooling there is no pool to inspect; the copies must be gone from the scene
        // roots, not merely inactive.
        if (!pooling)
        {
            Assert.DoesNotContain(f.Host.Scenes.Current.Roots, r => r.Name.StartsWith("Effect ", StringComparison.Ordinal) && !r.IsDestroyed);
            return;
        }
        var pool = f.Host.Pools[CustomAnimations.animPoolName];
        Assert.Equal(0, pool.InUse);
        // The pool's count of copies made is taken before one more bomb. If it has not moved
        // afterwards, the bomb came from a returned copy, and the last check shows that this copy
        // stands on its new cell and not on the old one.
        var made = pool.Created;
        f.Spawner().doAnim(animType.BOMB, 1, 1);
        f.Host.Step();
        Assert.Equal(made, pool.Created);
        Assert.Equal(["Effect Bomb 1,1"], f.Shown().Select(s => $"{s.Name} {s.X},{s.Y}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Effects_freeze_at_time_scale_zero_and_finish_when_time_runs_again(bool pooling)
    {
        using var f = EffectsFixture.Open(pooling);
        f.Spawner().doAnim(animType.BOMB, 2, 2);
        f.Spawner().doAnim(animType.ARROWV, 2, 2);
        f.Host.RunFor(0.1);
        var bomb = f.Host.Scenes.Current.Roots.Single(r => r.Name == "Effect Bomb");
        var circle = bomb.FindChild("Circle")!;
        // Age and scale are taken 0.1 seconds in, while both are still changing, so the exact
        // comparisons after the freeze would catch any progress at all.
        var (age, scale) = (bomb.GetComponent<EffectFlash>()!.Age, circle.Transform.LocalScale);

        f.Host.Clock.TimeScale = 0f;
        // Ten seconds is far longer than the effects live, so one that ignored the time scale
        // would be gone by the check.
        f.Host.RunFor(10);
        Assert.Equal(2, f.Shown().Count);
        Assert.Equal(age, bomb.GetComponent<EffectFlash>()!.Age);
        Assert.Equal(scale, circle.Transform.LocalScale);

        f.Host.Clock.TimeScale = 1f;
        f.Host.RunFor(3);
        Assert.Empty(f.Shown());
    }

    [Fact]
    public void A_line_sweep_runs_from_its_cell_to_the_rim_both_ways_and_a_rainbow_reaches_the_farthest_corner()
    {
        using var f = EffectsFixture.Open();
        f.Spawner().doAnim(animType.ARROWH, 1, 2);
        f.Spawner().doAnim(animType.RAINBOW, 0, 0);
        f.Host.Step();
        var sweep = f.Host.Scenes.Current.Roots.Single(r => r.Name == H).GetComponent<LineSweep>()!;
        var rainbow = f.Host.Scenes.Current.Roots.Single(r => r.Name == "Effect Rainbow").GetComponent<RainbowWave>()!;

        // Cells are one unit wide: from column 1 of five, 3.5 cells to the right rim and 1.5 to the left one.
        Assert.Equal(3.5f, sweep.Reach.Ahead, 3);
        Assert.Equal(1.5f, sweep.Reach.Behind, 3);
        // With cells one unit wide the far corner is 4 cells away on each axis, 4 x sqrt(2) or
        // about 5.66, so the wave must reach at least about 6.16. The extra half cell carries it
        // past the centre of the corner cell.
        var corner = Vector3.Distance(f[0, 0].position, f[4, 4].position);
        Assert.True(rainbow.Reach >= corner + 0.5f, $"the rainbow reaches {rainbow.Reach}, the far corner is {corner} away");
    }

    [Fact]
    public void A_rainbow_ring_keeps_a_slim_glow_however_wide_it_grows()
    {
        using var f = EffectsFixture.Open(size: 9);
        f.Spawner().doAnim(animType.RAINBOW, 0, 0);
        var list = new DrawList();
        var widest = 0f;
        var rings = 0;
        // Forty steps of 1/40 second follow the rainbow for one second, and every ring is checked
        // in every frame, not only at its widest.
        for (var i = 0; i < 40; i++)
        {
            f.Host.Step(1f / 40f);
            f.Host.Graphics.BuildFrame(list, []);
            foreach (var c in list.Commands)
            {
                if (c.Kind != DrawKind.Ring)
                    continue;
                rings++;
                Assert.Same(EffectArt.Ring, c.Sprite);
                Assert.Equal(EffectArt.RingLine, c.BandCentre);
                // Cells are one unit wide.
                var glow = EffectArt.RingGlow * c.Local.Width * c.BandScale;
                Assert.True(glow <= RainbowWave.MaxGlowCells + 1e-4f, $"a ring {c.Local.Width} cells across glows {glow} cells wide");
                widest = MathF.Max(widest, c.Local.Width);
            }
        }

        // The rings do grow past the board, where their glow alone would be several cells wide.
        Assert.True(rings > 40, $"{rings} rings drawn");
        // Without BandScale the widest ring would glow more than three times the allowed width,
        // which proves that the limit was really put to the test.
        Assert.True(EffectArt.RingGlow * widest > 3 * RainbowWave.MaxGlowCells, $"the widest ring was {widest} cells across");
    }

    [Fact]
    public void A_destroyed_piece_bursts_in_its_own_colour()
    {
        using var f = EffectsFixture.Open();
        // The colour is read before destroy(), so the expected value does not depend on what
        // destruction leaves in the cell.
        var colour = f[3, 3].piece!.slotNum;
        f[3, 3].piece!.destroy();
        var burst = f.Host.Scenes.Current.Roots.Single(r => r.Name == Burst).GetComponent<EffectFlash>()!;

        Assert.Equal(GemArt.BaseColor(colour).Shade(0.35f), burst.RingColor);
    }
}
