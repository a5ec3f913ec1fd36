/*
 * Fires effects on boards run by a headless host and checks how the particle budget is shared
 * among many bursts. The first test bursts all 81 cells between two steps, then reads the burst
 * copies, particle counts and drawn rings of that moment. The second bursts three cells and
 * expects full strength, so the two tests pin both ends of the thinning. The last replays one
 * seeded game under different particle settings and compares the outcomes, because particles must
 * not influence play.
 */
using System.Text;
using Tolva.Game.Content;
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Tests.Effects;

/// <summary>A whole board clearing at once stays within the particle budget and thins its flashes; a single match is left as it was.</summary>
public sealed class BoardWideClearTests
{
    private const string Burst = "Effect Piece Burst";

    /// <summary>
    /// Tests for both active and destroyed, because a finished copy is either switched off in its
    /// pool or destroyed, depending on the pooling setting.
    /// </summary>
    private static List<SceneObject> Bursts(BoardFixture f) =>
        f.Host.Scenes.Current.Roots.Where(r => r.Name == Burst && r.ActiveInHierarchy && !r.IsDestroyed).ToList();

    private static List<ParticleSystem> Systems(SceneObject copy)
    {
        var systems = new List<ParticleSystem>();
        copy.GetComponentsInChildren(systems);
        return systems;
    }

    /// <summary>
    /// Builds a frame and counts the draw commands that use the ring sprite, so it sees what is
    /// drawn and not what the flashes say of themselves.
    /// </summary>
    private static int Rings(BoardFixture f)
    {
        var list = new DrawList();
        f.Host.Graphics.BuildFrame(list, []);
        var rings = 0;
        foreach (var c in list.Commands)
        {
            if (c.Sprite == EffectArt.Ring)
                rings++;
        }
        return rings;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_wide_clear_keeps_its_particles_within_the_budget_and_every_cell_keeps_a_burst(bool pooling)
    {
        using var f = EffectsFixture.Open(pooling, size: 9);
        f.Host.Step();
        f.Gm.ForEachCell(c => f.Spawner().doAnim(animType.GLOBALDESTROY, c.x, c.y));
        f.Host.Step();

        var bursts = Bursts(f);
        Assert.Equal(81, bursts.Count);
        Assert.InRange(f.Host.ParticleBudget.Live, CustomAnimations.LiveParticleBudget * 3 / 4, CustomAnimations.LiveParticleBudget);
        Assert.Equal(0, f.Host.ParticleBudget.Waiting);
        // Each system keeps at least the minimum share and at most 4 particles, where the systems
        // of a lone burst have 10 and 8.
        Assert.All(bursts, b => Assert.All(Systems(b), s => Assert.InRange(s.ParticleCount, f.Host.ParticleBudget.MinimumShare, 4)));
        // Drawn among so many, every flash thins: a smaller glow, a ring on every other cell only.
        Assert.Equal(41, Rings(f));
        Assert.All(bursts, b => Assert.True(b.GetComponent<EffectFlash>()!.Thinned));
        // OddCell holds on 40 of the 81 cells; the other 41 match the rings counted above.
        Assert.Equal(40, bursts.Count(b => b.GetComponent<EffectFlash>()!.OddCell));

        // Once they have faded the budget is free again, and the next match bursts in full.
        f.Host.RunFor(1.0);
        Assert.Equal(0, f.Host.ParticleBudget.Live);
        Assert.Equal(0, f.Host.GetState<EffectCrowd>().Showing);
    }

    [Fact]
    public void A_single_match_bursts_in_full_with_every_flash_as_it_was()
    {
        using var f = EffectsFixture.Open(size: 9);
        f.Host.Step();
        foreach (var x in (int[])[3, 4, 5])
            f.Spawner().doAnim(animType.GLOBALDESTROY, x, 4);
        f.Host.Step();

        Assert.Equal(3, Rings(f));
        var bursts = Bursts(f);
        Assert.Equal(3, bursts.Count);
        Assert.All(bursts, b =>
        {
            Assert.Equal([10, 8], Systems(b).Select(s => s.ParticleCount));
            Assert.False(b.GetComponent<EffectFlash>()!.Thinned);
        });
        // Three bursts of 10 + 8 particles: 3 x 18 = 54.
        Assert.Equal(54, f.Host.ParticleBudget.Live);
    }

    [Fact]
    public void A_seeded_game_plays_the_same_with_particles_on_thinned_or_off()
    {
        // Returns the score and then every cell's slotNum, with -1 for a cell without a piece, so
        // two runs compare equal only if score and board both agree.
        string Play(bool particles, int limit)
        {
            using var host = new HeadlessHost(new HostOptions { Seed = 11, Particles = particles });
            GameManager? gm = null;
            host.Scenes.Register("level", scene => gm = LevelSceneBuilder.Build(scene, LevelDemos.Square()));
            host.Scenes.Load("level");
            host.ParticleBudget.Limit = limit;
            for (var frame = 0; frame < 1500; frame++)
            {
                host.MakeCurrent();
                if (gm!.checkedPossibleMove && gm.canMove && gm.FindOneMove() is var (from, to))
                    gm.draggedFromHere(from.arrayRef, to.arrayRef);
                host.Step();
            }
            var board = new StringBuilder().Append(gm!.score).Append(' ');
            gm.ForEachCell(c => board.Append(c.piece?.slotNum ?? -1).Append(','));
            return board.ToString();
        }

        var full = Play(true, CustomAnimations.LiveParticleBudget);
        Assert.Equal(full, Play(false, CustomAnimations.LiveParticleBudget));
        // A limit of 20 has room for just one full burst of 18 particles, so a match of three
        // already has to thin.
        Assert.Equal(full, Play(true, 20));
    }
}
