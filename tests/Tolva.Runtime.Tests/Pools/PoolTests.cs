/*
 * Checks templates, which build named object trees, and the host's pools, which reuse those trees.
 * The constructor registers one template and two scenes and loads the first; the template's probes
 * write to a shared journal, so the tests can see which hooks a copy runs. A copy moves between a
 * scene and its pool's store through Spawn and Despawn, and the counts InUse, Available and
 * Created follow it. Where a copy is at the moment of a scene load decides whether it lives on.
 */
using System.Collections;
using System.Numerics;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Pools;

public sealed class PoolTests : IDisposable
{
    private readonly List<string> _j = [];
    private readonly HeadlessHost _host = new(1);

    public PoolTests()
    {
        // The tree has a probe on the root and one on a child, so the journal shows that hooks
        // reach the whole tree, parent first.
        _host.Templates.Register("Gem", root =>
        {
            root.AddComponent(new Probe(_j, "gem"));
            root.CreateChild("Glow").AddComponent(new Probe(_j, "glow"));
        });
        _host.Scenes.Register("Level", 1, scene => scene.CreateObject("Board"));
        _host.Scenes.Register("Other", 2, scene => scene.CreateObject("Elsewhere"));
        _host.Scenes.Load("Level");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Templates_are_named_factories_and_each_copy_is_its_own_tree()
    {
        var board = _host.Scenes.Current.Find("Board")!;
        var a = _host.Templates.Instantiate(_host.Scenes.Current, "Gem", board);
        var b = _host.Templates.Instantiate(_host.Scenes.Current, "Gem");
        Assert.NotSame(a, b);
        Assert.Same(board, a.Parent);
        Assert.Equal("Gem", a.Name);
        Assert.NotNull(a.FindChild("Glow")?.GetComponent<Probe>());
        Assert.True(_host.Templates.Contains("Gem"));
        Assert.Throws<KeyNotFoundException>(() => _host.Templates.Instantiate(_host.Scenes.Current, "Nope"));
    }

    [Fact]
    public void A_pool_is_named_owned_by_the_host_and_hands_out_copies_that_it_takes_back()
    {
        var pool = _host.Pools["Pieces"];
        Assert.Same(pool, _host.Pools["Pieces"]);
        var board = _host.Scenes.Current.Find("Board")!;
        var gem = pool.Spawn("Gem", new Vector3(1, 2, 0), board);
        Assert.Same(board, gem.Parent);
        Assert.Equal(new Vector3(1, 2, 0), gem.Transform.LocalPosition);
        Assert.Equal(1, pool.InUse);
        Assert.True(pool.IsInUse(gem));

        // Giving a copy back switches it off and hangs it under the pool's store, hence the parent
        // that is read below.
        Assert.True(pool.Despawn(gem));
        Assert.False(gem.ActiveInHierarchy);
        Assert.Equal((0, 1), (pool.InUse, pool.Available));
        // The store that holds returned copies is nothing the game finds by name.
        Assert.Null(_host.Scenes.Find(gem.Parent!.Name));
        Assert.Null(_host.Scenes.Find("Gem"));
    }

    [Fact]
    public void A_copy_that_comes_back_out_runs_its_enable_hooks_again_but_is_not_created_or_started_twice()
    {
        var pool = _host.Pools["Pieces"];
        var gem = pool.Spawn("Gem");
        // Lets the copy have its start hook now. Without this frame a "gem.started" after the
        // second spawn would be rightful and the check below would prove nothing.
        _host.Step();
        var probe = gem.GetComponent<Probe>()!;
        // The routine, the tween and the changed scale are three kinds of leftover. The first two
        // must be gone once the copy is returned, the scale by the time it is spawned again.
        probe.StartRoutine("pulse", Forever());
        _host.Tweens.Scale(gem, new Vector3(2, 2, 2), 1f);
        gem.Transform.LocalScale = new Vector3(3, 3, 3);
        _j.Clear();

        pool.Despawn(gem);
        Assert.Equal(["gem.disable", "glow.disable"], _j);
        Assert.False(probe.IsRoutineRunning("pulse"));
        Assert.False(_host.Tweens.IsTweening(gem));
        _j.Clear();

        var again = pool.Spawn("Gem", new Vector3(5, 0, 0));
        Assert.Same(gem, again);
        Assert.Equal(["gem.enable", "glow.enable"], _j);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(1, pool.Created);
        _host.Step();
        Assert.DoesNotContain("gem.started", _j);
        Assert.Contains("gem.update", _j);
    }

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    [Fact]
    public void Returned_copies_survive_a_scene_load_and_a_copy_spawned_into_a_scene_goes_with_it()
    {
        var pool = _host.Pools["Pieces"];
        var kept = pool.Spawn("Gem");
        // This copy hangs under the board of the loaded scene, while the other goes back to the
        // store before the load.
        var lost = pool.Spawn("Gem", _host.Scenes.Current.Find("Board"));
        pool.Despawn(kept);
        Assert.Equal(2, pool.Created);

        _host.Scenes.Load("Other");
        Assert.True(lost.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // The pool stops counting the destroyed copy as in use, although nobody returned it.
        Assert.Equal((0, 1), (pool.InUse, pool.Available));
        Assert.False(pool.Despawn(lost));

        var reused = pool.Spawn("Gem");
        Assert.Same(kept, reused);
        Assert.Same(_host.Scenes.Current, reused.Scene);
        Assert.Same(_host.Scenes.Current.Find("Gem"), reused);
        _host.Scenes.Load("Level");
        Assert.True(reused.IsDestroyed);
        Assert.Equal((0, 0), (pool.InUse, pool.Available));
        pool.Spawn("Gem");
        // Created counts copies ever built, not those alive: two from the start and one now,
        // because the store was empty.
        Assert.Equal(3, pool.Created);
    }

    [Fact]
    public void A_pool_refuses_with_a_log_line_an_object_it_did_not_hand_out()
    {
        var pool = _host.Pools["Pieces"];
        var stranger = _host.Scenes.Current.CreateObject("Stranger");
        // The same template is used, but another pool hands the copy out, so matching names are
        // not enough for a return.
        var gem = _host.Pools["Particles"].Spawn("Gem");

        Assert.False(pool.Despawn(stranger));
        Assert.False(pool.Despawn(gem));
        Assert.True(stranger.ActiveInHierarchy);
        Assert.True(gem.ActiveInHierarchy);
        Assert.True(_host.Pools["Particles"].Despawn(gem));
        Assert.False(_host.Pools["Particles"].Despawn(gem));

        var errors = _host.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // The three refusals are the stranger, the gem given to the wrong pool, and the gem
        // returned twice.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Pool 'Pieces' was given 'Stranger', which it did not hand out.", errors);
    }

    [Fact]
    public void Prewarmed_copies_are_built_ahead_and_created_whole_when_first_handed_out()
    {
        var pool = _host.Pools["Pieces"];
        pool.Prewarm("Gem", 3);
        Assert.Equal((3, 0, 3), (pool.Created, pool.InUse, pool.Available));
        Assert.DoesNotContain("gem.enable", _j);

        // Taking a copy from the store leaves Created at 3.
        var gem = pool.Spawn("Gem");
        Assert.Equal(3, pool.Created);
        Assert.True(gem.ActiveInHierarchy);
        var mine = _j.Where(l => l.StartsWith("gem.", StringComparison.Ordinal) || l.StartsWith("glow.", StringComparison.Ordinal)).ToList();
        // The created hooks wait for the first hand-out and run for the whole tree before any
        // enable hook. One line per probe also shows that the two copies still in store have not
        // run theirs.
        Assert.Equal(["gem.created", "glow.created", "gem.enable", "glow.enable"], mine);
        _host.Step();
        Assert.Contains("gem.started", _j);
    }
}
