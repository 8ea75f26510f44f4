using System.Diagnostics.CodeAnalysis;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Time;

namespace Sugarline.Engine.Core;

/// <summary>A named builder that fills a scene: the designers' data for one scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// The world of objects. It owns every object and component, drives their lifecycle, destroys at the
/// end of the frame and reloads by destroying what is not persistent and rebuilding from its definition.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> oldRoots = new();
    // At in clock ticks. Room for a burst of timed removals (the pieces of broken cakes) without growing in play.
    readonly List<(SceneObject Target, long At)> timedDestroys = new(128);
    readonly List<SceneObject> pendingDestroy = new();
    readonly List<SceneComponent> pendingComponentDestroy = new();
    readonly List<SceneComponent> pendingStart = new();
    readonly List<SceneComponent> deferredRefresh = new();
    readonly List<(string Label, Action<Scene> Build)> laterParts = new();
    int nextLaterPart;
    int laterPartsWait;
    internal readonly ComponentList updates = new();
    internal readonly ComponentList fixedUpdates = new();
    internal readonly ComponentList lateUpdates = new();
    int buildDepth;
    bool loading;
    bool startsAfterLoad;

    // Bumped whenever a transform changes parent: a transform read in the same epoch needs no walk up its chain.
    internal long hierarchyEpoch;

    internal Scene(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }
    public SceneDefinition? Definition { get; private set; }
    public string Name => Definition?.Name ?? "";

    /// <summary>Counts scene loads; handy to tell apart references from an earlier load.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Where the last load's time and allocations went, stage by stage, its starts included.</summary>
    public LoadProfile LoadProfile { get; } = new();

    /// <summary>Ends a stage of the load that is building now (ignored outside a load).</summary>
    public void MarkLoadStage(string label)
    {
        if (loading) LoadProfile.Mark(label);
    }

    public IReadOnlyList<SceneObject> Roots => roots;
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);
    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o)
    {
        // The root that leaves is nearly always the newest one (an object made and at once put under its
        // parent): look from the end, or building a level would scan every root per object.
        int i = roots.LastIndexOf(o);
        if (i >= 0) roots.RemoveAt(i);
    }

    /// <summary>Objects created since the runtime began: builders that spread work across frames measure a slice by it.</summary>
    public long ObjectsCreated { get; private set; }

    /// <summary>Creates an empty active object, under <paramref name="parent"/> when given.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        ObjectsCreated++;
        var o = new SceneObject(this, name);
        roots.Add(o);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Builds a subtree from a template; lifecycle calls wait until the whole subtree exists.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        SceneObject result;
        using (DeferLifecycle())
        {
            result = template.Build(this);
            if (parent != null) result.Transform.SetParent(parent, false);
        }
        Runtime.Trace.Add("objects built");
        return result;
    }

    public SceneObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        SceneObject result;
        using (DeferLifecycle())
        {
            result = template.Build(this);
            if (parent != null) result.Transform.SetParent(parent, false);
            result.Transform.Position = position;
            result.Transform.Rotation = rotation;
        }
        Runtime.Trace.Add("objects built");
        return result;
    }

    /// <summary>While the returned scope is open, Awake/OnEnable are queued so builders can set fields first.</summary>
    public IDisposable DeferLifecycle()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    sealed class BuildScope(Scene scene) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            scene.EndBuild();
        }
    }

    void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Refreshing may create more objects, which append to the list; walk by index.
        for (int i = 0; i < deferredRefresh.Count; i++) RefreshComponent(deferredRefresh[i]);
        deferredRefresh.Clear();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "SceneComponent's own annotation keeps the methods of every component type the build keeps.")]
    internal T Attach<T>(SceneObject owner, T component, Action<T>? init) where T : SceneComponent
    {
        if (component.SceneObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        component.SceneObject = owner;
        component.hooks = ComponentHookCache.For(component.GetType());
        owner.components.Add(component);
        if (init != null)
        {
            // The same deferral as DeferLifecycle, without a scope object for every component built.
            buildDepth++;
            try
            {
                init(component);
            }
            finally
            {
                EndBuild();
            }
        }
        RefreshComponent(component);
        return component;
    }

    /// <summary>Brings a component's lifecycle in line with its enabled flag and its object's activity.</summary>
    internal void RefreshComponent(SceneComponent c)
    {
        if (c.destroyed) return;
        if (buildDepth > 0) { deferredRefresh.Add(c); return; }
        bool objectActive = c.SceneObject.ActiveInHierarchy && c.SceneObject.IsAlive;
        if (objectActive && !c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c.destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        bool shouldLive = objectActive && c.Enabled && c.awoken;
        if (shouldLive == c.live) return;
        if (shouldLive)
        {
            c.live = true;
            Register(c);
            Call(c, static x => x.OnEnable(), "OnEnable");
            if (!c.started && !c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
        }
        else
        {
            c.live = false;
            Unregister(c);
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    void Register(SceneComponent c)
    {
        if ((c.hooks & ComponentHooks.Update) != 0) updates.Add(c);
        if ((c.hooks & ComponentHooks.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) lateUpdates.Add(c);
    }

    void Unregister(SceneComponent c)
    {
        if ((c.hooks & ComponentHooks.Update) != 0) updates.Remove(c);
        if ((c.hooks & ComponentHooks.FixedUpdate) != 0) fixedUpdates.Remove(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) lateUpdates.Remove(c);
    }

    /// <summary>Propagates an activity change down a subtree, firing enable and disable hooks.</summary>
    internal void RefreshActivation(SceneObject o)
    {
        if (!o.RecomputeActive()) return;
        if (!o.ActiveInHierarchy) Runtime.Sequences.StopAllOn(o);
        // Pooled objects are switched on and off all the time: walk snapshots from a reused
        // buffer so an activation allocates nothing, even when a hook changes the lists.
        var comps = RentComponents();
        comps.AddRange(o.components);
        foreach (var c in comps) RefreshComponent(c);
        ReturnComponents(comps);
        var kids = RentTransforms();
        kids.AddRange(o.Transform.Children);
        foreach (var child in kids) RefreshActivation(child.SceneObject);
        ReturnTransforms(kids);
        Runtime.NotifyActivation(o);
    }

    readonly Stack<List<SceneComponent>> componentBuffers = new();
    readonly Stack<List<Transform>> transformBuffers = new();

    List<SceneComponent> RentComponents() => componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<SceneComponent>(8);
    void ReturnComponents(List<SceneComponent> list) { list.Clear(); componentBuffers.Push(list); }
    List<Transform> RentTransforms() => transformBuffers.Count > 0 ? transformBuffers.Pop() : new List<Transform>(8);
    void ReturnTransforms(List<Transform> list) { list.Clear(); transformBuffers.Push(list); }

    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        Runtime.Trace.Add("components started", pendingStart.Count);
        bool profiled = startsAfterLoad;
        startsAfterLoad = false;
        if (profiled) LoadProfile.Restart();
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.startQueued = false;
            if (c.started || c.destroyed) continue;
            if (!c.live) continue; // starts once it is enabled again
            c.started = true;
            Call(c, static x => x.Start(), "Start");
        }
        pendingStart.Clear();
        if (profiled) LoadProfile.Mark("start (next frame)");
    }

    /// <summary>Before a component's first Update it must have had its Start.</summary>
    internal void EnsureStarted(SceneComponent c)
    {
        if (c.started) return;
        c.started = true;
        Call(c, static x => x.Start(), "Start");
    }

    internal void Call(SceneComponent c, Action<SceneComponent> hook, string what) => Runtime.Invoke(c, hook, what);

    // ---- destruction ----

    /// <summary>Marks an object (and its subtree) for destruction at the end of this frame, or after a delay in scaled time.</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null || !target.IsAlive) return;
        if (delay > 0f) { timedDestroys.Add((target, Runtime.Clock.TimeTicks + ClockTicks.FromSeconds(delay))); return; }
        if (target.DestroyRequested) return;
        target.DestroyRequested = true;
        pendingDestroy.Add(target);
    }

    public void Destroy(SceneComponent? component)
    {
        if (component == null || component.destroyed) return;
        pendingComponentDestroy.Add(component);
    }

    /// <summary>Destroys now: for tools and tear-down, not for gameplay.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (!target.IsAlive) return;
        target.DestroyRequested = true;
        DestroyTree(target, detach: true);
    }

    internal void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            long now = Runtime.Clock.TimeTicks;
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
                if (timedDestroys[i].At <= now) { Destroy(timedDestroys[i].Target); timedDestroys.RemoveAt(i); }
        }
        for (int i = 0; i < pendingComponentDestroy.Count; i++) DestroyComponent(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++)
            if (pendingDestroy[i].IsAlive) DestroyTree(pendingDestroy[i], detach: true);
        pendingDestroy.Clear();
    }

    void DestroyComponent(SceneComponent c)
    {
        if (c.destroyed) return;
        if (c.live) { c.live = false; Unregister(c); Call(c, static x => x.OnDisable(), "OnDisable"); }
        Runtime.Sequences.StopAll(c);
        if (c.awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.destroyed = true;
        c.SceneObject.components.Remove(c);
        Runtime.NotifyComponentDestroyed(c);
    }

    void DestroyTree(SceneObject o, bool detach)
    {
        TakeDown(o);
        if (detach)
        {
            if (o.Transform.Parent != null) o.Transform.SetParent(null, false);
            roots.Remove(o);
        }
    }

    /// <summary>
    /// Takes down an object's children, then disables and destroys its own components. The lists are
    /// walked in place by index: a level's scene is thousands of parts, and copying each one's child and
    /// component lists before walking them was a good part of a reload. A callback may still change them
    /// on the way, so the children are looked at again before the object itself goes.
    /// </summary>
    void TakeDown(SceneObject o)
    {
        if (!o.IsAlive) return;
        var t = o.Transform;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (child.IsAlive) TakeDown(child);
            }
        // A load's tear-down stops the old scene's sequences in one pass once it is down (see TearDown):
        // looking through every running sequence for each of its thousands of objects was an eighth of it.
        if (!tearingDown) Runtime.Sequences.StopAllOn(o);
        // Reading the count each time: a component a callback adds has its turn too (components leave
        // this list only at the end of a frame, never during these calls).
        var parts = o.components;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (c.live) { c.live = false; Unregister(c); Call(c, static x => x.OnDisable(), "OnDisable"); }
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (c.destroyed) continue;
            if (c.awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
            c.destroyed = true;
            Runtime.NotifyComponentDestroyed(c);
        }
        o.IsAlive = false;
        o.RecomputeActive();
        Runtime.NotifyActivation(o);
    }

    // ---- loading ----

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o;
        while (root.Transform.Parent != null) root = root.Transform.Parent.SceneObject;
        if (root != o) o.Transform.SetParent(null, true);
        MarkPersistent(o);
    }

    static void MarkPersistent(SceneObject o)
    {
        o.Persistent = true;
        foreach (var c in o.Transform.Children) MarkPersistent(c.SceneObject);
    }

    /// <summary>
    /// Destroys every root that is not persistent, then stops every sequence of an object that went;
    /// says whether there was any. Walked from a copy, since
    /// each destroyed root leaves the list. The copy, and every local of the walk, is let go of when this
    /// returns: held for the rest of the load, either would keep the old scene reachable.
    /// </summary>
    bool TearDown()
    {
        oldRoots.AddRange(roots);
        bool any = false;
        tearingDown = true;
        try
        {
            foreach (var root in oldRoots)
                if (!root.Persistent) { root.DestroyRequested = true; DestroyTree(root, detach: true); any = true; }
        }
        finally
        {
            tearingDown = false;
            oldRoots.Clear();
            Runtime.Sequences.StopAllOnDestroyed();
        }
        return any;
    }

    // Set while a load tears the old scene down.
    bool tearingDown;

    /// <summary>Destroys everything not persistent and builds <paramref name="definition"/> in its place.</summary>
    internal void LoadNow(SceneDefinition definition)
    {
        LoadProfile.Begin();
        // Parts the old scene still meant to build belong to it.
        laterParts.Clear();
        nextLaterPart = 0;
        // The frame after a load starts the whole new scene: later parts wait until the one after it.
        laterPartsWait = 1;
        loading = true;
        try
        {
            bool tornDown = TearDown();
            pendingDestroy.Clear();
            pendingComponentDestroy.Clear();
            timedDestroys.RemoveAll(t => !t.Target.IsAlive || !t.Target.Persistent);
            LoadProfile.Mark("destroy");
            // The old scene is garbage now: collected here, before the new scene is built, once the old
            // scene's last holders let go, only what outlives the levels is left to look at.
            Runtime.LetGoOfTornDownScene();
            if (tornDown) Runtime.CollectGarbage();
            LoadProfile.Mark("collect");
            Definition = definition;
            LoadCount++;
            using (DeferLifecycle())
            {
                definition.Build(this);
                TopUpInverseCaches();
                // Room for pieces let go to the top during play (a broken cake's parts) without the list growing then.
                roots.EnsureCapacity(roots.Count + 256);
                LoadProfile.Mark("build (rest)");
            }
            LoadProfile.Mark("awake and enable");
        }
        finally
        {
            loading = false;
        }
        startsAfterLoad = true;
    }

    /// <summary>
    /// Off only where a scene must be whole at once (tools, and tests that compare the two): parts a
    /// builder hands to <see cref="BuildLater"/> are then built on the spot.
    /// </summary>
    public bool StagedBuild { get; set; } = true;

    /// <summary>Parts of the scene queued by <see cref="BuildLater"/> that are not built yet.</summary>
    public int LaterPartsPending => laterParts.Count - nextLaterPart;

    /// <summary>
    /// Queues a part of the scene that is not needed at once, so the frame of a load does not pay for
    /// it: one part is built at the start of each frame from the second after the load on (the first
    /// starts the rest of the scene), before that frame's starts, with its lifecycle deferred as in any
    /// build. A new load drops parts still waiting, as they belong to the
    /// scene it replaces. <paramref name="label"/> (a constant string) names the part in the load profile.
    /// </summary>
    public void BuildLater(string label, Action<Scene> build)
    {
        if (!StagedBuild)
        {
            using (DeferLifecycle()) build(this);
            return;
        }
        laterParts.Add((label, build));
    }

    /// <summary>Builds the next queued part, if any; the runtime calls it once at the start of a frame.</summary>
    internal void BuildNextLaterPart()
    {
        if (nextLaterPart >= laterParts.Count) return;
        if (laterPartsWait > 0)
        {
            laterPartsWait--;
            return;
        }
        var (label, build) = laterParts[nextLaterPart++];
        if (nextLaterPart == laterParts.Count)
        {
            laterParts.Clear();
            nextLaterPart = 0;
        }
        LoadProfile.Restart();
        using (DeferLifecycle()) build(this);
        LoadProfile.Mark(label);
        Runtime.Trace.Add("scene part built");
    }

    /// <summary>Builds every queued part now: for tools that need the whole scene before the next frame.</summary>
    public void FinishLaterParts()
    {
        laterPartsWait = 0;
        while (LaterPartsPending > 0) BuildNextLaterPart();
    }

    // ---- queries ----

    public IEnumerable<SceneObject> AllObjects()
    {
        // The walk's stack holds every waiting sibling (the track's thousands of pieces at once): it is
        // taken from the scene's spares and handed back, so a search in a run frame does not grow a new one.
        var stack = spareWalks.Count > 0 ? spareWalks.Pop() : new Stack<Transform>();
        try
        {
            for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                yield return t.SceneObject;
                for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
            }
        }
        finally
        {
            stack.Clear();
            spareWalks.Push(stack);
        }
    }

    readonly Stack<Stack<Transform>> spareWalks = new();

    // World-to-local caches for transforms that are read that way for the first time during play, made
    // while a level loads: a level takes a handful (effects and cakes put under a new parent).
    const int SpareInverseCaches = 64;
    readonly Stack<Transform.InverseCache> spareInverses = new(SpareInverseCaches);

    internal Transform.InverseCache TakeInverseCache() => spareInverses.Count > 0 ? spareInverses.Pop() : new Transform.InverseCache();

    void TopUpInverseCaches()
    {
        while (spareInverses.Count < SpareInverseCaches) spareInverses.Push(new Transform.InverseCache());
    }

    /// <summary>The first live component of a type, active objects only unless told otherwise.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list: for per-frame scans.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var root in roots) root.CollectInChildren(results, includeInactive);
    }

    /// <summary>Finds an active object by name, or by a "root/child" path.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var r in roots)
                if (r.Name == rootName && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
            return null;
        }
        foreach (var o in AllObjects())
            if (o.Name == nameOrPath && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }
}
