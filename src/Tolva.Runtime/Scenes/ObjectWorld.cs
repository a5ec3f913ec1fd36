using Tolva.Runtime.Hosting;

namespace Tolva.Runtime.Scenes;

/// <summary>
/// Drives the lifecycle of every component: creation batches, start-up, the per-frame and fixed-step
/// updates in creation order, enable and disable, and destruction at the end of the frame. Lists are never
/// changed while they are walked: newcomers wait in their own list until the next frame begins.
/// </summary>
internal sealed class ObjectWorld
{
    private readonly GameHost _host;
    private readonly List<Component> _live = [];

    // The live components that do per-frame work, in creation order: the frame walks only these.
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _incoming = [];
    private readonly Stack<List<Component>> _spareBatches = new();
    private readonly Stack<List<SceneObject>> _spareChildLists = new();
    private readonly List<Component> _toStart = [];
    private readonly List<Component> _startNow = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<(SceneObject Target, double At)> _timedDestroys = [];
    private List<Component> _batch = [];
    private int _batchDepth;
    private long _sequence;

    // The per-frame hooks of the components destroyed since the lists were last cleaned.
    private ComponentHooks _destroyedHooks;

    public ObjectWorld(GameHost host) => _host = host;

    public int LiveComponentCount => _live.Count + _incoming.Count;

    // The room made for pooled copies' components, which stays enough as they join.
    private int _room;

    /// <summary>How many components the world's lists have room for ahead: the live ones and the pooled copies' still to join.</summary>
    public int ComponentRoom => Math.Max(_room, LiveComponentCount);

    // Components of pooled copies that have not joined yet (counted generously: it only sizes the lists).
    private int _pooled;

    /// <summary>Makes room in the world's lists for the components of pooled copies that will join them when first handed out.</summary>
    public void ReserveForPooled(int components)
    {
        _pooled += components;
        var room = _live.Count + _incoming.Count + _pooled;
        _room = Math.Max(_room, room);
        _live.EnsureCapacity(room);
        _incoming.EnsureCapacity(room);
        _toStart.EnsureCapacity(room);
        _startNow.EnsureCapacity(room);
        _updaters.EnsureCapacity(room);
        _fixedUpdaters.EnsureCapacity(room);
        _lateUpdaters.EnsureCapacity(room);
    }

