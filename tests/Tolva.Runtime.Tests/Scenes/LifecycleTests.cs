/*
 * Pins down the order in which the runtime calls component hooks: creation, enabling, starting,
 * the phases of a frame, disabling and destruction. A test builds a scene on a headless host,
 * attaches Probe components that append "name.hook" lines to the shared journal _j, steps frames
 * and compares the journal with an expected sequence. A Probe's React callback runs after its hook
 * has been recorded, so a test can spawn, destroy or switch objects from inside a hook. Clearing
 * the journal after the setup narrows the comparison to the phase under test.
 */
using System.Collections;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;
using Tolva.Runtime.Tweens;

namespace Tolva.Runtime.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts empty and
    /// cases cannot see one another's lines.
    /// </summary>
    private readonly List<string> _j = [];

    [Fact]
    public void A_loaded_scene_creates_every_component_before_any_is_started_and_starts_them_just_before_the_first_frame()
    {
        using var host = new HeadlessHost(1);
        TestScenes.LoadNew(host, scene =>
        {
            scene.CreateObject("a").AddComponent(new Probe(_j));
            var b = scene.CreateObject("b");
            b.AddComponent(new Probe(_j));
            b.CreateChild("c").AddComponent(new Probe(_j));
        });

        // Creation finishes for the whole scene before the first enable, so an enable hook can
        // rely on its neighbours having been created. No started line appears yet, because
        // starting waits for a frame.
        Assert.Equal(["a.created", "b.created", "c.created", "a.enable", "b.enable", "c.enable"], _j);
        _j.Clear();
        host.Step();
        Assert.Equal(["a.started", "b.started", "c.started", "a.update", "b.update", "c.update", "a.late", "b.late", "c.late"], _j);
        _j.Clear();
        host.Step();
        Assert.DoesNotContain("a.started", _j);
    }

    [Fact]
    public void A_template_copy_made_during_play_is_created_whole_and_started_on_the_next_frame()
    {
        using var host = new HeadlessHost(1);
        host.Templates.Register("Gem", root =>
        {
            root.AddComponent(new Probe(_j, "gem"));
            root.CreateChild("Shine").AddComponent(new Probe(_j, "shine"));
        });
        var scene = TestScenes.Empty(host);
        var spawner = scene.CreateObject("spawner").AddComponent(new Probe(_j));
        // This frame gets the spawner's started hook and first update over with before React is
        // set, so the copy is made in the next, measured frame.
        host.Step();
        spawner.React = (p, hook) =>
        {
            // The Find guard limits the spawner to one copy; without it the second measured frame
            // would instantiate again.
            if (hook == "update" && scene.Find("Gem") is null)
                host.Templates.Instantiate(scene, "Gem");
        };
        _j.Clear();
        host.Step();
        // The copy is created and enabled inside the spawner's update, yet it gets neither an
        // update nor a late update in that frame, because it has not been started.
        Assert.Equal(["spawner.update", "gem.created", "shine.created", "gem.enable", "shine.enable", "spawner.late"], _j);
        _j.Clear();
        host.Step();
        Assert.Equal(["gem.started", "shine.started"], _j.Take(2));
        Assert.Contains("gem.update", _j);
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_updates_then_routines_then_tweens_then_late_updates_in_creation_order()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var a = scene.CreateObject("a").AddComponent(new Probe(_j) { RecordFixedSteps = true });
        scene.CreateObject("b").AddComponent(new Probe(_j) { RecordFixedSteps = true });
        // A frame of zero length runs the started hooks without adding time, so the 0.02 frame
        // below yields exactly one fixed step.
        host.Step(0);
        // StartRoutine runs the body up to its first yield straight away, so the note itself falls
        // in the measured frame, in the routine phase.
        a.StartRoutine(OneFrameThenNote("routine"));
        var noted = false;
        // Only the first callback is noted, which keeps repeated calls out of the journal. It must
        // come after the clear below: an earlier one would set the flag and the expected "tween"
        // line would be missing.
        host.Tweens.Value(null, 0, 1, 1, _ =>
        {
            if (!noted)
                _j.Add("tween");
            noted = true;
        });
        _j.Clear();
        host.Step(0.02);
        Assert.Equal(["a.fixed", "b.fixed", "a.update", "b.update", "routine", "tween", "a.late", "b.late"], _j);
    }

    private IEnumerator OneFrameThenNote(string line)
    {
        yield return null;
        _j.Add(line);
    }

    /// <summary>
    /// The expected count is the number of whole 0.02 steps in the scaled frame: 0.1 × 0.5 = 0.05
    /// holds two, with 0.01 left over. For the stall, 16 steps take 0.32, and a seventeenth would
    /// need 0.34, more than a third of a second.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 1)]
    [InlineData(0.01, 1f, 0)]
    [InlineData(0.1, 1f, 5)]
    [InlineData(0.3, 1f, 15)]
    [InlineData(1.0, 1f, 16)] // a stall counts as a third of a second at most
    [InlineData(0.1, 0.5f, 2)]
    [InlineData(0.1, 0f, 0)]
    public void Fixed_steps_follow_scaled_time_in_steps_of_two_hundredths(double frame, float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost(1);
        TestScenes.Empty(host).CreateObject("p").AddComponent(new Probe(_j) { RecordFixedSteps = true });
        host.Step(0);
        host.Clock.TimeScale = timeScale;
        _j.Clear();
        host.Step(frame);
        Assert.Equal(expectedSteps, Probe.Only(_j, "fixed").Count);
    }

    [Fact]
    public void Fixed_steps_carry_the_remainder_over_to_later_frames()
    {
        using var host = new HeadlessHost(1);
        TestScenes.Empty(host).CreateObject("p").AddComponent(new Probe(_j) { RecordFixedSteps = true });
        host.Step(0);
        _j.Clear();
        // One frame of about 0.0167 is shorter than a step of 0.02, so dropping the remainder
        // would give no steps at all. Carried over, 1.0 / 0.02 gives 50.
        host.RunFor(1.0); // sixty frames of a sixtieth
        Assert.Equal(50, Probe.Only(_j, "fixed").Count);
    }

    [Fact]
    public void Disabling_and_enabling_pair_their_hooks_and_never_start_a_component_twice()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var root = scene.CreateObject("root");
        var probe = root.AddComponent(new Probe(_j));
        var child = root.CreateChild("child").AddComponent(new Probe(_j));
        host.Step();
        _j.Clear();

        probe.Enabled = false;
        // Setting the same value again must not raise a second disable; the journal below holds
        // just one.
        probe.Enabled = false;
        host.Step();
        // Disabling a component leaves its object active, so the child keeps on updating while the
        // root's probe is silent.
        Assert.Equal(["root.disable", "child.update", "child.late"], _j);
        _j.Clear();

        root.SetActive(false); // only the child still has an enable to undo
        host.Step();
        Assert.Equal(["child.disable"], _j);
        _j.Clear();

        root.SetActive(true);
        // The root's probe is still disabled by its own flag, so switching the object back on
        // enables the child alone.
        Assert.Equal(["child.enable"], _j);
        probe.Enabled = true;
        host.Step();
        // The enable hooks come in the order of the two switches, but the updates return to
        // creation order, root before child. There is no started line, since both were started in
        // the first frame.
        Assert.Equal(["child.enable", "root.enable", "root.update", "child.update", "root.late", "child.late"], _j);
        Assert.True(child.IsActiveAndEnabled);
    }

    [Fact]
    public void A_destroyed_object_reads_as_gone_at_once_and_is_taken_apart_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var killer = scene.CreateObject("killer").AddComponent(new Probe(_j));
        var victim = scene.CreateObject("victim");
        victim.AddComponent(new Probe(_j));
        victim.CreateChild("part").AddComponent(new Probe(_j));
        host.Step();
        // Starts as true so that the assertion below also fails if the hook never gets as far as
        // destroying the victim.
        var seenInUpdate = true;
        killer.React = (p, hook) =>
        {
            if (hook != "update" || victim.IsDestroyed)
                return;
            victim.Destroy();
            seenInUpdate = scene.Find("victim") is not null || victim.ActiveInHierarchy;
        };
        _j.Clear();
        host.Step();

        // Lookup and activity must already treat the victim as gone inside the very hook that
        // destroyed it, although its own hooks have not run yet.
        Assert.False(seenInUpdate);
        // The victim misses the rest of the frame; its hooks run after the late updates.
        Assert.Equal(["killer.update", "killer.late", "victim.disable", "victim.destroy", "part.disable", "part.destroy"], _j);
        Assert.DoesNotContain(victim, scene.Roots);
        // The destroyed parent still lists its child after the teardown, and the child is marked
        // destroyed along with it.
        Assert.True(victim.Children[0].IsDestroyed);
    }

    [Fact]
    public void Destroying_between_frames_takes_effect_at_the_end_of_the_next_frame()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var obj = scene.CreateObject("obj");
        obj.AddComponent(new Probe(_j));
        host.Step();
        obj.Destroy();
        Assert.True(obj.IsDestroyed);
        // The destroyed flag is set at once, but the object stays among the roots until a frame
        // ends and the teardown takes it out.
        Assert.Contains(obj, scene.Roots);
        _j.Clear();
        host.Step();
        Assert.Equal(["obj.disable", "obj.destroy"], _j);
        Assert.DoesNotContain(obj, scene.Roots);
    }

    [Fact]
    public void An_object_can_be_destroyed_after_a_delay_of_scaled_time()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var spark = scene.CreateObject("spark");
        var early = scene.CreateObject("early");
        spark.Destroy(0.5f);
        early.Destroy(0.5f);
        // An immediate destroy on top of a pending delayed one must be harmless: the object goes
        // first, and the old delay later finds nothing left to do.
        early.Destroy();
        host.RunFor(0.45);
        Assert.False(spark.IsDestroyed);
        // With the time scale at 0 the second that passes does not count towards the delay. Scaled
        // time stands at 0.45 before and after it, and the last 0.06 brings it to 0.51, past 0.5.
        host.Clock.TimeScale = 0;
        host.RunFor(1);
        Assert.False(spark.IsDestroyed);
        host.Clock.TimeScale = 1;
        host.RunFor(0.06);
        Assert.True(spark.IsDestroyed);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_when_the_object_first_becomes_active()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var root = scene.CreateObject("root");
        root.SetActive(false);
        root.AddComponent(new Probe(_j));
        root.CreateChild("child").AddComponent(new Probe(_j));
        var never = scene.CreateObject("never");
        never.SetActive(false);
        never.AddComponent(new Probe(_j));
        host.Step();
        Assert.Empty(_j);

        // The whole tree is created before any of it is enabled, as in a batch.
        root.SetActive(true);
        Assert.Equal(["root.created", "child.created", "root.enable", "child.enable"], _j);
        _j.Clear();
        // This component was never created, so destroying its object must not raise a disable or
        // destroy hook; the journal below has no line for it.
        never.Destroy();
        host.Step();
        Assert.Equal(["root.started", "child.started", "root.update", "child.update", "root.late", "child.late"], _j);
    }

    [Fact]
    public void A_component_disabled_from_the_start_is_started_on_the_first_frame_after_it_is_enabled()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        // Creation depends on the object being active, not on the component's own flag, so the
        // created hook runs here while enable and started wait for the flag.
        var probe = scene.CreateObject("late").AddComponent(new Probe(_j) { Enabled = false });
        host.RunFor(0.1);
        Assert.Equal(["late.created"], _j);
        probe.Enabled = true;
        host.Step();
        Assert.Equal(["late.created", "late.enable", "late.started", "late.update", "late.late"], _j);
    }

    [Fact]
    public void Enable_hooks_may_rebuild_the_tree_that_is_being_switched_on()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var root = scene.CreateObject("root");
        var elsewhere = scene.CreateObject("elsewhere");
        // React is assigned after AddComponent has returned, so the enable raised by adding the
        // probe is already past. The callback acts when the root is switched on again below.
        root.AddComponent(new Probe(_j)).React = (p, hook) =>
        {
            if (hook == "enable" && p.Owner.FindChild("extra") is null)
                p.Owner.CreateChild("extra").AddComponent(new Probe(_j));
        };
        var a = root.CreateChild("a").AddComponent(new Probe(_j));
        root.CreateChild("b").AddComponent(new Probe(_j)).React = (p, hook) =>
        {
            // Like a copy that goes back to its pool as soon as it is switched on.
            if (hook == "enable")
                p.Owner.SetParent(elsewhere);
        };
        root.CreateChild("c").AddComponent(new Probe(_j));
        root.SetActive(false);
        _j.Clear();

        root.SetActive(true);
        // The new child is created and enabled within the same pass, ahead of its older siblings.
        // The move of b out of the tree during the pass must not make the walk skip c or enable b
        // twice.
        Assert.Equal(["root.enable", "extra.created", "extra.enable", "a.enable", "b.enable", "c.enable"], _j);
        Assert.Same(elsewhere, scene.Find("b")!.Parent);
        Assert.True(a.IsActiveAndEnabled);

        _j.Clear();
        root.Destroy();
        host.Step();
        // The four are root, extra, a and c. b now belongs to another parent and outlives the tree
        // it came from.
        Assert.Equal(4, Probe.Only(_j, "destroy").Count);
        Assert.False(scene.Find("b")!.IsDestroyed);
    }

    [Fact]
    public void An_object_put_under_a_destroyed_parent_goes_with_it()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var parent = scene.CreateObject("parent");
        var stray = scene.CreateObject("stray");
        stray.AddComponent(new Probe(_j));
        host.Step();
        _j.Clear();
        parent.Destroy();
        stray.SetParent(parent);
        // Taking a destroyed parent marks the newcomer at once, without waiting for the end of the
        // frame, so it cannot be left alive under a parent that is gone.
        Assert.True(stray.IsDestroyed);
        host.Step();
        Assert.Equal(["stray.disable", "stray.destroy"], _j);
        Assert.DoesNotContain(stray, scene.Roots);
    }

    [Fact]
    public void A_template_built_inside_a_scene_objects_created_hook_is_a_batch_of_its_own()
    {
        using var host = new HeadlessHost(1);
        host.Templates.Register("Cell", root => root.AddComponent(new Probe(_j, "cell")));
        TestScenes.LoadNew(host, scene =>
        {
            // Within a scene build the created hook waits until the build delegate has returned,
            // so a React set after AddComponent is still in time to see it.
            scene.CreateObject("manager").AddComponent(new Probe(_j)).React = (p, hook) =>
            {
                if (hook == "created")
                    host.Templates.Instantiate(scene, "Cell", p.Owner);
            };
            scene.CreateObject("other").AddComponent(new Probe(_j));
        });
        // The nested copy goes through both creation and enabling while the manager's created hook
        // is still running. The outer batch then carries on with its own creations and enables, so
        // the cell is enabled before its parent's component.
        Assert.Equal(
            ["manager.created", "cell.created", "cell.enable", "other.created", "manager.enable", "other.enable"], _j);
        _j.Clear();
        host.Step();
        // Start order is creation order.
        Assert.Equal(["manager.started", "cell.started", "other.started"], _j.Take(3));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_with_it()
    {
        using var host = new HeadlessHost(1);
        var obj = TestScenes.Empty(host).CreateObject("obj");
        var tween = host.Tweens.Move(obj, new(10, 0, 0), 1f);
        host.RunFor(0.25);
        obj.Destroy();
        // The tween is a quarter of the way through when its target goes. One frame is enough to
        // cancel it and drop it from the count.
        host.Step();
        Assert.True(tween.IsCancelled);
        Assert.Equal(0, host.Tweens.Count);
        Assert.False(host.Tweens.IsTweening(obj));
        Assert.Equal(Ease.Linear, tween.Ease);
    }

    [Fact]
    public void A_component_switched_off_by_an_earlier_started_hook_waits_to_be_started_until_it_is_back_on()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var first = scene.CreateObject("first").AddComponent(new Probe(_j));
        var second = scene.CreateObject("second").AddComponent(new Probe(_j));
        // The second probe is already due to start in this same frame when the first one's hook
        // switches it off, so its state has to be looked at again just before starting it.
        first.React = (p, hook) =>
        {
            if (hook == "started")
                second.Owner.SetActive(false);
        };
        _j.Clear();
        host.Step();
        Assert.DoesNotContain("second.started", _j);
        second.Owner.SetActive(true);
        host.Step();
        Assert.Contains("second.started", _j);
    }

    [Fact]
    public void A_frame_cannot_be_run_from_inside_a_frame()
    {
        using var host = new HeadlessHost(1);
        var probe = TestScenes.Empty(host).CreateObject("p").AddComponent(new Probe(_j));
        probe.React = (p, hook) =>
        {
            if (hook == "update")
                host.Step();
        };
        // With this set, an exception thrown in a hook comes out of Step, which lets the test see
        // the error of the nested call.
        host.RethrowComponentErrors = true;
        Assert.Throws<InvalidOperationException>(host.Step);
        // The frame was cut short by the exception, yet the in-frame flag must be cleared, or the
        // host would refuse later frames.
        Assert.False(host.InFrame);
    }

    [Fact]
    public void Waiting_components_switched_on_inside_a_batch_are_created_with_that_batch()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var waiting = scene.CreateObject("waiting");
        waiting.SetActive(false);
        waiting.AddComponent(new Probe(_j));
        // A template whose build hands out a prewarmed copy, say.
        host.Batch(() =>
        {
            scene.CreateObject("built").AddComponent(new Probe(_j));
            // Outside a batch, switching the object on would create its component immediately.
            // Here the creation is held back until the body ends and joins the batch after the
            // component added first.
            waiting.SetActive(true);
            _j.Add("batch body over");
        });
        Assert.Equal(["batch body over", "built.created", "waiting.created", "built.enable", "waiting.enable"], _j);
    }
}
