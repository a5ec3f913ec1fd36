/*
 * Drives the tween system through a headless host and compares object transforms, callback values
 * and tween state with results worked out by hand. Tests start tweens on the host and then move
 * time in one of two ways: RunFor steps the host through frames, which also runs completions and
 * removes finished tweens, while Evaluate applies a single tween at a chosen moment. Each test
 * case has its own host, an empty loaded scene and one object to animate, so no tween carries over
 * between cases. Looping, delay, cancelling, time scale, failing callbacks and reuse of pooled
 * tweens are covered.
 */
using System.Numerics;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;
using Tolva.Runtime.Tweens;

namespace Tolva.Runtime.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(1);
    private readonly Scene _scene;
    private readonly SceneObject _piece;

    public TweenTests()
    {
        _scene = TestScenes.Empty(_host);
        _piece = _scene.CreateObject("piece");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Meant for values in mid-flight, where frame times and float rounding leave small errors. End
    /// positions are mostly compared with exact equality instead, because a finished tween must
    /// land on its target.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Each_kind_moves_its_part_of_the_transform_halfway_at_half_time_and_lands_exactly()
    {
        var parent = _scene.CreateObject("parent");
        // The parent's offset separates world from local movement: the child starts at world x
        // 100, so half of the way to (0, 4, 0) is (50, 2, 0). A tween working in local space would
        // give another result.
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var child = parent.CreateChild("child");
        var spinner = _scene.CreateObject("spinner");
        spinner.Transform.LocalRotation = 10;
        var grower = _scene.CreateObject("grower");
        var values = new List<float>();

        _host.Tweens.Move(child, new Vector3(0, 4, 0), 1f);
        _host.Tweens.MoveLocal(_piece, new Vector3(2, 0, 0), 1f);
        _host.Tweens.Rotate(spinner, 190, 1f);
        _host.Tweens.Scale(grower, new Vector3(3, 3, 1), 1f);
        _host.Tweens.Value(null, 10, 20, 1f, values.Add);
        var handed = new List<(float, SceneObject)>();
        // This overload also passes the target to the callback, which lets a callback work without
        // capturing the object.
        _host.Tweens.Value(grower, 0, 2, 1f, (v, target) => handed.Add((v, target)));

        _host.RunFor(0.5);
        Near(new Vector3(50, 2, 0), child.Transform.Position); // world position, through the parent
        Near(new Vector3(1, 0, 0), _piece.Transform.LocalPosition);
        // Halfway from 10 to 190 degrees is 10 + 180 / 2 = 100. The value tween likewise gives 10
        // + 10 / 2 = 15.
        Assert.Equal(100f, spinner.Transform.LocalRotation, 3);
        Near(new Vector3(2, 2, 1), grower.Transform.LocalScale);
        Assert.Equal(15f, values[^1], 3);
        Assert.Equal(1f, handed[^1].Item1, 3);
        Assert.All(handed, h => Assert.Same(grower, h.Item2));

        // Brings the total to 1.1 seconds, past the one second duration, so the last update
        // overshoots and must be held at the end values.
        _host.RunFor(0.6);
        Assert.Equal(new Vector3(0, 4, 0), child.Transform.Position);
        Assert.Equal(new Vector3(2, 0, 0), _piece.Transform.LocalPosition);
        Assert.Equal(190f, spinner.Transform.LocalRotation);
        Assert.Equal(new Vector3(3, 3, 1), grower.Transform.LocalScale);
        Assert.Equal(20f, values[^1]);
        Assert.Equal((2f, grower), handed[^1]);
        // Pairs each reported value with its successor, so the sequence may never step backwards.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First <= p.Second));
        // Finished tweens leave the active set without being cancelled.
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void A_path_runs_from_the_first_to_the_last_point_steered_by_the_middle_ones()
    {
        Vector3[] path = [new(0, 0, 0), new(0, 4, 0), new(4, 4, 0)];
        var tween = _host.Tweens.MovePath(_piece, path, 2f);
        // Evaluate places the object for this moment without stepping the host. One second of two
        // is the halfway point of the curve: x = 0.25 * 4 = 1 and y = 0.5 * 4 + 0.25 * 4 = 3.
        tween.Evaluate(tween.StartTime + 1);
        // Quadratic Bezier at one half: a quarter of each end and half of the middle point.
        Near(new Vector3(1, 3, 0), _piece.Transform.Position);
        _host.RunFor(2.1);
        Assert.Equal(new Vector3(4, 4, 0), _piece.Transform.Position);

        Vector3[] five = [new(0, 0, 0), new(1, 2, 0), new(3, 2, 0), new(4, 0, 0), new(6, 0, 0)];
        // With five points too, the curve touches the first and last exactly; the inner ones only
        // pull it towards them.
        Near(five[0], Tween.Bezier(five, 0));
        Near(five[^1], Tween.Bezier(five, 1));
        Assert.Throws<ArgumentException>(() => _host.Tweens.MovePath(_piece, [], 1f));
    }

    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        // Progress outside 0 to 1 is clamped, so a late frame cannot carry an overshooting ease
        // beyond its end.
        Assert.Equal(0f, Easing.Apply(ease, -0.5f));
        Assert.Equal(1f, Easing.Apply(ease, 1.5f));
        var mid = Easing.Apply(ease, 0.5f);
        // The wide range leaves room for eases that overshoot or swing below zero on their way.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    /// <summary>
    /// Values follow from the usual formulas. InOutSine at 0.25 is (1 - cos(45°)) / 2 = 0.1464466,
    /// and OutElastic at 0.1 is 1 + 0.5 * sin(30°) = 1.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.7f, 1.0802f)] // overshoots, then settles
    [InlineData(Ease.OutBounce, 1 / 2.75f, 1f)] // first touch down
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Eases_have_their_known_shape(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Apply(ease, t), 3);
    }

    [Fact]
    public void A_tween_started_with_a_delay_begins_from_wherever_the_object_is_when_the_delay_ends()
    {
        var tween = _host.Tweens.MoveLocal(_piece, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        // StartTime already includes the delay, so the end lies one duration after it and not one
        // and a half seconds.
        Assert.Equal(tween.StartTime + 1, tween.EndTime, 6);
        _host.RunFor(0.25);
        // Moved while the delay is still running. Had the start position been captured when the
        // tween was created, the object would jump back to 0.
        _piece.Transform.LocalPosition = new Vector3(6, 0, 0);
        _host.RunFor(0.25);
        Assert.Equal(new Vector3(6, 0, 0), _piece.Transform.LocalPosition);
        _host.RunFor(0.5);
        // Half of the way from 6 to 10, which is 6 + 4 / 2 = 8.
        Near(new Vector3(8, 0, 0), _piece.Transform.LocalPosition);
    }

    /// <summary>
    /// The whole part of the time is the pass and the fraction is the place within it. Ping-pong at
    /// 1.25 is a quarter into the way back, 10 - 2.5 = 7.5; at 101.25 pass 101 is odd and so runs
    /// backwards too. An even count of ping-pong passes ends at the start, an odd one at the
    /// target.
    /// </summary>
    [Theory]
    // loops, kind, time in durations, expected x (from 0 to 10), over by then
    [InlineData(3, LoopType.Restart, 1.5, 5f, false)]
    [InlineData(3, LoopType.Restart, 2.25, 2.5f, false)]
    [InlineData(3, LoopType.Restart, 3.5, 10f, true)]
    [InlineData(2, LoopType.PingPong, 0.5, 5f, false)]
    [InlineData(2, LoopType.PingPong, 1.25, 7.5f, false)]
    [InlineData(2, LoopType.PingPong, 2.5, 0f, true)]
    [InlineData(3, LoopType.PingPong, 3.5, 10f, true)]
    [InlineData(-1, LoopType.Restart, 100.25, 2.5f, false)]
    [InlineData(-1, LoopType.PingPong, 101.25, 7.5f, false)]
    public void Loops_restart_or_go_back_and_forth_a_set_number_of_times_or_for_ever(
        int loops, LoopType type, double at, float expectedX, bool over)
    {
        var completed = 0;
        var tween = _host.Tweens.MoveLocal(_piece, new Vector3(10, 0, 0), 2f).SetLoops(loops, type).OnComplete(() => completed++);
        // The row gives time in durations and one pass lasts two seconds, hence the factor.
        _host.RunFor(at * 2);
        Assert.Equal(expectedX, _piece.Transform.LocalPosition.X, 3);
        Assert.Equal(over, tween.IsDone);
        // Completion belongs to the whole tween and not to each pass, and an endless tween never
        // reaches it.
        Assert.Equal(over ? 1 : 0, completed);
        Assert.Equal(loops < 0, double.IsPositiveInfinity(tween.EndTime));
    }

    [Fact]
    public void A_tween_is_evaluated_at_any_moment_so_a_test_can_jump_in_time()
    {
        var tween = _host.Tweens.MoveLocal(_piece, new Vector3(8, 0, 0), 4f).SetDelay(1f).SetEase(Ease.InQuad);
        // Before its start a tween reports that it isn't finished and leaves the object alone.
        Assert.False(tween.Evaluate(tween.StartTime - 0.5));
        Assert.Equal(Vector3.Zero, _piece.Transform.LocalPosition);
        Assert.False(tween.Evaluate(tween.StartTime + 2));
        // Two of four seconds is progress 0.5, which InQuad squares to 0.25, and 8 * 0.25 = 2.
        Assert.Equal(2f, _piece.Transform.LocalPosition.X, 4);
        Assert.True(tween.Evaluate(tween.EndTime + 10));
        Assert.Equal(8f, _piece.Transform.LocalPosition.X);
        // Progress depends on the time passed in and not on the earlier call beyond the end, so
        // asking about an earlier moment still works.
        Assert.Equal(0.25f, tween.ProgressAt(tween.StartTime + 2, out var finished), 4);
        Assert.False(finished);
    }

    [Fact]
    public void Tweens_are_cancelled_by_id_or_for_one_object_and_stay_where_they_were()
    {
        var other = _scene.CreateObject("other");
        var completed = new List<string>();
        var a = _host.Tweens.MoveLocal(_piece, new Vector3(10, 0, 0), 1f).OnComplete(() => completed.Add("a"));
        var b = _host.Tweens.Scale(_piece, new Vector3(2, 2, 2), 1f).OnComplete(() => completed.Add("b"));
        var c = _host.Tweens.MoveLocal(other, new Vector3(10, 0, 0), 1f).OnComplete(() => completed.Add("c"));
        Assert.NotEqual(a.Id, b.Id);
        _host.RunFor(0.5);

        Assert.True(_host.Tweens.Cancel(a.Id));
        // Cancel returns true only if it stopped something; a repeated or unknown id gives false
        // and doesn't throw.
        Assert.False(_host.Tweens.Cancel(a.Id));
        Assert.False(_host.Tweens.Cancel(12345));
        var stoppedAt = _piece.Transform.LocalPosition;
        // Reaches the scale tween that is still running on the piece, while the tween on the other
        // object goes on.
        _host.Tweens.CancelAll(_piece);
        _host.RunFor(1);

        Assert.True(b.IsCancelled);
        Assert.False(c.IsCancelled);
        Assert.Equal(stoppedAt, _piece.Transform.LocalPosition);
        // Cancelled tweens do not run their completion callback.
        Assert.Equal(["c"], completed);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_real_time_ones()
    {
        var other = _scene.CreateObject("other");
        _host.Tweens.MoveLocal(_piece, new Vector3(10, 0, 0), 1f);
        var real = _host.Tweens.MoveLocal(other, new Vector3(10, 0, 0), 1f).SetRealTime();
        // RunFor keeps stepping frames at scale zero, so real-time tweens still advance.
        _host.Clock.TimeScale = 0;
        _host.RunFor(0.5);
        Assert.Equal(0f, _piece.Transform.LocalPosition.X);
        Assert.Equal(5f, other.Transform.LocalPosition.X, 3);
        _host.RunFor(0.6);
        Assert.True(real.IsDone);
        Assert.Equal(0f, _piece.Transform.LocalPosition.X);
        _host.Clock.TimeScale = 1;
        _host.RunFor(0.5);
        // The frozen second and more is not made up for: half a second after thawing, the tween is
        // halfway.
        Assert.Equal(5f, _piece.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween_and_runs_once()
    {
        var calls = 0;
        Tween? second = null;
        _host.Tweens.MoveLocal(_piece, new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
        {
            calls++;
            // A tween is added here while the host is still working through its tweens, so the
            // update must tolerate a list that grows under it.
            second = _host.Tweens.MoveLocal(_piece, new Vector3(1, 5, 0), 0.5f).OnComplete(() => calls++);
        });
        _host.RunFor(0.55);
        Assert.Equal(1, calls);
        Assert.NotNull(second);
        _host.RunFor(0.6);
        Assert.Equal(2, calls);
        Assert.Equal(new Vector3(1, 5, 0), _piece.Transform.LocalPosition);
        // Extra time after both have ended would expose a completion that fires again.
        _host.RunFor(1);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_value_tween_without_a_target_and_a_zero_duration_tween_finish_at_their_end_value()
    {
        var seen = new List<float>();
        var done = false;
        _host.Tweens.Value(null, 3, 7, 0f, seen.Add).OnComplete(() => done = true);
        _host.Step();
        // With no duration the first step goes straight to the end value; the start value 3 is
        // never reported.
        Assert.Equal([7f], seen);
        Assert.True(done);
    }

    [Fact]
    public void A_callback_that_throws_ends_its_tween_with_a_log_line_and_the_others_go_on()
    {
        var other = _scene.CreateObject("other");
        var broken = _host.Tweens.Value(_piece, 0, 1, 1f, v =>
        {
            if (v > 0.5f)
                throw new InvalidOperationException("label gone");
        });
        // Here the callback fails after the movement is over, so the tween counts as done, whereas
        // the failing value callback above leaves its tween cancelled.
        var failingEnd = _host.Tweens.MoveLocal(other, new Vector3(1, 0, 0), 0.2f).OnComplete(() => throw new InvalidOperationException("menu gone"));
        // The delay keeps this tween clear of the 0.2 second one on the same object, and it ends
        // at 1.5 seconds, inside the run below.
        var fine = _host.Tweens.MoveLocal(other, new Vector3(0, 1, 0), 1f).SetDelay(0.5f);
        _host.RunFor(1.6);

        Assert.True(broken.IsCancelled);
        Assert.True(failingEnd.IsDone);
        Assert.True(fine.IsDone && !fine.IsCancelled);
        var errors = _host.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // One line for each failure: the broken value callback must not be called, and logged,
        // again on later frames.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("label gone", StringComparison.Ordinal) && m.Contains("'piece'", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("menu gone", StringComparison.Ordinal) && m.Contains("completion", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tween_object_back_from_the_pool_is_a_new_tween_and_the_old_id_reaches_nothing()
    {
        var path = new Vector3[] { Vector3.Zero, new(0, -1, 0), new(0, 2, 0) };
        // Each setting differs from its default, so anything left behind on reuse would show up in
        // the comparison below.
        var first = _host.Tweens.MovePath(_piece, path, 0.1f).SetEase(Ease.OutBack).SetLoops(2).OnComplete(() => { });
        var firstId = first.Id;
        // The path was copied: changing the caller's array changes nothing.
        path[2] = new Vector3(9, 9, 9);
        _host.RunFor(0.3);
        Near(new Vector3(0, 2, 0), _piece.Transform.Position);
        _host.Step();

        var other = _scene.CreateObject("other");
        var second = _host.Tweens.Move(other, new Vector3(4, 0, 0), 1f);
        // The pool hands out the same object again, so a kept reference may come to mean another
        // tween. The id changes with each use and is what identifies one.
        Assert.Same(first, second);
        Assert.NotEqual(firstId, second.Id);
        // None of the old tween's settings came along.
        Assert.Equal((TweenKind.Move, Ease.Linear, 1, false, false), (second.Kind, second.Ease, second.Loops, second.IsDone, second.HasCompletion));
        Assert.Same(other, second.Target);

        // A stale id must not cancel the tween now living in the reused object; its move to the
        // halfway point confirms it still runs.
        Assert.False(_host.Tweens.Cancel(firstId));
        _host.RunFor(0.5);
        Near(new Vector3(2, 0, 0), other.Transform.Position);
    }
}
