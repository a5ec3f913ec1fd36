using Tolva.Runtime.Hosting;

namespace Tolva.Runtime.Scenes;

/// <summary>A loaded scene: its root objects, found by name or tag.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>Build index of the scene; -1 for the persistent scene and for scenes registered by name only.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool IsUnloaded { get; internal set; }

    /// <summary>
    /// Pictures the scene will draw later (specials, effects), which a window paints and uploads while the
    /// scene is young instead of in the frame that first shows them.
    /// </summary>
    public List<Rendering.Sprite> PreloadSprites { get; } = [];

    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        return obj;
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>The first active, living object with this name, searching depth first in creation order.</summary>
    public SceneObject? Find(string name) => FindByName(_roots, name);

    /// <summary>The first active, living object with this tag, searching depth first in creation order.</summary>
    public SceneObject? FindWithTag(string tag) => FindByTag(_roots, tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        Collect(_roots, tag, found);
        return found;
    }

    private static void Collect(IReadOnlyList<SceneObject> objects, string tag, List<SceneObject> found)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
                continue;
            if (o.Tag == tag)
                found.Add(o);
            Collect(o.Children, tag, found);
        }
    }

    // Two plain walks instead of one with a predicate: lookups happen during play and should not allocate.
    private static SceneObject? FindByName(IReadOnlyList<SceneObject> objects, string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
                continue;
            if (o.Name == name)
                return o;
            if (FindByName(o.Children, name) is { } deeper)
                return deeper;
        }
        return null;
    }

    private static SceneObject? FindByTag(IReadOnlyList<SceneObject> objects, string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
                continue;
            if (o.Tag == tag)
                return o;
            if (FindByTag(o.Children, tag) is { } deeper)
                return deeper;
        }
        return null;
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
