/*
 * Works out by reflection which per-frame hooks a component type overrides, as flags that the
 * Component constructor stores and ObjectWorld reads to pick the component's update lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolva.Runtime.Scenes;

/// <summary>The per-frame hooks a component type overrides; the frame calls only those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    /// <summary>
    /// Each hook has its own bit, so a type overriding Update and LateUpdate gets 1 | 4 = 5.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>Finds, once per type, which per-frame hooks a component type overrides.</summary>
internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Known = new();

    public static ComponentHooks For(Type type) => Known.GetOrAdd(type, static t =>
    {
        var hooks = ComponentHooks.None;
        if (Overrides(t, nameof(Component.Update)))
            hooks |= ComponentHooks.Update;
        if (Overrides(t, nameof(Component.FixedUpdate)))
            hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(t, nameof(Component.LateUpdate)))
            hooks |= ComponentHooks.LateUpdate;
        return hooks;
    });

    /// <summary>
    /// The base definition must be Component's own method, so a same-named method declared with new
    /// does not count, while an override inherited from an intermediate class does.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } m
        && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
}
