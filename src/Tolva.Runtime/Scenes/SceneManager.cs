using Tolva.Runtime.Hosting;
using Tolva.Runtime.Routines;

namespace Tolva.Runtime.Scenes;

/// <summary>
/// Scenes registered by name and build index, built in code. A load replaces the current scene at the end
/// of the frame (at once when no frame is running); a background load reports progress and activates when
/// allowed. Objects handed to <see cref="KeepAlive"/> live in the persistent scene and survive every load.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> _byIndex = [];
    private SceneDefinition? _pending;
    private SceneLoadOperation? _pendingOperation;
    private bool _activating;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(host, "Persistent", -1);
        Current = new Scene(host, "Empty", -1);
    }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene loaded last.</summary>
    public Scene Current { get; private set; }

    public int CurrentBuildIndex => Current.BuildIndex;

    /// <summary>Raised after a scene was built and its components were created.</summary>
    public event Action<Scene>? Loaded;

    public IEnumerable<SceneDefinition> Registered => _byName.Values;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        if (!_byName.TryAdd(name, def))
            throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        if (buildIndex >= 0 && !_byIndex.TryAdd(buildIndex, def))
        {
            _byName.Remove(name);
            throw new InvalidOperationException($"Build index {buildIndex} is already taken by '{_byIndex[buildIndex].Name}'.");
        }
    }

    /// <summary>Registers a scene that is reached by name only.</summary>
    public void Register(string name, Action<Scene> build) => Register(name, -1, build);

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public bool IsRegistered(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    public void Load(string name) => Load(Resolve(name));

    public void Load(int buildIndex) => Load(Resolve(buildIndex));

    public SceneLoadOperation LoadInBackground(string name) => LoadInBackground(Resolve(name));

    public SceneLoadOperation LoadInBackground(int buildIndex) => LoadInBackground(Resolve(buildIndex));

    /// <summary>Keeps a root object (and its children) alive across every later load.</summary>
    public void KeepAlive(SceneObject obj)
    {
        if (obj.Parent is not null)
            throw new InvalidOperationException($"Only a root object can be kept across loads; '{obj.Name}' has a parent.");
        if (obj.Scene == Persistent)
            return;
        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(Persistent);
        Persistent.AddRoot(obj);
    }

    /// <summary>An object by name in the current scene, then in the persistent one.</summary>
    public SceneObject? Find(string name) => Current.Find(name) ?? Persistent.Find(name);

    public SceneObject? FindWithTag(string tag) => Current.FindWithTag(tag) ?? Persistent.FindWithTag(tag);

    private SceneDefinition Resolve(string name) =>
        _byName.TryGetValue(name, out var def) ? def : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private SceneDefinition Resolve(int index) =>
        _byIndex.TryGetValue(index, out var def) ? def : throw new ArgumentException($"No scene has build index {index}.", nameof(index));

    private void Load(SceneDefinition def)
    {
        Supersede();
        if (_host.InFrame || _activating)
            _pending = def;
        else
            Activate(def);
    }

    private SceneLoadOperation LoadInBackground(SceneDefinition def)
    {
        var op = new SceneLoadOperation(def);
        Supersede();
        _pending = null;
        _pendingOperation = op;
        return op;
    }

    /// <summary>A background load replaced by a later load ends as superseded, so whoever waits on it goes on.</summary>
    private void Supersede()
    {
        if (_pendingOperation is { } old)
            old.Stage = SceneLoadOperation.SupersededStage;
        _pendingOperation = null;
    }

    /// <summary>Called by the host at the end of every frame.</summary>
    internal void EndFrame()
    {
        if (_pendingOperation is { } op)
        {
            // The first frame end after the request prepares the load; activation waits for permission.
            if (op.Stage == 0)
                op.Stage = 1;
            else if (op.AllowSceneActivation)
            {
                _pendingOperation = null;
                Activate(op.Definition);
                op.Stage = 2;
            }
        }
        if (_pending is { } def)
        {
            _pending = null;
            Activate(def);
        }
    }

    private void Activate(SceneDefinition def)
    {
        // A load asked for while a scene is being built (from a Created hook, say) waits until that
        // build is over, so two scenes are never half built at once.
        _activating = true;
        try
        {
            ActivateNow(def);
        }
        finally
        {
            _activating = false;
        }
        if (_pending is { } next && !_host.InFrame)
        {
            _pending = null;
            Activate(next);
        }
    }

    private void ActivateNow(SceneDefinition def)
    {
        var old = Current;
        old.IsUnloaded = true;
        foreach (var root in old.Roots.ToList())
            root.Destroy();
        _host.World.EndFrame();
        var scene = new Scene(_host, def.Name, def.BuildIndex);
        Current = scene;
        _host.MakeCurrent();
        _host.World.BeginBatch();
        try
        {
            def.Build(scene);
        }
        catch (Exception e) when (!_host.RethrowComponentErrors)
        {
            // What was built stays, so the game can go on (and show what is missing).
            _host.Log.Error($"Building scene '{def.Name}' failed: {e}");
        }
        finally
        {
            _host.World.EndBatch();
        }
        _host.Log.Info($"Scene '{def.Name}' loaded.");
        Loaded?.Invoke(scene);
    }
}

public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>A scene load in the background: progress 0 to 0.9 while it prepares, 1 once active.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }

    internal const int SupersededStage = 3;

    internal int Stage { get; set; }

    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Done: the scene is active, or another load replaced this one before it was.</summary>
    public override bool IsDone => Stage >= 2;

    /// <summary>Another load was asked for before this one activated; its scene never opened.</summary>
    public bool WasSuperseded => Stage == SupersededStage;

    public override float Progress => Stage switch { 0 => 0f, 1 => 0.9f, 2 => 1f, _ => 0.9f };
}
