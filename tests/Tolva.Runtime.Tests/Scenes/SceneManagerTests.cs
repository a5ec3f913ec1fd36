/*
 * Checks how scenes are registered, loaded, replaced and kept alive on a headless host. The
 * constructor registers a loading scene, a start scene and three levels, each building one object
 * with a Probe that writes its hooks to the shared journal _j. A load made between frames takes
 * effect inside the call, while one made during a frame or during a scene build waits for that to
 * finish. Background loads also need permission to activate, and their operation object can be
 * polled or yielded from a routine. Objects in the persistent scene outlive these replacements.
 */
using System.Collections;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly List<string> _j = [];
    private readonly HeadlessHost _host = new(1);

    public SceneManagerTests()
    {
        _host.Scenes.Register("Loading", 0, scene => scene.CreateObject("loader").AddComponent(new Probe(_j)));
        // Registered without a build index, so CurrentBuildIndex reads -1 while this scene is
        // open.
        _host.Scenes.Register("Start", scene => scene.CreateObject("title").AddComponent(new Probe(_j)));
        for (var level = 1; level <= 3; level++)
        {
            // The build delegate runs later, when the scene is loaded. Capturing the loop variable
            // itself would name every board "board 4", the value it holds after the loop.
            var n = level;
            _host.Scenes.Register($"Level {n}", n, scene => scene.CreateObject($"board {n}").AddComponent(new Probe(_j)));
        }
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scenes_load_by_name_or_build_index_and_the_current_build_index_is_known()
    {
        _host.Scenes.Load(2);
        Assert.Equal("Level 2", _host.Scenes.Current.Name);
        Assert.Equal(2, _host.Scenes.CurrentBuildIndex);
        _host.Scenes.Load("Start");
        Assert.Equal(-1, _host.Scenes.CurrentBuildIndex);
        _host.Scenes.Load("Loading");
        Assert.Equal(0, _host.Scenes.CurrentBuildIndex);

        Assert.True(_host.Scenes.IsRegistered(3));
        Assert.False(_host.Scenes.IsRegistered(4));
        Assert.Throws<ArgumentException>(() => _host.Scenes.Load(4));
        Assert.Throws<ArgumentException>(() => _host.Scenes.Load("Maps 9"));
        Assert.Throws<InvalidOperationException>(() => _host.Scenes.Register("Start", _ => { }));
        // Index 1 already belongs to "Level 1". The refused registration must leave nothing
        // behind, so the name "Copy" is checked as well.
        Assert.Throws<InvalidOperationException>(() => _host.Scenes.Register("Copy", 1, _ => { }));
        Assert.False(_host.Scenes.IsRegistered("Copy"));
    }

    [Fact]
    public void A_load_outside_a_frame_replaces_the_scene_at_once()
    {
        _host.Scenes.Load("Level 1");
        var old = _host.Scenes.Current;
        var board = old.Find("board 1")!;
        _host.Step();
        _j.Clear();

        _host.Scenes.Load("Level 2");
        Assert.True(board.IsDestroyed);
        Assert.True(old.IsUnloaded);
        // The old scene is taken down completely before the new one is built, so objects of both
        // are not alive side by side.
        Assert.Equal(["board 1.disable", "board 1.destroy", "board 2.created", "board 2.enable"], _j);
        Assert.Contains("Scene 'Level 2' loaded.", _host.LogLines.Messages);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        _host.Scenes.Load("Level 1");
        var board = _host.Scenes.Current.Find("board 1")!.GetComponent<Probe>()!;
        _host.Step();
        board.React = (p, hook) =>
        {
            if (hook == "update")
                _host.Scenes.Load("Level 3");
            // The late update comes after the load was requested, and must still see the old scene
            // as the current one.
            if (hook == "late")
                _j.Add($"late in {_host.Scenes.Current.Name}");
        };
        _j.Clear();
        _host.Step();
        Assert.Equal(
            ["board 1.update", "board 1.late", "late in Level 1", "board 1.disable", "board 1.destroy", "board 3.created", "board 3.enable"],
            _j);
        Assert.Equal(3, _host.Scenes.CurrentBuildIndex);
        _j.Clear();
        _host.Step();
        // The new scene was built after the last phase of its first frame, so its components are
        // started at the beginning of the following one.
        Assert.Equal("board 3.started", _j[0]);
    }

    [Fact]
    public void A_background_load_reports_progress_and_waits_for_permission_to_activate()
    {
        _host.Scenes.Load("Loading");
        var loader = _host.Scenes.Current.Find("loader")!.GetComponent<Probe>()!;
        _host.Step();
        var progress = new List<float>();
        var loaded = new List<string>();
        _host.Scenes.Loaded += scene => loaded.Add(scene.Name);

        var op = _host.Scenes.LoadInBackground("Start");
        // Holding back permission stops the load at a progress of 0.9 with the old scene still
        // open, however many frames pass.
        op.AllowSceneActivation = false;
        IEnumerator Watch()
        {
            while (!op.IsDone)
            {
                progress.Add(op.Progress);
                yield return null;
            }
        }

        IEnumerator WaitForLoad()
        {
            yield return op;
            _j.Add("load over");
        }

        loader.StartRoutine(Watch());
        // The waiting routine belongs to the loader, so the loader must leave the current scene
        // before the switch, or the routine would end with it and "load over" would not be
        // written.
        _host.Scenes.KeepAlive(loader.Owner);
        loader.StartRoutine(WaitForLoad());
        _host.RunFor(0.1);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("Loading", _host.Scenes.Current.Name);

        op.AllowSceneActivation = true;
        // One frame is enough once permission is given: the scene opens and the operation reads as
        // done by the time Step returns.
        _host.Step();
        Assert.Equal("Start", _host.Scenes.Current.Name);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(["Start"], loaded);
        _host.Step();
        Assert.Contains("load over", _j);
        // Watch records 0 in its first step, which runs inside StartRoutine, then 0.9 while the
        // load is held. The loop ends once the operation is done, so 1 is not recorded.
        Assert.Equal([0f, 0.9f], progress.Distinct());
    }

    [Fact]
    public void A_background_load_replaced_by_another_load_ends_as_superseded_and_never_opens()
    {
        _host.Scenes.Load("Loading");
        var loader = _host.Scenes.Current.Find("loader")!.GetComponent<Probe>()!;
        _host.Scenes.KeepAlive(loader.Owner);
        var first = _host.Scenes.LoadInBackground("Start");
        // Kept from activating, so the first load cannot complete on its own before the second one
        // replaces it.
        first.AllowSceneActivation = false;
        IEnumerator WaitForFirst()
        {
            yield return first;
            _j.Add("first over");
        }

        loader.StartRoutine(WaitForFirst());
        _host.Step();
        _host.Scenes.Load(0);
        _host.Step();
        _host.Step();

        // A replaced operation must count as done; otherwise the routine that yields it would wait
        // forever.
        Assert.True(first.IsDone);
        Assert.True(first.WasSuperseded);
        Assert.Contains("first over", _j);
        Assert.Equal(0, _host.Scenes.CurrentBuildIndex);
    }

    [Fact]
    public void An_object_kept_alive_survives_every_later_load_and_keeps_running()
    {
        _host.Scenes.Load("Loading");
        var loader = _host.Scenes.Current.Find("loader")!;
        var child = loader.CreateChild("ads banner");
        _host.Scenes.KeepAlive(loader);
        // The child cannot be kept alive by itself. It reaches the persistent scene through its
        // parent, as the check of its scene below shows.
        Assert.Throws<InvalidOperationException>(() => _host.Scenes.KeepAlive(child));
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        loader.GetComponent<Probe>()!.StartRoutine("tick", Tick());
        _host.Step();

        _host.Scenes.Load("Level 1");
        _host.Step();
        _host.Scenes.Load("Start");
        _host.Step();

        Assert.False(loader.IsDestroyed);
        Assert.Same(_host.Scenes.Persistent, child.Scene);
        Assert.Same(loader, _host.Scenes.Find("loader"));
        Assert.Same(child, _host.Scenes.Find("ads banner"));
        // One tick comes from StartRoutine itself and one from each of the three frames: 1 + 3 =
        // 4. The two loads in between neither add a tick nor restart the routine.
        Assert.Equal(4, ticks);
        Assert.Single(_j, "loader.created");
        Assert.Single(_j, "loader.started");
    }

    [Fact]
    public void An_object_moved_between_scenes_goes_with_its_new_parents_scene()
    {
        _host.Scenes.Load("Loading");
        var keeper = _host.Scenes.Current.Find("loader")!;
        _host.Scenes.KeepAlive(keeper);
        var current = _host.Scenes.Current;
        var saved = current.CreateObject("saved");
        var visitor = _host.Scenes.Persistent.CreateObject("visitor");
        // The two moves go in opposite directions: one object leaves the current scene for the
        // persistent one, the other comes back. The next load must therefore spare the first and
        // destroy the second.
        saved.SetParent(keeper);
        visitor.SetParent(current.CreateObject("host"));
        Assert.Same(_host.Scenes.Persistent, saved.Scene);
        Assert.Same(current, visitor.Scene);

        _host.Scenes.Load("Start");
        Assert.False(saved.IsDestroyed);
        Assert.True(visitor.IsDestroyed);
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_is_being_built_follows_once_that_build_is_over()
    {
        _host.Scenes.Register("Redirect", scene =>
        {
            scene.CreateObject("first").AddComponent(new Probe(_j)).React = (p, hook) =>
            {
                // The request comes in the middle of the creation pass. Opening the other scene
                // right there would leave "second" without its created hook.
                if (hook == "created")
                    _host.Scenes.Load("Start");
            };
            scene.CreateObject("second").AddComponent(new Probe(_j));
        });
        _host.Scenes.Load("Redirect");
        Assert.Equal("Start", _host.Scenes.Current.Name);
        // The redirecting scene is created and enabled in full, then taken down, before the title
        // is built. All of it happens inside the one Load call, and since no frame runs, there are
        // no started lines.
        Assert.Equal(
            ["first.created", "second.created", "first.enable", "second.enable",
             "first.disable", "first.destroy", "second.disable", "second.destroy", "title.created", "title.enable"],
            _j);
    }
}
