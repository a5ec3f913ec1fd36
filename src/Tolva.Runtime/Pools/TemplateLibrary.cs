using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Pools;

/// <summary>A named factory that builds a scene-object tree with its components (the engine's prefab).</summary>
public sealed record VisualTemplate(string Name, Action<SceneObject> Build);

/// <summary>The templates known to the program, by name.</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, VisualTemplate> _templates = new(StringComparer.Ordinal);

    public void Register(VisualTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templates[template.Name] = template;
    }

    public void Register(string name, Action<SceneObject> build) => Register(new VisualTemplate(name, build));

    public bool Contains(string name) => _templates.ContainsKey(name);

    public VisualTemplate Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No visual template named '{name}'.");

    /// <summary>
    /// Builds a fresh copy of a template in a scene, under an optional parent. All its components are
    /// created together, before any of them is enabled.
    /// </summary>
    public SceneObject Instantiate(Scene scene, string name, SceneObject? parent = null) => Instantiate(scene, Get(name), parent);

    public static SceneObject Instantiate(Scene scene, VisualTemplate template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        SceneObject? root = null;
        scene.Host.Batch(() =>
        {
            root = scene.CreateObject(template.Name);
            if (parent is not null)
                root.SetParent(parent);
            template.Build(root);
        });
        return root!;
    }
}
