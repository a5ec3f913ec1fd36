/*
 * Looks pools up by exact, case-sensitive name and keeps each one it makes, so later requests
 * share the same free copies; a pool reaches scenes, templates and the log through this manager's
 * Host.
 */
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Pools;

/// <summary>The program's named pools; they outlive every scene.</summary>
public sealed class PoolManager
{
    private readonly Dictionary<string, ObjectPool> _pools = new(StringComparer.Ordinal);

    internal PoolManager(GameHost host) => Host = host;

    internal GameHost Host { get; }

    public IEnumerable<ObjectPool> All => _pools.Values;

    /// <summary>The pool with this name, made on first use.</summary>
    public ObjectPool this[string name]
    {
        get
        {
            if (!_pools.TryGetValue(name, out var pool))
                _pools[name] = pool = new ObjectPool(this, name);
            return pool;
        }
    }

    public bool Exists(string name) => _pools.ContainsKey(name);

    internal void Forget(SceneObject obj)
    {
        // Uses TryGetValue because the indexer would create a pool just to forget an object.
        if (obj.PoolName is { } name && _pools.TryGetValue(name, out var pool))
            pool.Forget(obj);
    }
}
