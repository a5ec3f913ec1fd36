/*
 * Checks when routines start, resume and end, by letting iterators write to a shared journal and
 * comparing it after the host has stepped. The constructor builds a fresh host, scene and owner
 * for every test, since xUnit makes a new instance for each one. Starting a routine runs its first
 * step inside the call, and later steps come from the host's frames, after the updates. Probe's
 * React hook lets a test act during the update, before routines resume in that frame. Steps is the
 * usual body, and Body is a hand-written iterator that also counts its stop notices.
 */
using System.Collections;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// The journal: bodies append to it in the order they run, so it records both what ran and in
    /// which order.
    /// </summary>
    private readonly List<string> _j = [];
    private readonly HeadlessHost _host = new(1);
    private readonly Scene _scene;
    private readonly Probe _owner;

    public RoutineTests()
    {
        _scene = TestScenes.Empty(_host);
        _owner = _scene.CreateObject("owner").AddComponent(new Probe());
        // Gets the owner through its first frame, so that the tests begin with a component that is
        // already running.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes name0, name1 and so on with a wait after each, then "name end". A count of 2
    /// therefore needs two resumes to finish, and a count of 0 ends without waiting. The wait is
    /// made anew for each yield, and without a factory it is null, which waits for the next frame.
    /// </summary>
    private IEnumerator Steps(string name, int count, Func<object?>? wait = null)
    {
        for (var i = 0; i < count; i++)
        {
            _j.Add($"{name}{i}");
            yield return wait?.Invoke();
        }
        _j.Add($"{name} end");
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call_up_to_the_first_wait_and_the_rest_after_it()
    {
        var routine = _owner.StartRoutine("r", Steps("r", 2));
        Assert.Equal(["r0"], _j);
        Assert.False(routine.IsDone);
        _host.Step();
        Assert.Equal(["r0", "r1"], _j);

        // Without any wait the whole routine is over when the call returns.
        var quick = _owner.StartRoutine("quick", Steps("q", 0));
        Assert.True(quick.IsDone);
        Assert.Contains("q end", _j);

        // After a wait of seconds, the rest runs once they have passed, not before.
        _owner.StartRoutine("slow", Steps("s", 1, () => new WaitForSeconds(0.5f)));
        Assert.Contains("s0", _j);
        // 0.45 s is short of the wait of 0.5 s, and the next 0.1 s takes it past.
        _host.RunFor(0.45);
        Assert.DoesNotContain("s end", _j);
        _host.RunFor(0.1);
        Assert.Contains("s end", _j);
    }

    [Fact]
    public void Routines_are_stopped_by_name_and_only_that_name()
    {
        _owner.StartRoutine("fall", Steps("a", 5));
        _owner.StartRoutine("fall", Steps("b", 5));
        _owner.StartRoutine("hint", Steps("h", 5));
        Assert.True(_owner.IsRoutineRunning("fall"));

        // Two routines share this name, and the single call stops both: neither a1 nor b1 appears
        // after the step.
        _owner.StopRoutine("fall");
        Assert.False(_owner.IsRoutineRunning("fall"));
        Assert.True(_owner.IsRoutineRunning("hint"));
        _j.Clear();
        _host.Step();
        Assert.Equal(["h1"], _j);

        // The name is free again at once.
        _owner.StartRoutine("fall", Steps("c", 5));
        Assert.True(_owner.IsRoutineRunning("fall"));
        _owner.StopAllRoutines();
        Assert.Equal(0, _host.Routines.Count);
    }

    [Fact]
    public void A_routine_can_stop_itself_and_runs_no_further_than_its_next_wait()
    {
        IEnumerator Body()
        {
            _j.Add("before");
            yield return null;
            // Stopping cannot cut into a step that is running. The iterator goes on to its next
            // yield and is then not resumed.
            _owner.StopRoutine("self");
            _j.Add("after stop");
            yield return null;
            _j.Add("never");
        }

        var routine = _owner.StartRoutine("self", Body());
        _host.RunFor(0.1);
        Assert.Equal(["before", "after stop"], _j);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_ends_when_its_owner_is_deactivated_or_destroyed()
    {
        var second = _scene.CreateObject("second").AddComponent(new Probe());
        var third = _scene.CreateObject("third").AddComponent(new Probe());
        var a = second.StartRoutine("a", Steps("a", 100));
        var b = third.StartRoutine("b", Steps("b", 100));

        second.Owner.SetActive(false);
        // Ended at once, without a step. Activating the object again does not bring the routine
        // back, which the check for a1 below confirms.
        Assert.True(a.IsDone);
        second.Owner.SetActive(true);

        // Also when it is a parent that goes inactive.
        var nested = second.Owner.CreateChild("nested").AddComponent(new Probe());
        var c = nested.StartRoutine("c", Steps("c", 100));
        second.Owner.SetActive(false);
        Assert.True(c.IsDone);
        second.Owner.SetActive(true);
        _host.Step();
        Assert.DoesNotContain("a1", _j);

        // A destroyed owner's routine never resumes, not even in the frame of the destruction.
        _owner.React = (p, hook) =>
        {
            if (hook == "update")
                third.Owner.Destroy();
        };
        _j.Clear();
        _host.Step();
        Assert.Empty(_j);
        Assert.True(b.IsDone);

        // A disabled component keeps its routines.
        _owner.React = null;
        // Only the component is disabled and its object stays active, so a start is accepted and
        // the routine resumes as usual.
        _owner.Enabled = false;
        _owner.StartRoutine("still", Steps("s", 3));
        _host.Step();
        Assert.Contains("s1", _j);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused_with_a_log_line()
    {
        _owner.Owner.SetActive(false);
        var routine = _owner.StartRoutine("r", Steps("r", 3));
        // The call still returns a routine, already done, so the caller needs no null check. The
        // body's first step has not run, as the empty journal shows.
        Assert.True(routine.IsDone);
        Assert.Empty(_j);
        Assert.Contains(_host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("inactive", StringComparison.Ordinal));
    }

    /// <summary>
    /// The wait is 0.5 s. Scaled, it takes 0.5 / timeScale of run time: 1 s at half speed, 0.25 s
    /// at double speed, and it never ends at 0. In real time the scale has no effect, neither 0 nor
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.45, false)]
    [InlineData(false, 1f, 0.55, true)]
    [InlineData(false, 0.5f, 0.9, false)]
    [InlineData(false, 0.5f, 1.1, true)]
    [InlineData(false, 2f, 0.3, true)]
    [InlineData(false, 0f, 60, false)]
    [InlineData(true, 0f, 0.45, false)]
    [InlineData(true, 0f, 0.55, true)]
    [InlineData(true, 4f, 0.45, false)]
    public void Waits_of_seconds_count_scaled_or_real_time(bool realTime, float timeScale, double run, bool resumed)
    {
        _host.Clock.TimeScale = timeScale;
        _owner.StartRoutine("wait", Steps("w", 1, () => realTime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f)));
        _host.RunFor(run);
        Assert.Equal(resumed, _j.Contains("w end"));
    }

    [Fact]
    public void A_scaled_wait_frozen_by_time_scale_zero_goes_on_where_it_stopped()
    {
        _owner.StartRoutine("wait", Steps("w", 1, () => new WaitForSeconds(0.5f)));
        _host.RunFor(0.3);
        _host.Clock.TimeScale = 0;
        _host.RunFor(5);
        _host.Clock.TimeScale = 1;
        // 0.3 + 0.15 = 0.45 s of scaled time, still short of 0.5. The five frozen seconds add
        // nothing, and the 0.3 s from before are not lost.
        _host.RunFor(0.15);
        Assert.DoesNotContain("w end", _j);
        _host.RunFor(0.1);
        Assert.Contains("w end", _j);
    }

    [Fact]
    public void Condition_waits_are_tested_once_a_frame_after_the_updates()
    {
        var open = false;
        _owner.StartRoutine("until", Steps("u", 1, () => new WaitUntil(() => open)));
        _owner.StartRoutine("while", Steps("w", 1, () => new WaitWhile(() => !open)));
        _host.RunFor(0.2);
        Assert.Equal(["u0", "w0"], _j);
        // The condition turns true during an update, and both routines finish in that same step,
        // so conditions are tested after the updates.
        _owner.React = (p, hook) =>
        {
            if (hook == "update")
                open = true;
        };
        _host.Step();
        Assert.Equal(["u0", "w0", "u end", "w end"], _j);
    }

    [Fact]
    public void A_nested_iterator_runs_its_first_step_at_once_and_its_caller_goes_on_as_soon_as_it_ends()
    {
        IEnumerator Inner()
        {
            _j.Add("inner start");
            yield return null;
            _j.Add("inner end");
        }

        IEnumerator Outer()
        {
            _j.Add("outer start");
            yield return Inner();
            _j.Add("outer after");
            yield return null;
            _j.Add("outer end");
        }

        _owner.StartRoutine("outer", Outer());
        Assert.Equal(["outer start", "inner start"], _j);
        _host.Step();
        // The end of the inner iterator and the next part of the outer one fall in the same step,
        // so nesting costs no extra frame.
        Assert.Equal(["outer start", "inner start", "inner end", "outer after"], _j);
        _host.Step();
        Assert.Equal("outer end", _j[^1]);
    }

    [Fact]
    public void A_routine_waiting_for_another_goes_on_in_the_frame_that_one_ends()
    {
        // Set during the outer routine's first step, which runs inside StartRoutine, so it is no
        // longer null when RunUntil reads it.
        Routine? inner = null;

        IEnumerator Outer()
        {
            _j.Add("outer start");
            // Started after the outer one, so it resumes later in each frame.
            inner = _owner.StartRoutine("inner", Steps("i", 2, () => new WaitForSeconds(0.1f)));
            yield return inner;
            _j.Add($"outer after at frame {_host.Clock.FrameCount}");
            // This routine is over before it is yielded. Waiting for it must go on at once, in the
            // same frame.
            yield return _owner.StartRoutine("empty", Steps("e", 0));
            _j.Add("outer past an ended routine");
        }

        _owner.StartRoutine("outer", Outer());
        var ended = _host.RunUntil(() => inner!.IsDone, 1);
        Assert.True(ended);
        // RunUntil stops in the frame in which inner ends, so equal frame numbers mean the outer
        // one lost no frame. The two entries from the empty routine come after this one, hence the
        // third from the end.
        Assert.Equal($"outer after at frame {_host.Clock.FrameCount}", _j[^3]);
        Assert.Equal(["e end", "outer past an ended routine"], _j[^2..]);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started()
    {
        var owners = Enumerable.Range(0, 12).Select(i => _scene.CreateObject($"o{i}").AddComponent(new Probe())).ToList();
        // Differs from the order in which the owners were created, so that resuming by owner
        // instead of by start would be noticed.
        var order = new[] { 7, 2, 11, 0, 5, 9, 1, 10, 3, 8, 6, 4 };
        foreach (var i in order)
            owners[i].StartRoutine("tick", Steps($"r{i}:", 3));
        _j.Clear();
        _host.Step();
        Assert.Equal(order.Select(i => $"r{i}:1"), _j);

        // One that starts later joins at the end, even when started from inside a routine.
        _owner.StartRoutine("late", LateStarter());
        _j.Clear();
        _host.Step();
        Assert.Equal(order.Select(i => $"r{i}:2").Append("late resumed"), _j);
        _j.Clear();
        _host.Step();
        // The child was started in the step before, during the resuming of routines, and takes its
        // second step only now, behind the older ones.
        Assert.Equal(order.Select(i => $"r{i}: end").Append("child1"), _j);
    }

    private IEnumerator LateStarter()
    {
        yield return null;
        _j.Add("late resumed");
        _owner.StartRoutine("child", Steps("child", 2));
        // The child's first step runs inside StartRoutine and writes child0 straight away. Taking
        // it out leaves only resumed steps for the test to compare.
        _j.Remove("child0");
    }

    [Fact]
    public void A_routine_never_resumes_in_the_frame_in_which_it_yielded()
    {
        // Starts the routine during the update, ahead of the point in the frame where routines
        // resume. A wait of 0 s is already over then, yet r1 must come only in the next frame. The
        // journal check keeps it from being started twice.
        _owner.React = (p, hook) =>
        {
            if (hook == "update" && !p.IsRoutineRunning("r") && _j.Count == 0)
                p.StartRoutine("r", Steps("r", 2, () => new WaitForSeconds(0)));
        };
        _host.Step();
        Assert.Equal(["r0"], _j);
        _host.Step();
        Assert.Equal(["r0", "r1"], _j);
    }

    [Fact]
    public void A_routine_stopped_by_one_that_resumes_earlier_does_not_resume_in_that_frame()
    {
        Routine? victim = null;

        IEnumerator Stopper()
        {
            yield return null;
            // Already assigned here: the first step ended at the yield above, and this line runs
            // in the next frame.
            victim!.Stop();
        }

        // Started first and so resumed first, which lets it stop the victim before the victim's
        // turn in the same frame.
        _owner.StartRoutine("stopper", Stopper());
        victim = _owner.StartRoutine("victim", Steps("v", 5));
        _host.Step();
        Assert.Equal(["v0"], _j);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_and_the_others_go_on()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("cell out of range");
        }

        var bad = _owner.StartRoutine("faulty", Faulty());
        _owner.StartRoutine("good", Steps("g", 3));
        _host.RunFor(0.1);

        Assert.True(bad.IsDone);
        Assert.Contains("g end", _j);
        // Logged once, with the routine's name, the name of its object and the exception's
        // message, so that the failing routine can be found from the log.
        var error = Assert.Single(_host.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("faulty", error.Message, StringComparison.Ordinal);
        Assert.Contains("owner", error.Message, StringComparison.Ordinal);
        Assert.Contains("cell out of range", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wait_condition_that_throws_is_logged_and_ends_its_routine()
    {
        var polls = 0;
        // The first test of the condition gives false and the second throws. A count of exactly 2
        // at the end shows that the wait was not polled again after the failure.
        _owner.StartRoutine("watch", Steps("w", 1, () => new WaitUntil(() => ++polls > 1 ? throw new InvalidOperationException("no board") : false)));
        _host.RunFor(0.1);
        Assert.Equal(2, polls);
        Assert.DoesNotContain("w end", _j);
        var error = Assert.Single(_host.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("watch", error.Message, StringComparison.Ordinal);
        Assert.Contains("no board", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Launched_routines_keep_start_order_with_started_ones_and_their_reused_objects_keep_it_too()
    {
        // Each round ends every routine, so the next round runs on the objects the first one gave back.
        for (var round = 0; round < 3; round++)
        {
            _j.Clear();
            // Launched and started routines are mixed on purpose: they must share one order, also
            // in later rounds on reused objects.
            _owner.LaunchRoutine(Steps("a", 2));
            _owner.StartRoutine(Steps("b", 2));
            _owner.LaunchRoutine(Steps("c", 2));
            _host.Step();
            _host.Step();
            Assert.Equal(["a0", "b0", "c0", "a1", "b1", "c1", "a end", "b end", "c end"], _j);
            // Nothing may be left over, since the next round relies on the objects having been
            // given back.
            Assert.Equal(0, _host.Routines.Count);
        }

        // A named launch is stopped by its name, like a started one.
        _j.Clear();
        _owner.LaunchRoutine("hint", Steps("h", 3));
        Assert.True(_owner.IsRoutineRunning("hint"));
        _owner.StopRoutine("hint");
        _host.RunFor(0.1);
        Assert.Equal(["h0"], _j);
        Assert.False(_owner.IsRoutineRunning("hint"));
    }

    [Fact]
    public void A_body_hears_when_its_routine_ends_before_the_body_does_and_only_then()
    {
        var stopped = new Body(_j, "stopped");
        var finished = new Body(_j, "finished");
        var gone = new Body(_j, "gone");
        // The body is launched under this same name below, because it stops itself by name.
        var selfStop = new Body(_j, "self") { StopOwnRoutine = () => _owner.StopRoutine("self") };
        _owner.StartRoutine("stopped", stopped);
        _owner.LaunchRoutine(finished);
        var other = _scene.CreateObject("other").AddComponent(new Probe());
        other.LaunchRoutine(gone);
        _owner.LaunchRoutine("self", selfStop);

        // No frame has passed yet, so this body has done just its first step. It ends before
        // finishing and has to be told.
        _owner.StopRoutine("stopped");
        other.Owner.Destroy();
        _host.RunFor(0.1);

        Assert.Equal(1, stopped.StoppedCalls);
        // Ran through to its third step and ended by itself, so it gets no notice.
        Assert.Equal(0, finished.StoppedCalls);
        Assert.Equal(1, gone.StoppedCalls);
        // Stopped from inside its own step: told once, and that step still runs to its end.
        Assert.Equal(1, selfStop.StoppedCalls);
        Assert.Contains("self step 2 done", _j);
        Assert.DoesNotContain("self step 3 done", _j);
    }

    /// <summary>
    /// Ends by itself in its third MoveNext and yields null before that. Being an IRoutineBody, it
    /// hears through Stopped when its routine is ended early.
    /// </summary>
    private sealed class Body(List<string> journal, string name) : IEnumerator, IRoutineBody
    {
        private int _step;

        public Action? StopOwnRoutine { get; init; }

        public int StoppedCalls { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            _step++;
            // The second step is the first one resumed by the host. The stop comes in the middle
            // of it, before the journal entry, so the entry proves that the step still ran to its
            // end.
            if (_step == 2)
                StopOwnRoutine?.Invoke();
            journal.Add($"{name} step {_step} done");
            return _step < 3;
        }

        public void Reset() => _step = 0;

        public void Stopped() => StoppedCalls++;
    }
}
