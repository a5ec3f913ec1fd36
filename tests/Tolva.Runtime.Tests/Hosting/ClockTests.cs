/*
 * Checks that time belongs to a host and moves with the frames it runs, not with the wall clock.
 * The tests step a host by chosen amounts and compare scaled time, which follows TimeScale, with
 * real time, which doesn't.
 */
using System.Collections;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Hosting;

public sealed class ClockTests
{
    [Fact]
    public void Each_host_has_its_own_clock_that_moves_only_when_its_frames_run()
    {
        using var fast = new HeadlessHost(1);
        using var idle = new HeadlessHost(1);
        fast.RunFor(2);
        // Lets wall time pass, which neither clock may pick up.
        Thread.Sleep(20);

        Assert.Equal(2, fast.Clock.RealTime, 6);
        // Two seconds at 60 frames a second.
        Assert.Equal(120, fast.Clock.FrameCount);
        Assert.Equal(0, idle.Clock.Time);
        Assert.Equal(0, idle.Clock.FrameCount);
    }

    [Theory]
    [InlineData(1f, 0.1, 0.1, 0.1)]
    [InlineData(0.5f, 0.1, 0.05, 0.1)]
    [InlineData(0f, 0.1, 0, 0.1)]
    [InlineData(1f, 5.0, 1 / 3.0, 1 / 3.0)] // a stall counts as a third of a second
    [InlineData(1f, -1.0, 0, 0)]
    public void A_frame_advances_scaled_time_by_the_time_scale_and_real_time_as_it_is(
        float timeScale, double frame, double scaled, double real)
    {
        using var host = new HeadlessHost(1);
        host.Clock.TimeScale = timeScale;
        // Real time takes the frame held between 0 and a third of a second, and scaled time
        // multiplies that by the scale: 0.1 at scale 0.5 gives 0.05, while -1 counts as 0.
        host.Step(frame);
        Assert.Equal(scaled, host.Clock.Time, 6);
        Assert.Equal(scaled, host.Clock.DeltaTime, 6);
        Assert.Equal(real, host.Clock.RealTime, 6);
        Assert.Equal(real, host.Clock.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void Game_code_reads_its_time_from_the_host_it_runs_on()
    {
        using var host = new HeadlessHost(1);
        var probe = TestScenes.Empty(host).CreateObject("p").AddComponent(new Probe());
        var seen = new List<double>();

        IEnumerator Sample()
        {
            while (true)
            {
                seen.Add(probe.Host.Clock.Time);
                yield return null;
            }
        }

        probe.StartRoutine(Sample());
        host.Step(0.25);
        host.Clock.TimeScale = 0;
        host.Step(0.25);
        // The first 0 is sampled inside StartRoutine, which runs the routine up to its first
        // yield. The second step is paused, so the routine still runs but reads 0.25 again.
        Assert.Equal([0, 0.25, 0.25], seen);
        Assert.Equal(0.5, host.Clock.RealTime, 6);
        Assert.Equal(0.02f, host.Clock.FixedDeltaTime);
    }
}