    /// <summary>Components registered inside a batch are created together when the outermost batch ends.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_batchDepth > 0)
            return;
        // A Created hook may build more objects (a template copy, say); those form a batch of their own,
        // so the list walked here is set aside and never grows under our feet.
        var batch = _batch;
        _batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : [];
        // Every component of the batch is created before any of them is enabled or started.
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.State == ComponentState.New && !c.IsDestroyed && c.Owner.ActiveInHierarchy)
                Create(c);
        }
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.State == ComponentState.Created)
                DeliverEnable(c);
        }
        batch.Clear();
        _spareBatches.Push(batch);
    }

    public void Register(Component component)
    {
        component.Sequence = _sequence++;
        if (_batchDepth > 0)
        {
            _batch.Add(component);
            return;
        }
        if (component.Owner.ActiveInHierarchy)
        {
            Create(component);
            DeliverEnable(component);
        }
        // Otherwise it is created (and listed) when its object first becomes active; until then the
        // frame never looks at it, however many such copies wait in a pool.
    }

    private void Create(Component c)
    {
        c.State = ComponentState.Created;
        if (!c.Listed)
        {
            c.Listed = true;
            _incoming.Add(c);
        }
        _toStart.Add(c);
        Invoke(c, static x => x.Created(), "Created");
    }

    private void DeliverEnable(Component c)
    {
        if (c.EnabledCallbackRan || !c.IsActiveAndEnabled || c.State == ComponentState.New)
            return;
        c.EnabledCallbackRan = true;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    private void DeliverDisable(Component c)
    {
        if (!c.EnabledCallbackRan)
            return;
        c.EnabledCallbackRan = false;
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.State is ComponentState.New or ComponentState.Destroyed)
            return;
        if (c.IsActiveAndEnabled)
            DeliverEnable(c);
        else
            DeliverDisable(c);
    }

    public void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            // Like a batch: every waiting component of the tree is created before any of them is enabled,
            // so a parent's OnEnable finds its children's components ready.
            CreateTree(obj);
            EnableTree(obj);
        }
        else
        {
            DisableTree(obj);
        }
    }

    private void CreateTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State != ComponentState.New || !obj.ActiveInHierarchy)
                continue;
            if (_batchDepth > 0)
            {
                // Inside a batch the batch creates it, with the others.
                if (!_batch.Contains(c))
                    _batch.Add(c);
            }
            else
            {
                Create(c);
            }
        }
        if (obj.Children.Count == 0)
            return;
        var children = SnapshotChildren(obj);
        for (var i = 0; i < children.Count; i++)
        {
            // A hook may have moved the child elsewhere meanwhile; its new parent looks after it then.
            if (children[i].ActiveSelf && children[i].Parent == obj)
                CreateTree(children[i]);
        }
        ReturnSnapshot(children);
    }

    private void EnableTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            DeliverEnable(components[i]);
        if (obj.Children.Count == 0)
            return;
        var children = SnapshotChildren(obj);
        for (var i = 0; i < children.Count; i++)
        {
            // A hook may have moved the child elsewhere meanwhile; its new parent looks after it then.
            if (children[i].ActiveSelf && children[i].Parent == obj)
                EnableTree(children[i]);
        }
        ReturnSnapshot(children);
    }

    private void DisableTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            DeliverDisable(c);
            // A routine ends with its owner's deactivation.
            _host.Routines.StopAll(c);
        }
        if (obj.Children.Count == 0)
            return;
        var children = SnapshotChildren(obj);
        for (var i = 0; i < children.Count; i++)
        {
            // A hook may have moved the child elsewhere meanwhile; its new parent looks after it then.
            if (children[i].ActiveSelf && children[i].Parent == obj)
                DisableTree(children[i]);
        }
        ReturnSnapshot(children);
    }

    /// <summary>Merges last frame's newcomers and starts every created component that is due.</summary>
    public void BeginFrame()
    {
        if (_incoming.Count > 0)
        {
            for (var i = 0; i < _incoming.Count; i++)
            {
                if (_incoming[i].State != ComponentState.New)
                {
                    var c = _incoming[i];
                    _live.Add(c);
                    if ((c.Hooks & ComponentHooks.Update) != 0)
                        _updaters.Add(c);
                    if ((c.Hooks & ComponentHooks.FixedUpdate) != 0)
                        _fixedUpdaters.Add(c);
                    if ((c.Hooks & ComponentHooks.LateUpdate) != 0)
                        _lateUpdaters.Add(c);
                }
            }
            _incoming.RemoveAll(static c => c.State != ComponentState.New);
        }
        RunStarts();
    }

    /// <summary>Starts the components that were created and are active and enabled; others keep waiting.</summary>
    public void RunStarts()
    {
        if (_toStart.Count == 0)
            return;
        _startNow.Clear();
        for (var i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.State == ComponentState.Created && c.IsActiveAndEnabled)
                _startNow.Add(c);
        }
        _toStart.RemoveAll(static c => c.State != ComponentState.Created || c.IsActiveAndEnabled);
        for (var i = 0; i < _startNow.Count; i++)
        {
            var c = _startNow[i];
            if (c.IsDestroyed || c.State != ComponentState.Created)
                continue;
            if (!c.IsActiveAndEnabled)
            {
                // An earlier Started switched it off: it starts once it is back on.
                _toStart.Add(c);
                continue;
            }
            c.State = ComponentState.Started;
            Invoke(c, static x => x.Started(), "Started");
        }
        _startNow.Clear();
    }

    /// <summary>Some live component does fixed-step work; without one the host skips the fixed steps' walks.</summary>
    public bool AnyFixedUpdate()
    {
        return _fixedUpdaters.Count > 0;
    }

    /// <summary>The scaled time of the earliest timed destruction still waiting, or infinity.</summary>
    public double NextTimedDestroy()
    {
        var next = double.PositiveInfinity;
        for (var i = 0; i < _timedDestroys.Count; i++)
            next = Math.Min(next, _timedDestroys[i].At);
        return next;
    }

    public void RunFixedUpdate()
    {
        for (var i = 0; i < _fixedUpdaters.Count; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.State == ComponentState.Started && c.IsActiveAndEnabled)
                Invoke(c, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    public void RunUpdate()
    {
        for (var i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.State == ComponentState.Started && c.IsActiveAndEnabled)
                Invoke(c, static x => x.Update(), "Update");
        }
    }

    public void RunLateUpdate()
    {
        for (var i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.State == ComponentState.Started && c.IsActiveAndEnabled)
                Invoke(c, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    /// <summary>Walks the live components in creation order (for renderers, hit areas and the like).</summary>
    public void ForEachLive<TState>(ref TState state, ComponentVisitor<TState> visit)
    {
        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (c.State == ComponentState.Started && c.IsActiveAndEnabled)
                visit(c, ref state);
        }
    }

    /// <summary>
    /// Like <see cref="ForEachLive"/>, and also the newcomers of this frame that were created and enabled but
    /// start only next frame: what a scene builds as it starts is drawn in that very frame. Called between
    /// frames, when no list is being walked.
    /// </summary>
    public void ForEachDrawable<TState>(ref TState state, ComponentVisitor<TState> visit)
    {
        ForEachLive(ref state, visit);
        for (var i = 0; i < _incoming.Count; i++)
        {
            var c = _incoming[i];
            if (c.State is ComponentState.Created or ComponentState.Started && c.IsActiveAndEnabled)
                visit(c, ref state);
        }
    }

    public void QueueDestroy(SceneObject obj)
    {
        obj.MarkDestroyed();
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object at the first frame end once this many seconds of scaled time have passed.</summary>
    public void DestroyAfter(SceneObject obj, float seconds) =>
        _timedDestroys.Add((obj, _host.Clock.Time + Math.Max(0f, seconds)));

    /// <summary>Applies the destructions asked for during the frame (and those asked for by OnDestroy hooks).</summary>
    public void EndFrame()
    {
        if (_timedDestroys.Count > 0)
            QueueDueDestroys();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            RemoveTree(obj);
            obj.DetachForRemoval();
        }
        if (_destroyQueue.Count == 0)
            return;
        _destroyQueue.Clear();
        // Only the lists that can hold one of the destroyed components are walked.
        var hooks = _destroyedHooks;
        _destroyedHooks = ComponentHooks.None;
        _live.RemoveAll(static c => c.State == ComponentState.Destroyed);
        if ((hooks & ComponentHooks.Update) != 0)
            _updaters.RemoveAll(static c => c.State == ComponentState.Destroyed);
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
            _fixedUpdaters.RemoveAll(static c => c.State == ComponentState.Destroyed);
        if ((hooks & ComponentHooks.LateUpdate) != 0)
            _lateUpdaters.RemoveAll(static c => c.State == ComponentState.Destroyed);
        _incoming.RemoveAll(static c => c.State == ComponentState.Destroyed);
        _toStart.RemoveAll(static c => c.State == ComponentState.Destroyed);
    }

    private void QueueDueDestroys()
    {
        var now = _host.Clock.Time + 1e-7;
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _timedDestroys[i];
            if (!target.IsDestroyed && at > now)
                continue;
            _timedDestroys[i] = _timedDestroys[^1];
            _timedDestroys.RemoveAt(_timedDestroys.Count - 1);
            if (!target.IsDestroyed)
                QueueDestroy(target);
        }
    }

    private void RemoveTree(SceneObject obj)
    {
        // By index: an OnDestroy hook may still add to the tree.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State == ComponentState.Destroyed)
                continue;
            DeliverDisable(c);
            _host.Routines.StopAll(c);
            var wasCreated = c.State != ComponentState.New;
            c.State = ComponentState.Destroyed;
            _destroyedHooks |= c.Hooks;
            if (wasCreated)
                Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
        _host.OnObjectRemoved(obj);
        if (obj.Children.Count == 0)
            return;
        var children = SnapshotChildren(obj);
        for (var i = 0; i < children.Count; i++)
            RemoveTree(children[i]);
        ReturnSnapshot(children);
    }

    // Hooks run while a tree is walked may move children in or out (a copy that sends itself back to
    // its pool, say), so walks go over a copy of the list; the copies are reused, not reallocated.
    private List<SceneObject> SnapshotChildren(SceneObject obj)
    {
        var list = _spareChildLists.Count > 0 ? _spareChildLists.Pop() : [];
        list.AddRange(obj.Children);
        return list;
    }

    private void ReturnSnapshot(List<SceneObject> list)
    {
        list.Clear();
        _spareChildLists.Push(list);
    }

    private void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (!_host.RethrowComponentErrors)
        {
            _host.Log.Error($"{c.GetType().Name}.{what} on '{c.DebugName}' failed: {e}");
        }
    }
}

internal delegate void ComponentVisitor<TState>(Component component, ref TState state);
