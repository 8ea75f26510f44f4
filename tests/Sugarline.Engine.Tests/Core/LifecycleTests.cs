/*
 * Pins down the order in which the runtime calls components and what survives destruction,
 * reparenting, scene loads and reloads, along with sequences, rotation conventions and parenting.
 * Most tests build a small scene through a SceneDefinition, step a headless host frame by frame,
 * and compare a shared log of callbacks or the list of scene roots with the exact expected order.
 * Small nested components supply the behaviour under test: some write to the log, others run
 * sequences or act while being disabled. Logs are cleared between phases, so each comparison
 * covers only what happened since the last clear.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Tweening;

namespace Sugarline.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Writes each callback to a log that several recorders can share, which shows their order
    /// across objects. Log and Id have to be set in the AddComponent callback: on an active object
    /// Awake runs before AddComponent returns and already writes to Log.
    /// </summary>
    sealed class Recorder : SceneComponent
    {
        public List<string> Log = null!;
        public string Id = "";
        public Action<Recorder>? OnUpdate;
        void Add(string what) => Log.Add($"{Id}.{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
        protected internal override void FixedUpdate() => Add("Fixed");
        protected internal override void LateUpdate() => Add("Late");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Rethrowing component errors makes an exception inside a callback fail the test. A frame
    /// lasts 0.02 s, on which the frame counts used with waits below depend.
    /// </summary>
    static HeadlessHost Host() => new(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.02f);

    [Fact]
    public void Frame_order_and_objects_created_mid_frame()
    {
        var host = Host();
        var log = new List<string>();
        host.Runtime.LoadScene(new SceneDefinition("t", s =>
        {
            var a = s.Create("a").AddComponent<Recorder>(r => { r.Log = log; r.Id = "a"; });
            a.OnUpdate = self =>
            {
                // Only the first frame, number 0, creates "b"; later updates leave the scene
                // alone.
                if (self.Clock.FrameCount != 0) return;
                self.Scene.Create("b").AddComponent<Recorder>(r => { r.Log = log; r.Id = "b"; });
            };
        }));
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        log.Clear();
        host.Frame();
        // "b" is made during a's Update, so it wakes and is enabled on the spot, but its Start
        // waits for the next frame, and its Late does not run before that.
        Assert.Equal(new[] { "a.Start", "a.Fixed", "a.Update", "b.Awake", "b.OnEnable", "a.Late" }, log);
        log.Clear();
        host.Frame();
        Assert.Equal(new[] { "b.Start", "a.Fixed", "b.Fixed", "a.Update", "b.Update", "a.Late", "b.Late" }, log);
    }

    [Fact]
    public void Inactive_objects_wake_on_activation_and_destroy_runs_at_end_of_frame()
    {
        var host = Host();
        var log = new List<string>();
        Recorder? child = null;
        SceneObject? parent = null;
        host.Runtime.LoadScene(new SceneDefinition("t", s =>
        {
            parent = s.Create("p");
            // Switched off before the child exists, so the child's Awake is put off until the
            // parent is activated.
            parent.SetActive(false);
            child = s.Create("c", parent.Transform).AddComponent<Recorder>(r => { r.Log = log; r.Id = "c"; });
        }));
        host.Frame();
        Assert.Empty(log);
        parent!.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        log.Clear();
        child!.Enabled = false;
        Assert.Equal(new[] { "c.OnDisable" }, log);
        child.Enabled = true;
        log.Clear();
        // Only marks the parent: the child stays alive through the coming frame. That is the first
        // frame it sees while active, so the log below holds a Start and a full round of updates
        // before OnDisable and OnDestroy.
        host.Scene.Destroy(parent);
        Assert.True(Alive.Is(child));
        host.Frame();
        Assert.False(Alive.Is(child));
        Assert.False(parent.IsAlive);
        Assert.Equal(new[] { "c.Start", "c.Fixed", "c.Update", "c.Late", "c.OnDisable", "c.OnDestroy" }, log);
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void Roots_keep_their_order_when_objects_move_under_parents_and_back()
    {
        var host = Host();
        host.Runtime.LoadScene(new SceneDefinition("t", s =>
        {
            var a = s.Create("a");
            var b = s.Create("b");
            s.Create("c");
            s.Create("piece", b.Transform);
            var loose = s.Create("loose");
            loose.Transform.SetParent(a.Transform);
            s.Create("d");
            // At this point the roots are a, b, c, d. Moving "b" under "a" leaves a, c, d, and
            // moving it back appends it at the end instead of restoring its old place. "piece"
            // stays under "b" throughout and never becomes a root.
            b.Transform.SetParent(a.Transform);
            b.Transform.SetParent(null);
        }));
        Assert.Equal(new[] { "a", "c", "d", "b" }, host.Scene.Roots.Select(r => r.Name));
        Assert.Equal(new[] { "loose" }, host.Scene.Find("a")!.Transform.Children.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void Reload_keeps_persistent_objects_and_rebuilds_the_rest()
    {
        var host = Host();
        int builds = 0;
        host.Runtime.LoadScene(new SceneDefinition("t", s =>
        {
            builds++;
            // On the reload the kept object is already in the scene when the builder runs. Without
            // this check the second build would add another keeper.
            var keep = s.Find("keeper");
            if (keep == null) s.DontDestroyOnLoad(s.Create("keeper"));
            s.Create("level");
        }));
        var firstLevel = host.Scene.Find("level");
        host.Runtime.ReloadScene();
        host.Frame();
        Assert.Equal(2, builds);
        Assert.False(firstLevel!.IsAlive);
        Assert.Equal(new[] { "keeper", "level" }, host.Scene.Roots.Select(r => r.Name));
    }

    /// <summary>
    /// Counts how often its sequence is resumed, so a count that stands still shows that the
    /// sequence was stopped.
    /// </summary>
    sealed class Ticker : SceneComponent
    {
        public int Ticks;
        public void Begin() => StartSequence(Tick());

        IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_reload_stops_the_sequences_of_the_old_scene_and_keeps_those_of_kept_objects()
    {
        var host = Host();
        Ticker? kept = null, keptChild = null, level = null;
        host.Runtime.LoadScene(new SceneDefinition("t", s =>
        {
            if (s.Find("keeper") == null)
            {
                var keeper = s.Create("keeper");
                s.DontDestroyOnLoad(keeper);
                kept = keeper.AddComponent<Ticker>();
                // Added under the kept root after it was marked: it stays with its root.
                keptChild = s.Create("kept part", keeper.Transform).AddComponent<Ticker>();
            }
            level = s.Create("level").AddComponent<Ticker>();
        }));
        // The reload runs the builder again and points level at the new component, so the old one
        // has to be held separately.
        var firstLevel = level!;
        kept!.Begin();
        keptChild!.Begin();
        firstLevel.Begin();
        for (int i = 0; i < 3; i++) host.Frame();
        int levelTicks = firstLevel.Ticks, keptTicks = kept.Ticks, childTicks = keptChild.Ticks;

        host.Runtime.ReloadScene();
        for (int i = 0; i < 3; i++) host.Frame();
        Assert.Equal(levelTicks, firstLevel.Ticks);
        Assert.True(kept.Ticks > keptTicks);
        Assert.True(keptChild.Ticks > childTicks);
        // The keeper's and its child's. The new level has a Ticker too, but nothing called Begin
        // on it.
        Assert.Equal(2, host.Runtime.Sequences.Count);
    }

    /// <summary>
    /// Ties itself to the runtime in three ways that could keep an old scene reachable: a static
    /// holder, a sequence that never ends and a tween that lasts 30 s.
    /// </summary>
    sealed class Busy : SceneComponent
    {
        public static readonly WorldLocal<Busy?> Instance = new();
        protected internal override void Awake() => Instance.Value = this;
        protected internal override void Start()
        {
            StartSequence(Forever());
            Transform.TweenMove(new Vector3(0, 0, 10), 30f);
        }

        static IEnumerator Forever()
        {
            while (true) yield return new WaitSeconds(10f);
        }
    }

    [Fact]
    public void A_load_lets_go_of_the_old_scene_and_collects_before_building_the_new_one()
    {
        var host = Host();
        host.Runtime.LoadScene(new SceneDefinition("busy", s => s.Create("level").AddComponent<Busy>()));
        // Start runs in this frame and sets off the sequence and the tween; without it there would
        // be nothing for the load to let go of.
        host.Frame();
        var old = WeakTo(host.Scene, "level");
        Assert.Equal(1, host.Runtime.Sequences.Count);

        // A running sequence, a tween and a singleton of the old scene, and the list the load walks,
        // must not keep it reachable once it is down: the load's collection would find it all alive.
        bool reachable = true;
        // The check sits inside the new scene's builder, since that is the moment when the old
        // scene must already be collectable and no new object has been made.
        host.Runtime.LoadScene(new SceneDefinition("next", s =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            reachable = old.IsAlive;
            s.Create("level");
        }));
        Assert.False(reachable);
        // Busy never clears the holder itself, so the load has to.
        Assert.Null(Busy.Instance.Value);
        Assert.Equal(1, host.Runtime.Trace.AmountOf("garbage collected"));
    }

    /// <summary>
    /// Kept out of line so that the object found here stays in this method's own frame. Inlined, a
    /// leftover reference in the test method could keep it alive and spoil the collection check.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference WeakTo(Scene scene, string name) => new(scene.Find(name));

    [Fact]
    public void A_subtree_goes_down_children_first_with_what_its_callbacks_hang_under_it()
    {
        var host = Host();
        var log = new List<string>();
        SceneObject? root = null;
        Recorder? late = null;
        host.Runtime.LoadScene(new SceneDefinition("t", s =>
        {
            root = s.Create("root");
            root.AddComponent<Recorder>(r => { r.Log = log; r.Id = "root"; });
            var a = s.Create("a", root.Transform);
            a.AddComponent<Recorder>(r => { r.Log = log; r.Id = "a"; });
            s.Create("a1", a.Transform).AddComponent<Recorder>(r => { r.Log = log; r.Id = "a1"; });
            var b = s.Create("b", root.Transform);
            b.AddComponent<Recorder>(r => { r.Log = log; r.Id = "b"; });
            // While going down, "a" hangs a new child under "b", which is still to come: it goes too.
            a.AddComponent<DisableHook>(h => h.Run = () =>
                late = s.Create("late", b.Transform).AddComponent<Recorder>(r => { r.Log = log; r.Id = "late"; }));
        }));
        host.Frame();
        log.Clear();
        host.Scene.Destroy(root);
        host.Frame();
        // "a1" goes before its parent "a". Between a's OnDisable and OnDestroy the hook creates
        // "late", which wakes at once and then goes down ahead of its own parent "b". The root
        // comes last. "late" has no Start, because it is gone before another frame begins.
        Assert.Equal(new[]
        {
            "a1.OnDisable", "a1.OnDestroy", "a.OnDisable", "late.Awake", "late.OnEnable", "a.OnDestroy",
            "late.OnDisable", "late.OnDestroy", "b.OnDisable", "b.OnDestroy", "root.OnDisable", "root.OnDestroy",
        }, WithoutFrameHooks(log));
        Assert.False(Alive.Is(late));
        Assert.Empty(host.Scene.Roots);
    }

    /// <summary>
    /// Drops the entries that recur each frame, so that a comparison shows only waking, starting
    /// and going down.
    /// </summary>
    static IEnumerable<string> WithoutFrameHooks(List<string> log) =>
        log.Where(l => !l.EndsWith(".Fixed") && !l.EndsWith(".Update") && !l.EndsWith(".Late"));

    /// <summary>
    /// Runs a given action while its object is being disabled, which lets a test change the
    /// hierarchy in the middle of a teardown.
    /// </summary>
    sealed class DisableHook : SceneComponent
    {
        public Action? Run;
        protected internal override void OnDisable() => Run?.Invoke();
    }

    [Fact]
    public void Parts_built_later_come_one_a_frame_after_the_scene_started_and_a_new_load_drops_them()
    {
        var host = Host();
        var log = new List<string>();
        // Uses the part's id as both object name and log prefix, so the same ids can be checked in
        // the log and among the roots.
        void Part(Scene s, string id) => s.Create(id).AddComponent<Recorder>(r => { r.Log = log; r.Id = id; });
        var definition = new SceneDefinition("t", s =>
        {
            Part(s, "now");
            s.BuildLater("first", x => Part(x, "first"));
            s.BuildLater("second", x => Part(x, "second"));
        });
        host.Runtime.LoadScene(definition);
        Assert.Equal(new[] { "now.Awake", "now.OnEnable" }, log);
        Assert.Equal(2, host.Scene.LaterPartsPending);
        log.Clear();
        host.Frame(); // the rest of the scene starts first
        Assert.Equal(new[] { "now.Start" }, WithoutFrameHooks(log));
        Assert.Equal(2, host.Scene.LaterPartsPending);
        log.Clear();
        // From the second frame on, one part is built per frame in the order it was registered,
        // and it also starts within that frame.
        host.Frame();
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "first.Start" }, WithoutFrameHooks(log));
        Assert.Equal("first", host.Scene.LoadProfile.Label(host.Scene.LoadProfile.Count - 1));
        Assert.Equal(1, host.Scene.LaterPartsPending);
        log.Clear();
        host.Frame();
        Assert.Equal(new[] { "second.Awake", "second.OnEnable", "second.Start" }, WithoutFrameHooks(log));
        Assert.Equal(0, host.Scene.LaterPartsPending);
        Assert.Equal(new[] { "now", "first", "second" }, host.Scene.Roots.Select(r => r.Name));

        // A reload before the parts came: the old scene's parts are never built, the new scene's are.
        host.Runtime.LoadScene(definition);
        host.Frame();
        // One frame after the load both parts are still pending, so this load has to discard them.
        // Had they survived, "first" and "second" would appear twice among the roots.
        host.Runtime.LoadScene(definition);
        // One frame to start the scene and two for the parts, with one to spare.
        host.Frames(4);
        Assert.Equal(new[] { "now", "first", "second" }, host.Scene.Roots.Select(r => r.Name));

        // Unstaged, the same builder makes the whole scene at once; finishing does so for a staged one.
        host.Scene.StagedBuild = false;
        host.Runtime.LoadScene(definition);
        Assert.Equal(new[] { "now", "first", "second" }, host.Scene.Roots.Select(r => r.Name));
        host.Scene.StagedBuild = true;
        host.Runtime.LoadScene(definition);
        // Builds the pending parts at once, without a frame in between.
        host.Scene.FinishLaterParts();
        Assert.Equal(new[] { "now", "first", "second" }, host.Scene.Roots.Select(r => r.Name));
    }

    sealed class Seq : SceneComponent
    {
        public List<string> Log = new();
        public bool Flag;
        /// <summary>
        /// Takes one kind of wait after another: a frame, a scaled time span, a condition and a
        /// nested sequence. Each log entry is written when the wait before it is over, so the last
        /// entry tells where the routine stands.
        /// </summary>
        public IEnumerator Routine()
        {
            Log.Add("start");
            yield return null;
            Log.Add("frame");
            yield return Wait.Seconds(0.1f);
            Log.Add("seconds");
            yield return Wait.Until(() => Flag);
            Log.Add("until");
            yield return Inner();
            Log.Add("end");
        }
        /// <summary>
        /// Ends without yielding, so the outer routine goes on to "end" in the same frame.
        /// </summary>
        IEnumerator Inner() { Log.Add("inner"); yield break; }
    }

    [Fact]
    public void Sequences_wait_and_freeze_under_time_scale_zero_and_stop_when_disabled()
    {
        var host = Host();
        Seq seq = null!;
        host.Runtime.LoadScene(new SceneDefinition("t", s => seq = s.Create("s").AddComponent<Seq>()));
        // Starting runs the routine up to its first yield, which is why "start" is logged before
        // any frame.
        var handle = seq.StartSequence(seq.Routine());
        Assert.Equal(new[] { "start" }, seq.Log);
        host.Frame();
        Assert.Equal("frame", seq.Log[^1]);
        host.Runtime.Clock.TimeScale = 0;
        // Twenty frames are 0.4 s of real time, four times the wait, yet with a time scale of 0
        // the wait makes no progress.
        host.Frames(20);
        Assert.Equal("frame", seq.Log[^1]);
        host.Runtime.Clock.TimeScale = 1;
        // 0.1 s is five frames of 0.02 s; the sixth leaves room for rounding.
        host.Frames(6);
        Assert.Equal("seconds", seq.Log[^1]);
        seq.Flag = true;
        host.Frame();
        Assert.Equal(new[] { "start", "frame", "seconds", "until", "inner", "end" }, seq.Log);
        Assert.False(handle.IsRunning);

        seq.Log.Clear();
        seq.Flag = false;
        var second = seq.StartSequence(seq.Routine());
        seq.SceneObject.SetActive(false);
        Assert.False(second.IsRunning);
        seq.SceneObject.SetActive(true);
        // Long enough for the frame wait and the 0.1 s wait to pass. A sequence that resumed on
        // reactivation would have logged "frame" and "seconds".
        host.Frames(30);
        Assert.Equal(new[] { "start" }, seq.Log);
    }

    sealed class Waiter : SceneComponent
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Logs its name only after the given number of frames, so the log shows which sequences
        /// ran to their end.
        /// </summary>
        public IEnumerator Frames(string name, int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
            Log.Add(name);
        }
        /// <summary>
        /// Yielding a handle suspends this sequence until the other one has ended.
        /// </summary>
        public IEnumerator WaitFor(TimedSequence other)
        {
            yield return other;
            Log.Add("waited");
        }
    }

    [Fact]
    public void A_handle_kept_after_its_sequence_ended_never_speaks_for_the_next_one()
    {
        var host = Host();
        Waiter w = null!;
        host.Runtime.LoadScene(new SceneDefinition("t", s => w = s.Create("w").AddComponent<Waiter>()));
        var first = w.StartSequence(w.Frames("first", 1));
        var waiter = w.StartSequence(w.WaitFor(first));
        host.Frames(3);
        Assert.Equal(new[] { "first", "waited" }, w.Log);
        Assert.False(first.IsRunning);
        Assert.Null(first.Owner);

        // The next sequences take the states the ended ones left; the old handles stay ended.
        var second = w.StartSequence(w.Frames("second", 2));
        var third = w.StartSequence(w.Frames("third", 2));
        Assert.True(second.IsRunning && third.IsRunning);
        // Starting new sequences must not make the old handles report running again.
        Assert.False(first.IsRunning || waiter.IsRunning);
        // Stopping an ended handle has no effect. If it reached a newer sequence, "second" or
        // "third" would be missing from the log below.
        first.Stop();
        waiter.Stop();
        Assert.NotEqual(first, second);
        host.Frames(3);
        Assert.Equal(new[] { "first", "waited", "second", "third" }, w.Log);
        // A default handle counts as ended, and stopping it is allowed.
        Assert.False(default(TimedSequence).IsRunning);
        default(TimedSequence).Stop();
        // Waits of equal length share one object.
        Assert.Same(Wait.Seconds(0.25f), Wait.Seconds(0.25f));
    }

    [Fact]
    public void Euler_conventions_yaw_turns_forward_right_and_order_is_z_x_y()
    {
        var yaw = Rotation.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, yaw);
        // A yaw of 90 degrees turns forward, +Z, to right, +X.
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
        var pitch = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0));
        // A positive pitch tips forward downwards: +Z ends at -Y.
        Assert.Equal(-1f, pitch.Y, 4);

        var combined = Rotation.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this rolls about Z, then
        // pitches about X, then yaws about Y.
        var manual = Rotation.Euler(0, 40, 0) * Rotation.Euler(30, 0, 0) * Rotation.Euler(0, 0, 50);
        Assert.True(Rotation.Angle(combined, manual) < 0.01f);
        var back = Rotation.ToEuler(combined);
        Assert.Equal(30f, back.X, 2);
        Assert.Equal(40f, back.Y, 2);
        Assert.Equal(50f, back.Z, 2);
    }

    [Fact]
    public void SetParent_keeps_or_resets_the_world_pose()
    {
        var host = Host();
        host.Runtime.LoadScene(new SceneDefinition("t", _ => { }));
        var parent = host.Scene.Create("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.Create("c");
        child.Transform.Position = new Vector3(10, 0, 4);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.Equal(10f, child.Transform.Position.X, 4);
        Assert.Equal(4f, child.Transform.Position.Z, 4);
        // The child sits 4 along world Z from the parent. Under the parent's yaw of 90 degrees,
        // world +Z is local -X, and the scale of 2 halves the distance: -4 / 2 = -2. The child's
        // own scale becomes 1 / 2 to keep its world size.
        Assert.Equal(-2f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0.5f, child.Transform.LocalScale.X, 4);

        var other = host.Scene.Create("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(0, 0, 1), other.Transform.LocalPosition);
        // Here the local position is kept and the world position changes: one unit along local Z
        // is doubled by the scale and turned to world +X, giving 10 + 2 = 12.
        Assert.Equal(12f, other.Transform.Position.X, 4);
        Assert.Equal(new[] { "c", "o" }, parent.Transform.Children.Select(c => c.SceneObject.Name));
    }
}
