using System.Diagnostics.CodeAnalysis;

namespace Sugarline.Engine.Core;

/// <summary>An entity of the scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    internal readonly List<SceneComponent> components = new();
    bool activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        IsAlive = true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; }
    public Runtime Runtime => Scene.Runtime;

    /// <summary>False once the object has been destroyed; a stale reference then reads as absent.</summary>
    public bool IsAlive { get; internal set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>Survives scene reloads (kept under the persistent root).</summary>
    public bool Persistent { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    public IReadOnlyList<SceneComponent> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        activeSelf = value;
        Scene.RefreshActivation(this);
    }

    internal void OnParentChanged() => Scene.RefreshActivation(this);

    /// <summary>Recomputes the cached hierarchy flag; returns true when it changed.</summary>
    internal bool RecomputeActive()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && IsAlive && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return false;
        ActiveInHierarchy = now;
        return true;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> components now, for an object that is given more during
    /// play (a loose cake gets its body when it joins), so the list does not grow then.
    /// </summary>
    public void ReserveComponents(int count)
    {
        if (components.Capacity < count) components.Capacity = count;
    }

    public T AddComponent<T>() where T : SceneComponent, new() => AddComponent(new T());

    /// <summary>Adds a component and runs <paramref name="init"/> on it before its Awake.</summary>
    public T AddComponent<T>(Action<T> init) where T : SceneComponent, new() =>
        // Handed over as it is: wrapping it in a closure would cost two objects for every part of every model.
        Scene.Attach(this, new T(), init);

    public T AddComponent<T>(T component) where T : SceneComponent => Scene.Attach(this, component, null);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants (active ones unless told otherwise).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the children's read-only list would allocate an enumerator per level.
        var self = Transform;
        for (int i = 0; i < self.ChildCount; i++)
        {
            var found = self.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) without allocating a new list: for per-frame scans.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && c.IsAlive) into.Add(t);
        var self = Transform;
        for (int i = 0; i < self.ChildCount; i++)
            self.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => $"SceneObject({Name})";
}

/// <summary>Null-or-destroyed tests for references that may have gone stale.</summary>
public static class Alive
{
    public static bool Is([NotNullWhen(true)] SceneObject? o) => o != null && o.IsAlive;
    public static bool Is([NotNullWhen(true)] SceneComponent? c) => c != null && c.IsAlive;
}
