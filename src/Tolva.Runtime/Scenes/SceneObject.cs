using Tolva.Runtime.Hosting;

namespace Tolva.Runtime.Scenes;

/// <summary>
/// A named object of a scene: tag, active flag, parent and children, a transform and components.
/// Made through <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene that holds this object (the persistent scene for objects kept across loads).</summary>
    public Scene Scene { get; internal set; }

    public GameHost Host => Scene.Host;

    internal ObjectWorld? World => Scene.Host.World;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set at once by <see cref="Destroy"/>; the object is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Free-form value owned by whoever built the object (pools remember their name here).</summary>
    internal string? PoolName { get; set; }

    internal string? PoolTemplate { get; set; }

    public SceneObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.SetParent(this);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Scene.Host.World.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => _components.OfType<T>();

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in _children)
        {
            if (child.GetComponentInChildren<T>() is { } found)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
                into.Add(t);
        }
        foreach (var child in _children)
            child.GetComponentsInChildren(into);
    }

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (!child.IsDestroyed && child.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>Moves the object under a new parent (null: a root of its scene), keeping its local values.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == this)
            throw new InvalidOperationException("An object cannot be its own parent.");
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{parent!.Name}' lies under '{Name}'; parenting it there would make a loop.");
        }
        var world = Transform.Position;
        var wasActive = ActiveInHierarchy;
        if (Parent is null)
            Scene.RemoveRoot(this);
        else
            Parent._children.Remove(this);
        Parent = parent;
        if (parent is null)
            Scene.AddRoot(this);
        else
        {
            if (parent.Scene != Scene)
                MoveToScene(parent.Scene);
            parent._children.Add(this);
        }
        if (keepWorldPosition)
            Transform.Position = world;
        if (wasActive != ActiveInHierarchy)
            Scene.Host.World.OnActiveChanged(this, ActiveInHierarchy);
        // Under a destroyed parent the object goes with it; otherwise it would outlive its own components.
        if (parent is { IsDestroyed: true })
            Destroy();
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
            child.MoveToScene(scene);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        if (was != ActiveInHierarchy)
            Scene.Host.World.OnActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>Destroys the object and its children: they read as gone at once and are removed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Scene.Host.World.QueueDestroy(this);
    }

    /// <summary>Destroys the object once this many seconds of scaled time have passed (an effect that clears itself away).</summary>
    public void Destroy(float delaySeconds)
    {
        if (IsDestroyed)
            return;
        Scene.Host.World.DestroyAfter(this, delaySeconds);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in _children)
            child.MarkDestroyed();
    }

    internal void DetachForRemoval()
    {
        if (Parent is null)
            Scene.RemoveRoot(this);
        else
            Parent._children.Remove(this);
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
