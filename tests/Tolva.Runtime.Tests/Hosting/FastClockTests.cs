/*
 * Checks StepToNextEvent, which moves a host to the next moment at which something is due and
 * returns the seconds it moved. Sleeper routines supply the waits and note the clock after each
 * one, so the wake-up times can be compared. With AlignToFrames off the clock must land exactly on
 * each moment; with it on, the wake-ups must be those of ordinary stepping.
 */
using System.Collections;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Hosting;

public sealed class FastClockTests
{
    private sealed class Sleeper : Component
    {
        public List<double> Woke { get; } = [];

        /// <summary>
        /// Yields the given waits in turn, where null means one frame. Routines started on the same
        /// Sleeper share Woke, so its count is the number of waits ended across them.
        /// </summary>
        public IEnumerator Wait(params object?[] waits)
        {
            foreach (var w in waits)
            {
                yield return w;
                // Scaled time, so a wake-up during a pause is noted at the moment where the clock
                // stands still.
                Woke.Add(Host.Clock.Time);
            }
        }
    }

    [Fact]
    public void Unaligned_the_fast_clock_steps_straight_to_each_wake_up_and_to_the_end_of_a_tween_that_runs_code()
    {
        using var host = new HeadlessHost(1) { AlignToFrames = false };
        var obj = TestScenes.Empty(host).CreateObject("Sleeper");
        var s = obj.AddComponent<Sleeper>();
        host.Step();
        // The first step has already moved the clock, so wake-ups are measured from here.
        var t0 = host.Clock.Time;
        s.StartRoutine(s.Wait(new WaitForSeconds(0.5f), new WaitForSeconds(1.25f)));
        var ended = false;
        host.Tweens.Scale(obj, System.Numerics.Vector3.One * 2, 0.8f).OnComplete(() => ended = true);
        host.Tweens.Rotate(obj, 90f, 0.3f); // moves a picture only: no stop for it

        // The stops fall at 0.5 for the first wait, 0.8 for the scale tween and its callback, and
        // 1.75 for the second wait, so the moves are 0.5, 0.3 and 0.95. The rotation's end at 0.3
        // is passed over.
        Assert.Equal(0.5, host.StepToNextEvent(), 6);
        Assert.Equal([t0 + 0.5], s.Woke);
        Assert.Equal(0.3, host.StepToNextEvent(), 6);
        Assert.True(ended);
        Assert.Equal(0.95, host.StepToNextEvent(), 6);
        Assert.Equal(t0 + 1.75, s.Woke[1], 6);
        Assert.Equal(10, host.StepToNextEvent(10), 6); // nothing left to wait for
    }

    [Fact]
    public void A_routine_that_looks_at_every_frame_gets_ordinary_frames_and_a_wait_of_nothing_still_takes_a_frame()
    {
        using var host = new HeadlessHost(1);
        var s = TestScenes.Empty(host).CreateObject("Sleeper").AddComponent<Sleeper>();
        host.Step();
        var frames = host.Clock.FrameCount;
        // Each of the three waits costs one frame, even the zero wait and the condition that is
        // already true; hence the frame count of three more at the end.
        s.StartRoutine(s.Wait(new WaitForSeconds(0f), null, new WaitUntil(() => true)));
        host.StepToNextEvent();
        Assert.Single(s.Woke);
        Assert.Equal(host.FrameTime, host.StepToNextEvent(), 9);
        Assert.Equal(2, s.Woke.Count);
        host.StepToNextEvent();
        Assert.Equal(3, s.Woke.Count);
        Assert.Equal(frames + 3, host.Clock.FrameCount);
    }

    [Fact]
    public void While_paused_only_real_time_waits_wake_the_fast_clock()
    {
        using var host = new HeadlessHost(1) { AlignToFrames = false };
        var s = TestScenes.Empty(host).CreateObject("Sleeper").AddComponent<Sleeper>();
        host.Step();
        s.StartRoutine(s.Wait(new WaitForSeconds(0.2f)));
        s.StartRoutine(s.Wait(new WaitForSecondsRealtime(0.7f)));
        host.Clock.TimeScale = 0;
        // At time scale 0 the 0.2 second wait makes no progress, so the real-time wait is the next
        // event. Its full 0.2 seconds are still left once the scale is back at 1.
        Assert.Equal(0.7, host.StepToNextEvent(), 6);
        Assert.Single(s.Woke);
        host.Clock.TimeScale = 1;
        Assert.Equal(0.2, host.StepToNextEvent(), 6);
        Assert.Equal(2, s.Woke.Count);
    }

    [Fact]
    public void Aligned_to_frames_routines_wake_at_the_same_moments_as_when_stepped_frame_by_frame()
    {
        static List<double> Run(bool fast)
        {
            using var host = new HeadlessHost(1);
            var s = TestScenes.Empty(host).CreateObject("Sleeper").AddComponent<Sleeper>();
            host.Step();
            // Lengths that fall between frames: 0.51 seconds is 30.6 frames at 60 a second, so a
            // clock that jumped to the exact moment would differ from frame stepping.
            s.StartRoutine(s.Wait(new WaitForSeconds(0.51f), new WaitForSeconds(0.23f), null, new WaitForSeconds(1.07f)));
            s.StartRoutine(s.Wait(new WaitForSeconds(0.52f), new WaitForSecondsRealtime(0.4f)));
            // Four waits in the first routine and two in the second.
            while (s.Woke.Count < 6)
            {
                if (fast)
                    host.StepToNextEvent();
                else
                    host.Step();
            }
            return s.Woke;
        }
        var frames = Run(fast: false);
        var fast = Run(fast: true);
        Assert.Equal(frames.Count, fast.Count);
        for (var i = 0; i < frames.Count; i++)
            Assert.Equal(frames[i], fast[i], 9);
    }
}
