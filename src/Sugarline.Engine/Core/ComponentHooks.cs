using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Sugarline.Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, so the scene only calls the ones that do work.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class ComponentHookCache
{
    // Components keep their methods through a trimmed or natively compiled release build: the type
    // of every component carries the annotation of SceneComponent (see there).
    const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public static ComponentHooks For([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (cache.TryGetValue(type, out var hooks)) return hooks;
        hooks = Compute(type);
        cache.TryAdd(type, hooks);
        return hooks;
    }

    static ComponentHooks Compute([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(SceneComponent.Update))) hooks |= ComponentHooks.Update;
        if (Overrides(type, nameof(SceneComponent.FixedUpdate))) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, nameof(SceneComponent.LateUpdate))) hooks |= ComponentHooks.LateUpdate;
        return hooks;
    }

    static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(SceneComponent);
    }
}

/// <summary>
/// An ordered list of live components that tolerates additions and removals while it is being
/// walked: removals leave a hole that is compacted after the walk, additions wait for the next walk.
/// </summary>
internal sealed class ComponentList
{
    SceneComponent?[] items = new SceneComponent?[64];
    int count;
    int holes;
    int walking;

    public int Count => count - holes;

    public void Add(SceneComponent c)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = c;
    }

    public void Remove(SceneComponent c)
    {
        int i = Array.IndexOf(items, c, 0, count);
        if (i < 0) return;
        items[i] = null;
        holes++;
        if (walking == 0) Compact();
    }

    public void ForEach(Action<SceneComponent> action)
    {
        walking++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c != null && c.live) action(c);
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] != null) items[w++] = items[r];
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
