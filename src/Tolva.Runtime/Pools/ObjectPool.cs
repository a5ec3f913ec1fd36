using System.Numerics;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Pools;

/// <summary>
/// A named pool of template copies. Spawning reuses a returned copy of the same template when there is
/// one, otherwise builds a new copy; a reused copy is activated again, which runs its components'
/// enable hooks. Returned copies wait inactive under the pool's own object in the persistent scene.
/// </summary>
public sealed class ObjectPool
{
    private readonly PoolManager _manager;
    private readonly Dictionary<string, Stack<SceneObject>> _free = new(StringComparer.Ordinal);
    private readonly HashSet<SceneObject> _out = [];
    private SceneObject? _store;

    internal ObjectPool(PoolManager manager, string name)
    {
        _manager = manager;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Copies handed out and not yet returned.</summary>
    public int InUse => _out.Count;

    /// <summary>Copies waiting to be handed out again.</summary>
    public int Available => _free.Values.Sum(static s => s.Count);

    /// <summary>Copies ever built by this pool.</summary>
    public int Created { get; private set; }

    public bool IsInUse(SceneObject obj) => _out.Contains(obj);

    public SceneObject Spawn(string templateName, SceneObject? parent = null) => Spawn(templateName, Vector3.Zero, parent);

    public SceneObject Spawn(string templateName, Vector3 localPosition, SceneObject? parent = null)
    {
        var host = _manager.Host;
        SceneObject obj;
        if (_free.TryGetValue(templateName, out var stack) && stack.Count > 0)
        {
            obj = stack.Pop();
            obj.SetParent(parent);
            if (parent is null && obj.Scene != host.Scenes.Current)
            {
                // A root copy belongs to the scene that asked for it, so it goes with that scene.
                obj.Scene.RemoveRoot(obj);
                obj.MoveToScene(host.Scenes.Current);
                host.Scenes.Current.AddRoot(obj);
            }
            obj.Transform.LocalPosition = localPosition;
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalRotation = 0;
            obj.SetActive(true);
        }
        else
        {
            obj = host.Templates.Instantiate(parent?.Scene ?? host.Scenes.Current, templateName, parent);
            obj.Transform.LocalPosition = localPosition;
            obj.PoolName = Name;
            Created++;
        }
        obj.PoolTemplate = templateName;
        _out.Add(obj);
        return obj;
    }

    /// <summary>Takes a copy back. A copy that this pool did not hand out is refused with a logged error.</summary>
    public bool Despawn(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_out.Remove(obj))
        {
            _manager.Host.Log.Error($"Pool '{Name}' was given '{obj.Name}', which it did not hand out.");
            return false;
        }
        if (obj.IsDestroyed)
            return false;
        _manager.Host.Tweens.CancelAll(obj);
        obj.SetActive(false);
        obj.SetParent(Store);
        var template = obj.PoolTemplate ?? obj.Name;
        if (!_free.TryGetValue(template, out var stack))
            _free[template] = stack = new Stack<SceneObject>();
        stack.Push(obj);
        return true;
    }

    /// <summary>Builds copies ahead of time, so the first frames of play do not pay for them.</summary>
    public void Prewarm(string templateName, int count) => Prewarm(templateName, count, null);

    /// <summary>
    /// Makes sure the pool holds at least <paramref name="count"/> copies of the template, building the
    /// missing ones ahead of time; <paramref name="prepare"/> may ready each copy further (make the room it
    /// will need) before it goes back.
    /// </summary>
    public void Prewarm(string templateName, int count, Action<SceneObject>? prepare)
    {
        var made = new List<SceneObject>(count);
        var created = Created;
        for (var i = 0; i < count; i++)
            made.Add(Spawn(templateName, Store));
        // Free copies are handed out first, so the new ones are the last.
        var fresh = Created - created;
        var components = new List<Component>();
        for (var i = 0; i < made.Count; i++)
        {
            var obj = made[i];
            prepare?.Invoke(obj);
            if (i >= made.Count - fresh)
                obj.GetComponentsInChildren(components);
            Despawn(obj);
        }
        // A new copy's components join the world the first time it is handed out: the world makes room for
        // them now, so that its lists do not grow in the frame of play that first uses the last of the copies.
        _manager.Host.World.ReserveForPooled(components.Count);
    }

    internal void Forget(SceneObject obj)
    {
        _out.Remove(obj);
        foreach (var stack in _free.Values)
        {
            if (stack.Contains(obj))
            {
                var keep = stack.Where(o => o != obj).Reverse().ToArray();
                stack.Clear();
                foreach (var o in keep)
                    stack.Push(o);
            }
        }
    }

    private SceneObject Store
    {
        get
        {
            if (_store is { IsDestroyed: false })
                return _store;
            var host = _manager.Host;
            _store = host.Scenes.Persistent.CreateObject($"Pool {Name}");
            _store.SetActive(false);
            return _store;
        }
    }
}
