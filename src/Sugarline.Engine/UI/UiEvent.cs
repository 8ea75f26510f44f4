using System.Runtime.ExceptionServices;

namespace Sugarline.Engine.UI;

/// <summary>
/// A list of actions fired together, such as a button's click. Listeners added or removed while it
/// fires take effect from the next call. A failing listener does not stop the others; the first
/// failure is rethrown after all have run, so the caller reports it as the runtime is set to.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    // The listeners as the next call sees them: copied over again after a change, into the same array
    // while it has room and no call is going through it (a call in progress keeps its own copy).
    Action[] snapshot = [];
    int snapshotCount, firing;
    bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
        // Room made while the listeners are added (as the scene is built), not at the first call.
        if (firing == 0 && snapshot.Length < listeners.Count) snapshot = new Action[listeners.Capacity];
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>Hands every listener over to <paramref name="target"/>, in order: this event is left empty.</summary>
    public void MoveListenersTo(UiEvent target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, this)) return;
        foreach (var l in listeners) target.AddListener(l);
        RemoveAllListeners();
    }

    public void Invoke()
    {
        if (changed) TakeSnapshot();
        var list = snapshot;
        int count = snapshotCount;
        Exception? first = null;
        firing++;
        for (int i = 0; i < count; i++)
        {
            try { list[i](); }
            catch (Exception ex) { first ??= ex; }
        }
        firing--;
        if (first != null) ExceptionDispatchInfo.Throw(first);
    }

    void TakeSnapshot()
    {
        int count = listeners.Count;
        if (firing > 0 || snapshot.Length < count)
        {
            snapshot = new Action[Math.Max(count, listeners.Capacity)];
            snapshotCount = 0;
        }
        listeners.CopyTo(snapshot);
        // Listeners removed since the last copy are not held on to.
        if (snapshotCount > count) Array.Clear(snapshot, count, snapshotCount - count);
        snapshotCount = count;
        changed = false;
    }
}

/// <summary>A list of actions that receive a value, such as a toggle's new state.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = [];
    bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var list = snapshot;
        Exception? first = null;
        foreach (var action in list)
        {
            try { action(value); }
            catch (Exception ex) { first ??= ex; }
        }
        if (first != null) ExceptionDispatchInfo.Throw(first);
    }
}
