using System.Numerics;
using System.Runtime.InteropServices;
using Sugarline.Engine.Core;

namespace Sugarline.Engine.Physics;

/// <summary>
/// The trigger physics of one runtime. Every fixed step, after FixedUpdate, it moves the bodies
/// (<see cref="RigidBody"/>), then finds the overlapping collider pairs and reports them.
///
/// Pairs. Two colliders form a pair when at least one is a trigger, at least one has a body (on
/// itself or an ancestor), and they do not belong to the same body. The colliders are kept sorted by
/// the low z of their world box (the track runs along z, so an insertion sort on the mostly sorted
/// array is cheap), swept along z, tested by world box and then by exact shape.
///
/// Events. A new pair reports OnTriggerEnter, an ongoing pair OnTriggerStay at every later step, an
/// ended pair OnTriggerExit. Each side's object hears about the other collider: every live component
/// on the collider's object, and on the body's object too when the body sits on an ancestor.
/// All events of a step are gathered first and dispatched after, exits first; callbacks may move,
/// create, disable or destroy anything. A side whose collider stopped being live (disabled,
/// deactivated, destroyed) since the events were gathered hears nothing more of that step.
///
/// Ending. A collider that goes away (disabled, its object deactivated or destroyed) ends its pairs
/// at the next step: the other side, if still live, hears OnTriggerExit; the side that went away
/// hears nothing. When it comes back while still overlapping, its pairs enter afresh.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A tracked collider with a copy of its world box, kept together so the per-step pass reads one array.</summary>
    struct Entry
    {
        public Bounds Box;
        public Transform Transform;
        public Collider Collider;
        public int Version;
    }

    struct Contact
    {
        public Collider A, B;
        public int SerialA, SerialB;
        public int Stamp;
    }

    enum EventKind : byte { Enter, Stay, Exit }

    struct TriggerEvent
    {
        public Collider A, B;
        public int SerialA, SerialB;
        public EventKind Kind;
    }

    Entry[] entries = new Entry[64];
    int count;
    int nextSerial;
    int stamp;
    int refreshedEpoch = -1;
    bool shapesChanged;
    // Room for a full line of cakes (each takes a body as it joins) and the track's own bodies.
    readonly List<RigidBody> bodies = new(128);
    readonly Dictionary<long, Contact> contacts = new(64);
    readonly List<TriggerEvent> events = new(64);
    readonly List<TriggerEvent> exits = new(16);
    readonly List<SceneComponent> receivers = new(16);
    readonly Action<SceneComponent> enterHook, stayHook, exitHook;
    Collider? hookOther;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        enterHook = c => c.OnTriggerEnter(hookOther!);
        stayHook = c => c.OnTriggerStay(hookOther!);
        exitHook = c => c.OnTriggerExit(hookOther!);
    }

    internal Runtime Runtime { get; }

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders the world tracks now (the live ones).</summary>
    public int ColliderCount => count;

    /// <summary>Pairs that overlapped at the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Bumped whenever a body comes or goes, so colliders look their body up again.</summary>
    internal int BodyEpoch { get; private set; }

    /// <summary>A collider's size, radius or centre changed: the next step refreshes every world box.</summary>
    internal void ShapeFieldChanged() => shapesChanged = true;

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.serial != 0) return;
        c.serial = ++nextSerial;
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        c.RefreshShape();
        c.RefreshBody(BodyEpoch);
        entries[count++] = new Entry { Collider = c, Transform = c.Transform, Version = c.Transform.Version, Box = c.bounds };
    }

    internal void Unregister(Collider c)
    {
        if (c.serial == 0) return;
        c.serial = 0;
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Collider != c) continue;
            Array.Copy(entries, i + 1, entries, i, count - i - 1);
            entries[--count] = default;
            return;
        }
    }

    /// <summary>
    /// Drops the pairs whose colliders are both gone. A scene load calls it once the old scene is down: a
    /// pair is otherwise only swept at the next step, and would keep the destroyed scene reachable through
    /// the load's collection. A pair with one side still here stays, so that side hears of the exit.
    /// </summary>
    internal void ForgetGonePairs()
    {
        foreach (var pair in contacts)
        {
            var ct = pair.Value;
            if (ct.A.serial != ct.SerialA && ct.B.serial != ct.SerialB) contacts.Remove(pair.Key);
        }
    }

    internal void Register(RigidBody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
        BodyEpoch++;
    }

    internal void Unregister(RigidBody b)
    {
        bodies.Remove(b);
        BodyEpoch++;
    }

    // Colliders and bodies follow their own OnEnable/OnDisable, which the scene runs before these
    // notices; an activity change therefore needs nothing more here. A destroyed component is
    // dropped again in case it never went through OnDisable.
    internal void OnActivationChanged(SceneObject o) { }

    internal void OnComponentDestroyed(SceneComponent c)
    {
        if (c is Collider col) Unregister(col);
        else if (c is RigidBody b) Unregister(b);
    }

    // ---- the fixed step ----

    internal void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].Simulate(dt, Gravity);
        FindPairs();
        Dispatch();
    }

    void FindPairs()
    {
        // Refresh the world boxes of colliders whose transform moved; all of them after a body came
        // or went or a shape field changed (rare), since those leave the transform's version alone.
        int epoch = BodyEpoch;
        bool all = shapesChanged || epoch != refreshedEpoch;
        shapesChanged = false;
        refreshedEpoch = epoch;
        var e = entries;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ref var en = ref e[i];
            int v = en.Transform.Version;
            if (v == en.Version && !all) continue;
            var c = en.Collider;
            c.RefreshShape();
            c.RefreshBody(epoch);
            en.Version = v;
            en.Box = c.bounds;
        }

        // Insertion sort by low z: things move little between steps, so this is close to linear.
        for (int i = 1; i < n; i++)
        {
            if (e[i - 1].Box.Min.Z <= e[i].Box.Min.Z) continue;
            var item = e[i];
            float key = item.Box.Min.Z;
            int j = i - 1;
            while (j >= 0 && e[j].Box.Min.Z > key)
            {
                e[j + 1] = e[j];
                j--;
            }
            e[j + 1] = item;
        }

        stamp++;
        for (int i = 0; i < n; i++)
        {
            ref var ea = ref e[i];
            float maxZ = ea.Box.Max.Z;
            for (int j = i + 1; j < n && e[j].Box.Min.Z <= maxZ; j++)
            {
                if (!ea.Box.Intersects(e[j].Box)) continue;
                Collider a = ea.Collider, b = e[j].Collider;
                if (!(a.IsTrigger || b.IsTrigger)) continue;
                RigidBody? bodyA = a.CachedBody, bodyB = b.CachedBody;
                if (bodyA == null ? bodyB == null : bodyA == bodyB) continue;
                if (!WorldShape.Overlap(a.shape, b.shape)) continue;
                Touch(a, b);
            }
        }

        foreach (var pair in contacts)
        {
            var ct = pair.Value;
            if (ct.Stamp == stamp) continue;
            contacts.Remove(pair.Key);
            // A side whose collider went away since the pair began is not told (see Deliver).
            if (ct.A.serial == ct.SerialA || ct.B.serial == ct.SerialB)
                exits.Add(new TriggerEvent { A = ct.A, B = ct.B, SerialA = ct.SerialA, SerialB = ct.SerialB, Kind = EventKind.Exit });
        }
    }

    void Touch(Collider a, Collider b)
    {
        if (a.serial > b.serial) (a, b) = (b, a);
        long key = ((long)a.serial << 32) | (uint)b.serial;
        ref var ct = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool existed);
        ct.Stamp = stamp;
        if (!existed)
        {
            ct.A = a;
            ct.B = b;
            ct.SerialA = a.serial;
            ct.SerialB = b.serial;
        }
        events.Add(new TriggerEvent
        {
            A = a,
            B = b,
            SerialA = a.serial,
            SerialB = b.serial,
            Kind = existed ? EventKind.Stay : EventKind.Enter,
        });
    }

    void Dispatch()
    {
        if (exits.Count == 0 && events.Count == 0) return;
        try
        {
            for (int i = 0; i < exits.Count; i++) Deliver(exits[i]);
            for (int i = 0; i < events.Count; i++) Deliver(events[i]);
        }
        finally
        {
            exits.Clear();
            events.Clear();
            hookOther = null;
        }
    }

    void Deliver(in TriggerEvent ev)
    {
        var hook = ev.Kind switch { EventKind.Enter => enterHook, EventKind.Stay => stayHook, _ => exitHook };
        // A side is told only while its collider is still the registration the event was made
        // for: not after it went away (before the step for an exit, during the dispatch for any event).
        if (ev.A.serial == ev.SerialA) Notify(ev.A, ev.B, hook);
        if (ev.B.serial == ev.SerialB) Notify(ev.B, ev.A, hook);
    }

    /// <summary>Calls <paramref name="hook"/> on the live components of <paramref name="self"/>'s object, and of its body's object when that is an ancestor.</summary>
    void Notify(Collider self, Collider other, Action<SceneComponent> hook)
    {
        int start = receivers.Count;
        var owner = self.SceneObject;
        Collect(owner);
        var body = self.CachedBody;
        if (body != null && body.SceneObject != owner && body.IsAlive) Collect(body.SceneObject);
        try
        {
            for (int i = start; i < receivers.Count; i++)
            {
                var c = receivers[i];
                if (!c.live) continue;
                hookOther = other;
                Runtime.Invoke(c, hook, "trigger");
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
    }

    void Collect(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].live) receivers.Add(comps[i]);
    }

    // ---- queries ----

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live colliders that overlap the
    /// sphere, triggers included unless told otherwise; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var query = Bounds.FromCenter(center, new Vector3(radius));
        for (int i = 0; i < count; i++)
        {
            var c = entries[i].Collider;
            if (!includeTriggers && c.IsTrigger) continue;
            c.RefreshShape();
            if (c.bounds.Intersects(query) && c.shape.OverlapsSphere(center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live colliders whose world box meets
    /// the axis-aligned box <paramref name="query"/>; a coarse, cheap look at a region.
    /// </summary>
    public int OverlapBounds(Bounds query, List<Collider> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < count; i++)
        {
            var c = entries[i].Collider;
            if (!includeTriggers && c.IsTrigger) continue;
            c.RefreshShape();
            if (c.bounds.Intersects(query)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// The nearest live collider along the ray within <paramref name="maxDistance"/>, triggers
    /// included unless told otherwise. A ray that starts inside a collider does not hit that one.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < count; i++)
        {
            var c = entries[i].Collider;
            if (!includeTriggers && c.IsTrigger) continue;
            c.RefreshShape();
            if (c.shape.Raycast(origin, dir, best, out float d, out var normal) && (!found || d < best))
            {
                found = true;
                best = d;
                hit = new RaycastHit(c, origin + dir * d, normal, d);
            }
        }
        return found;
    }
}
