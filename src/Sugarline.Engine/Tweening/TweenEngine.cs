using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Time;

namespace Sugarline.Engine.Tweening;

/// <summary>
/// Runs every tween of the world. Tweens update once a frame, after the timed sequences and before
/// LateUpdate, in the order they were made; one made inside another tween's callback starts the next
/// frame. Tween objects are pooled: once a tween is warm the game allocates nothing to play it.
/// </summary>
public sealed class TweenEngine(Runtime runtime)
{
    readonly List<TweenCore> active = new(256);
    readonly List<TweenCore> pending = new(64);
    readonly List<TweenCore> recycle = new(64);
    readonly Stack<TweenCore> pool = new(256);
    readonly Dictionary<object, TweenCore> byTarget = new(256, ReferenceEqualityComparer.Instance);
    readonly Stack<List<TweenCore>> batches = new();
    bool stepping;
    int dead; // entries of `active` that are killed or nested and wait to be swept out

    internal Runtime Runtime { get; } = runtime;

    /// <summary>Tweens and sequences alive now (those nested in a sequence are not counted apart).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var c in active) if (!c.killed && c.parent == null) n++;
            foreach (var c in pending) if (!c.killed && c.parent == null) n++;
            return n;
        }
    }

    /// <summary>Pooled tween objects waiting for reuse.</summary>
    internal int PooledCount => pool.Count;

    /// <summary>
    /// Makes tween objects now, up to <paramref name="count"/> alive and pooled together, so the busiest
    /// moment ahead (a party stacking thirty tiers at once) takes them from the pool instead of making
    /// them in the middle of play. Call it while a level is built.
    /// </summary>
    public void Reserve(int count)
    {
        for (int have = pool.Count + active.Count + pending.Count; have < count; have++) pool.Push(new TweenCore(this));
    }

    // ---- making tweens ----

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Float, new Vector4(endValue, 0, 0, 0), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Vector2, new Vector4(endValue, 0, 0), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Vector3, new Vector4(endValue, 0), duration);

    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Quaternion, new Vector4(endValue.X, endValue.Y, endValue.Z, endValue.W), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Color, TweenCore.ColorToVector(endValue), duration);

    // Tweens of a target's value through delegates that take the target: with static lambdas nothing is
    // allocated, and the target is the tween's target (killed with it, stopped when it is destroyed):
    //     runtime.Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, 0.25f)

    public Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float endValue, float duration) where T : class =>
        OnTarget(target, getter, setter, TweenValueKind.Float, new Vector4(endValue, 0, 0, 0), duration);

    public Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 endValue, float duration) where T : class =>
        OnTarget(target, getter, setter, TweenValueKind.Vector2, new Vector4(endValue, 0, 0), duration);

    public Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endValue, float duration) where T : class =>
        OnTarget(target, getter, setter, TweenValueKind.Vector3, new Vector4(endValue, 0), duration);

    public Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color endValue, float duration) where T : class =>
        OnTarget(target, getter, setter, TweenValueKind.Color, TweenCore.ColorToVector(endValue), duration);

    Tween OnTarget<T>(T target, Delegate getter, Delegate setter, TweenValueKind kind, Vector4 end, float duration) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsTargetAlive(target)) return default; // nothing starts on a destroyed component
        var tween = Custom(getter, setter, kind, end, duration);
        var c = tween.Core!;
        c.access = TargetAccess<T>.Instance;
        c.accessed = target;
        c.SetTarget(target);
        Index(c);
        return tween;
    }

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> every frame (counters, timers).</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var c = Rent(duration);
        c.kind = TweenValueKind.Float;
        c.setter = onValue;
        c.start = new Vector4(from, 0, 0, 0);
        c.end = new Vector4(to, 0, 0, 0);
        c.startResolved = true;
        return new Tween(c);
    }

    /// <summary>An empty sequence: append tweens, intervals and callbacks to it.</summary>
    public TweenSequence Sequence()
    {
        var c = Rent(0f);
        c.isSequence = true;
        return new TweenSequence(c);
    }

    Tween Custom(Delegate getter, Delegate setter, TweenValueKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(duration);
        c.kind = kind;
        c.getter = getter;
        c.setter = setter;
        c.end = end;
        return new Tween(c);
    }

    /// <summary>A tween of one of a transform's own properties; the transform is its target.</summary>
    internal Tween OnTransform(Transform transform, TweenProperty property, TweenValueKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!transform.SceneObject.IsAlive) return default;
        var c = Rent(duration);
        c.property = property;
        c.kind = kind;
        c.Bind(transform, transform);
        Index(c);
        c.end = end;
        return new Tween(c);
    }

    TweenCore Rent(float duration)
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        c.duration = float.IsFinite(duration) && duration > 0f ? TweenCore.Exact(duration) : 0;
        pending.Add(c);
        return c;
    }

    // ---- killing ----

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>, oldest first; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillTargeting(target, complete, callbacks: true);

    int KillTargeting(object? target, bool complete, bool callbacks)
    {
        if (target == null || !byTarget.TryGetValue(target, out var head)) return 0;
        // Callbacks fired on the way may kill or make tweens of this target: work from a snapshot,
        // and leave tweens made meanwhile alone.
        var batch = batches.Count > 0 ? batches.Pop() : new List<TweenCore>();
        for (var c = head; c != null; c = c.nextOfTarget) batch.Add(c);
        int killed = 0;
        foreach (var c in batch)
        {
            if (c.killed || !ReferenceEquals(c.target, target)) continue;
            if (callbacks) KillOne(c, complete);
            else c.Kill(callbacks: false);
            killed++;
        }
        batch.Clear();
        batches.Push(batch);
        return killed;
    }

    /// <summary>Keeps a tween in the list of its target (only live tweens that are not nested are listed).</summary>
    internal void Retarget(TweenCore c, object? target)
    {
        Unindex(c);
        c.SetTarget(target);
        if (c.parent == null && !c.killed) Index(c);
    }

    void Index(TweenCore c)
    {
        var target = c.target;
        if (target == null) return;
        c.indexedTarget = target;
        if (target is SceneComponent component) component.tweenTarget = true;
        if (!byTarget.TryGetValue(target, out var head))
        {
            byTarget[target] = c;
            return;
        }
        var tail = head;
        while (tail.nextOfTarget != null) tail = tail.nextOfTarget;
        tail.nextOfTarget = c;
        c.previousOfTarget = tail;
    }

    internal void Unindex(TweenCore c)
    {
        var target = c.indexedTarget;
        if (target == null) return;
        var previous = c.previousOfTarget;
        var next = c.nextOfTarget;
        if (previous != null) previous.nextOfTarget = next;
        else if (next != null) byTarget[target] = next;
        else byTarget.Remove(target);
        if (next != null) next.previousOfTarget = previous;
        c.previousOfTarget = c.nextOfTarget = null;
        c.indexedTarget = null;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false) => KillEvery(complete, active) + KillEvery(complete, pending);

    static int KillEvery(bool complete, List<TweenCore> list)
    {
        int killed = 0;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.killed || c.parent != null) continue;
            KillOne(c, complete);
            killed++;
        }
        return killed;
    }

    internal static void KillOne(TweenCore c, bool complete)
    {
        if (complete) c.Complete();
        c.Kill(callbacks: true);
    }

    /// <summary>True while some live tween or sequence has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target) => target != null && byTarget.ContainsKey(target);

    /// <summary>A scene load drops every tween but those on persistent objects, without callbacks: their objects are going away.</summary>
    internal void KillAllOnSceneLoad()
    {
        DropUnlessPersistent(active);
        DropUnlessPersistent(pending);
    }

    static void DropUnlessPersistent(List<TweenCore> list)
    {
        foreach (var c in list)
            if (!c.killed && c.parent == null && !Survives(c)) c.Kill(callbacks: false);
    }

    static bool Survives(TweenCore c) =>
        IsPersistent(c.target) && (c.transform == null || c.transform.SceneObject.Persistent);

    static bool IsPersistent(object? target) => target switch
    {
        Transform t => t.SceneObject.Persistent && t.SceneObject.IsAlive,
        SceneObject o => o.Persistent && o.IsAlive,
        SceneComponent c => c.IsAlive && c.SceneObject.Persistent,
        _ => false,
    };

    internal static bool IsTargetAlive(object? target) => target switch
    {
        null => true,
        Transform t => t.SceneObject.IsAlive,
        SceneObject o => o.IsAlive,
        SceneComponent c => c.IsAlive,
        _ => true,
    };

    /// <summary>
    /// Sweeps out the killed tweens now instead of at a later step. A scene load calls it once the old
    /// scene is down: killed tweens keep their targets, and through them the destroyed scene, reachable
    /// until swept, through a collection made at the load. What is brought in is what the next step would
    /// bring in first.
    /// </summary>
    internal void ReleaseKilled()
    {
        if (stepping) return;
        if (pending.Count > 0)
        {
            active.AddRange(pending);
            pending.Clear();
        }
        if (dead > 0) Compact();
    }

    /// <summary>Tweens aimed at a destroyed component stop at once and silently.</summary>
    internal void OnComponentDestroyed(SceneComponent component)
    {
        // A scene load destroys thousands of components, nearly none of them ever tweened: those need no lookup.
        if (component.tweenTarget) KillTargeting(component, complete: false, callbacks: false);
    }

    internal void NoteKilled() => dead++;
    internal void NoteNested() => dead++;

    // ---- stepping ----

    /// <summary>Advances every tween by this frame's length in clock ticks, so its time adds up exactly as the clock's does.</summary>
    internal void Step(long scaledTicks, long unscaledTicks)
    {
        double scaledDelta = ClockTicks.ToSeconds(scaledTicks), unscaledDelta = ClockTicks.ToSeconds(unscaledTicks);
        if (stepping) return;
        stepping = true;
        try
        {
            Admit();
            // Tweens made during this loop wait in `pending` until the next frame.
            for (int i = 0; i < active.Count; i++)
            {
                var c = active[i];
                if (c.killed || c.parent != null) continue;
                if (!c.TargetsAlive) { c.Kill(callbacks: false); continue; }
                if (!c.playing) continue;
                double dt = c.unscaled ? unscaledDelta : scaledDelta;
                if (dt <= 0) continue;
                c.Advance(dt);
            }
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>Brings in the tweens made since the last step, behind the older ones; now and then sweeps out and pools the dead.</summary>
    void Admit()
    {
        if (pending.Count > 0)
        {
            active.AddRange(pending);
            pending.Clear();
        }
        // Sweeping costs a pass over every tween, so dead entries (skipped by the loop) are left to pile up a
        // little. It runs after the newcomers are in, so a nested tween is never pooled with its sequence
        // while still waiting outside the list.
        if (dead > 0 && (dead >= 64 || dead * 8 >= active.Count)) Compact();
    }

    void Compact()
    {
        dead = 0;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var c = active[r];
            if (c.parent != null) continue;            // owned by its sequence from now on
            if (c.killed) { recycle.Add(c); continue; }
            active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);
        // Pooled only after the sweep, so a nested tween reset here cannot pass for a live one above.
        foreach (var c in recycle) Recycle(c);
        recycle.Clear();
    }

    void Recycle(TweenCore c)
    {
        foreach (var e in c.entries)
            if (e.Tween != null) Recycle(e.Tween);
        c.ResetForReuse();
        pool.Push(c);
    }
}
