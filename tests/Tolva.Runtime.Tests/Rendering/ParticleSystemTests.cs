/*
 * Checks the particle system by running a headless host for simulated time and then reading
 * particle counts, bounds and draw commands. Setup builds a host with one emitter whose rate is
 * zero unless the test changes it, so counts can be worked out from the bursts alone. The test
 * that receives the host disposes it. Burster makes the one-shot systems for the budget tests,
 * where many systems in one scene compete for the host's shared particle budget. Run times are
 * picked a little before or after the moment under test, because time advances in whole frames.
 */
using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Runtime.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The defaults are set before configure runs, so a test can override them, and configure runs
    /// before the first step, so PlayOnStart and the bursts are in place when the system starts.
    /// The caller owns the returned host.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem Particles) Setup(Action<ParticleSystem> configure)
    {
        var host = new HeadlessHost(7);
        var ps = host.Scenes.Current.CreateObject("sparks").AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.StartLifetime = 1f;
        configure(ps);
        return (host, ps);
    }

    [Fact]
    public void A_burst_makes_that_many_particles_and_they_die_after_their_lifetime()
    {
        var (host, ps) = Setup(p =>
        {
            p.PlayOnStart = false;
            p.StartLifetime = new FloatRange(0.5f, 0.8f);
        });
        using var _ = host;
        host.Step();
        ps.BurstOnce(25);
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        // Lifetimes lie between 0.5 and 0.8 s. At 0.45 s nobody can have died yet, and at 0.85 s
        // even the longest-lived particle is gone.
        host.RunFor(0.45);
        Assert.Equal(25, ps.ParticleCount);
        host.RunFor(0.4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_a_one_shot_system_stops_after_its_duration()
    {
        var (host, ps) = Setup(p =>
        {
            p.Duration = 1f;
            p.Looping = false;
            // Outlives the whole test, so the count only adds up bursts and IsAlive can stay true
            // after emission has ended.
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        using var _ = host;
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
        host.RunFor(0.4);
        Assert.Equal(5, ps.ParticleCount);
        host.RunFor(0.2);
        Assert.Equal(8, ps.ParticleCount);
        // Brings the time to about 1.6 s, past the duration of 1 s. A looping system would have
        // fired its burst at 0 again and shown more than 8.
        host.RunFor(1.0);
        Assert.Equal(8, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_cycle_and_emits_at_its_rate()
    {
        var (host, ps) = Setup(p =>
        {
            p.Duration = 0.5f;
            p.Looping = true;
            p.StartLifetime = 100f;
            p.MaxParticles = 1000;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        });
        using var _ = host;
        host.Step();
        // With the first step this ends just short of 2 s. Cycles begin at 0, 0.5, 1 and 1.5 s,
        // giving 4 * 4 = 16, and the one due at 2 s must not have begun.
        host.RunFor(1.9);
        // Four cycles began in the first two seconds.
        Assert.Equal(16, ps.ParticleCount);
        Assert.True(ps.IsEmitting);

        ps.Clear();
        ps.Bursts.Clear();
        ps.EmissionRate = 30f;
        ps.Play();
        host.RunFor(1.0);
        // One second at 30 per second. One particle either way is allowed for the fraction of a
        // particle left over at the frame borders.
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_and_emission()
    {
        var (host, ps) = Setup(p =>
        {
            p.EmissionRate = 20f;
            // Gravity keeps changing the particles' speed, so equal bounds after the frozen three
            // seconds mean that no movement was simulated at all.
            p.Gravity = new Vector2(0, -10);
        });
        using var _ = host;
        host.RunFor(0.5);
        var count = ps.ParticleCount;
        var bounds = ps.Bounds;
        Assert.True(count > 0);
        host.Clock.TimeScale = 0f;
        host.RunFor(3.0);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(bounds, ps.Bounds);
        host.Clock.TimeScale = 1f;
        host.RunFor(0.2);
        Assert.NotEqual(bounds, ps.Bounds);
    }

    [Fact]
    public void Particles_fly_within_the_cone_fall_with_gravity_and_stay_behind_when_the_emitter_moves()
    {
        var (host, ps) = Setup(p =>
        {
            p.PlayOnStart = false;
            p.Direction = 0f;
            p.Spread = 0f;
            p.StartSpeed = 2f;
            p.Gravity = new Vector2(0, -4);
        });
        using var _ = host;
        host.Step();
        ps.BurstOnce(1);
        host.RunFor(0.5);
        // The emitter moves after the flight and no step follows, so the particle must still be
        // drawn where it flew: x = 2 * 0.5 = 1 and y = -4 * 0.5 * 0.5 / 2 = -0.5. The range for y
        // leaves room for the error of moving frame by frame.
        ps.Transform.LocalPosition = new Vector3(100, 100, 0);
        var list = new DrawList();
        ps.Emit(list);
        var centre = list.Commands[0].Local.Center;
        Assert.Equal(1f, centre.X, 1);
        Assert.InRange(centre.Y, -0.7f, -0.4f);
    }

    [Fact]
    public void Each_live_particle_is_one_command_a_round_dot_or_the_sprite_fading_and_shrinking()
    {
        var (host, ps) = Setup(p =>
        {
            p.PlayOnStart = false;
            p.StartSize = 0.4f;
            p.SizeOverLife = 0f;
            p.StartColor = new Color(255, 200, 0);
            p.EndColor = new Color(255, 200, 0, 0);
            p.MaxParticles = 6;
        });
        using var _ = host;
        host.Step();
        // Emit with a number makes particles and Emit with a draw list draws them. Ten are asked
        // for, but MaxParticles cuts that to 6.
        ps.Emit(10);
        Assert.Equal(6, ps.ParticleCount);
        var list = new DrawList();
        ps.Emit(list);
        Assert.Equal(6, list.Count);
        Assert.All(list.Commands.ToArray(), c =>
        {
            Assert.Equal(DrawKind.Quad, c.Kind);
            // Half the size of 0.4, which rounds the quad into a full circle.
            Assert.Equal(0.2f, c.CornerRadius, 4);
            Assert.Equal(255, c.Color.A);
        });
        // Half of the one-second lifetime, so alpha has gone from 255 to about 127 and the width
        // from 0.4 to about 0.2. The ranges cover being a frame off.
        host.RunFor(0.5);
        ps.Sprite = new Sprite("spark", 8, 8, _ => { });
        list.Clear();
        ps.Emit(list);
        Assert.Equal(DrawKind.Sprite, list.Commands[0].Kind);
        Assert.InRange(list.Commands[0].Color.A, 120, 135);
        Assert.InRange(list.Commands[0].Local.Width, 0.18f, 0.22f);
    }

    [Fact]
    public void Steady_emission_allocates_nothing()
    {
        var (host, ps) = Setup(p =>
        {
            p.EmissionRate = 200f;
            p.MaxParticles = 500;
            p.Bursts.Add(new ParticleBurst(0.1f, 10));
        });
        using var _ = host;
        // Reaches the steady state first: at 200 per second and a lifetime of 1 s, new particles
        // replace dying ones. The Emit below then lets the draw list grow before anything is
        // measured.
        host.RunFor(1.5);
        var list = new DrawList();
        ps.Emit(list);
        // The runtime may allocate on this thread once while it recompiles the hot methods (more often on a
        // busy machine), so the best of three runs counts: a system that makes garbage makes it every run.
        var least = long.MaxValue;
        // Stops early once a run has allocated nothing. The 120 direct calls to Simulate cover two
        // seconds, so particles are born and die inside the measured part.
        for (var run = 0; run < 3 && least > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                ps.Simulate(1f / 60f);
                list.Clear();
                ps.Emit(list);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Guards against passing for the wrong reason, since a system that had stopped emitting
        // would allocate nothing either.
        Assert.True(ps.ParticleCount > 100);
    }

    [Fact]
    public void A_system_switched_off_and_on_again_starts_afresh()
    {
        var (host, ps) = Setup(p =>
        {
            p.Looping = false;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 6));
        });
        using var _ = host;
        host.RunFor(2.0);
        Assert.False(ps.IsEmitting);
        Assert.Equal(6, ps.ParticleCount);
        ps.Owner.SetActive(false);
        host.Step();
        ps.Owner.SetActive(true);
        host.Step();
        Assert.True(ps.IsEmitting);
        // Six again and not twelve: the old particles, which had about 8 s left to live, were
        // dropped when the object went inactive, and the burst at 0 fired anew.
        Assert.Equal(6, ps.ParticleCount);
    }

    /// <summary>
    /// Speed 0 keeps the particles on one spot, so the width of the bounds is the size of a single
    /// particle. The burst waits for the next host step, which lets a test line up many systems for
    /// the same frame.
    /// </summary>
    private static ParticleSystem Burster(HeadlessHost host, int count)
    {
        var ps = host.Scenes.Current.CreateObject("burst").AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.Looping = false;
        ps.StartLifetime = 1f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.2f;
        ps.MaxParticles = count;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    private static float Width(ParticleSystem ps) => ps.LocalBounds.Width;

    [Fact]
    public void Bursts_that_together_pass_the_budget_share_the_room_left_evenly_with_bigger_particles()
    {
        using var host = new HeadlessHost(7);
        var budget = host.ParticleBudget;
        budget.Limit = 100;
        var first = Burster(host, 40);
        host.Step();
        // It fits: exactly as without a budget.
        Assert.Equal(40, first.ParticleCount);
        Assert.Equal(0.2f, Width(first), 4);

        // Twenty bursts of ten in one frame, with room for 60: three each, whichever fires first.
        var crowd = Enumerable.Range(0, 20).Select(_ => Burster(host, 10)).ToList();
        host.Step();
        // The 20 bursts want 200 particles and 100 - 40 = 60 are free, so each gets 10 * 60 / 200
        // = 3. Together with the first 40 that fills the limit of 100 exactly.
        Assert.All(crowd, ps => Assert.Equal(3, ps.ParticleCount));
        Assert.All(crowd, ps => Assert.Equal(0.2f * budget.MaxGrowth, Width(ps), 4));
        Assert.Equal(100, budget.Live);
        Assert.Equal(0, budget.Waiting);

        // With no room at all a burst still shows its few; a steady stream waits for room.
        var late = Burster(host, 10);
        var stream = Burster(host, 0);
        stream.EmissionRate = 60f;
        stream.Looping = true;
        host.Step();
        // The minimum share is granted even with the budget full, so Live may go above Limit for a
        // while.
        Assert.Equal(budget.MinimumShare, late.ParticleCount);
        Assert.Equal(0, stream.ParticleCount);

        // Particles that die, and systems switched off or destroyed, give their room back.
        late.Owner.SetActive(false);
        // Checked without a step in between: switching off gives the room back at once.
        Assert.Equal(100, budget.Live);
        crowd[0].Owner.Destroy();
        host.Step();
        // The destroyed system held 3 of the 100.
        Assert.Equal(97 + stream.ParticleCount, budget.Live);
        // Longer than the lifetime of 1 s, so the burst particles have all died and only the
        // stream can still hold room.
        host.RunFor(1.1);
        Assert.Equal(stream.ParticleCount, budget.Live);
    }

    [Fact]
    public void The_thinning_is_the_same_at_any_frame_rate_and_without_a_limit_nothing_thins()
    {
        // Returns the particle count of each system in creation order. Four waves of six bursts of
        // 12 ask for 288 in total, and the run of 0.4 s is shorter than the lifetime, so no
        // particle dies and frees room midway.
        int[] Run(double frame, int limit)
        {
            using var host = new HeadlessHost(3) { FrameTime = frame };
            host.ParticleBudget.Limit = limit;
            var systems = new List<ParticleSystem>();
            for (var wave = 0; wave < 4; wave++)
            {
                for (var i = 0; i < 6; i++)
                    systems.Add(Burster(host, 12));
                host.RunFor(0.1);
            }
            return [.. systems.Select(s => s.ParticleCount)];
        }

        var at60 = Run(1.0 / 60.0, 150);
        // A wave lasts 0.1 s, which is 6 frames at 60 per second and 2 at 20, yet every system
        // must end with the same count.
        Assert.Equal(at60, Run(1.0 / 20.0, 150));
        // The first two waves fit whole (144 of 150). Later bursts still show a few without room,
        // so the sum may pass the limit, here by at most 2 for each of the 24 systems.
        Assert.True(at60.Sum() <= 150 + 24 * 2, string.Join(" ", at60));
        Assert.Equal(12, at60[0]);
        Assert.All(Run(1.0 / 60.0, int.MaxValue), n => Assert.Equal(12, n));
    }
}
