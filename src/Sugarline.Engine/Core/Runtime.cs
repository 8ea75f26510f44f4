using Sugarline.Engine.Audio;
using Sugarline.Engine.Device;
using Sugarline.Engine.Diagnostics;
using Sugarline.Engine.Input;
using Sugarline.Engine.Physics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Sequences;
using Sugarline.Engine.Storage;
using Sugarline.Engine.Time;
using Sugarline.Engine.Tweening;
using Sugarline.Engine.UI;

namespace Sugarline.Engine.Core;

/// <summary>Everything a runtime is built from; hosts and tests fill it.</summary>
public sealed class RuntimeOptions
{
    public KeyValueStore? Store { get; init; }
    public IRandomSource? Random { get; init; }
    public DeviceServices? Device { get; init; }
    /// <summary>Development builds honour test settings such as starting at a chosen level.</summary>
    public bool IsDevelopmentBuild { get; init; }
    /// <summary>Rethrow exceptions from components instead of logging them (tests want to see them).</summary>
    public bool RethrowComponentErrors { get; init; }
    /// <summary>The services the runtime hands to its components (the game's data folder, adverts, analytics, ...).</summary>
    public ServiceRegistry? Services { get; init; }
}

/// <summary>
/// One running game world: clock, input, scene, sequences, tweens, physics, UI and services, stepped
/// a frame at a time in a fixed order: input, fixed steps (FixedUpdate then triggers), Update,
/// sequences, tweens, LateUpdate, end-of-frame destruction and scene loads, store flush.
/// Drawing happens after <see cref="Step"/>, in the host.
/// </summary>
public sealed class Runtime
{
    SceneDefinition? pendingLoad;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = new GameClock();
        Input = new InputState();
        Store = options.Store ?? KeyValueStore.InMemory();
        Random = options.Random ?? new SeededRandom(Environment.TickCount);
        Device = options.Device ?? TestDevice.CreateServices();
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        RethrowComponentErrors = options.RethrowComponentErrors;
        Sequences = new SequenceRunner(this);
        Scene = new Scene(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Rendering = new RenderSettings();
        Current = this;
        Services = options.Services ?? new ServiceRegistry();
        Services.AttachTo(this);
    }

    static readonly AsyncLocal<Runtime?> current = new();

    /// <summary>
    /// The world that is running now in this flow of work: set when a runtime is made and whenever one
    /// steps, and carried into tasks started from it (the background track load), so two worlds on two
    /// threads each see their own. World-local values (<see cref="WorldLocal{T}"/>) and game code that is
    /// static by design (persisted-data accessors, the vibration service) reach their world through it;
    /// everything else goes through components.
    /// </summary>
    public static Runtime? Current
    {
        get => current.Value;
        // Setting the flow's value allocates, so it is only set when it changes (a frame allocates nothing).
        set
        {
            if (current.Value != value) current.Value = value;
        }
    }

    readonly WorldSlotTable slots = new();

    internal WorldCell<T> Slot<T>(WorldLocal<T> local) => slots.Get(local);

    /// <summary>
    /// A scene load calls this once the old scene is down, before it collects the garbage: everything
    /// that still points into the destroyed scene from outside it lets go now, instead of at the next
    /// frame, or the collection would find the whole scene alive and keep it. Ended sequences and killed
    /// tweens are put away, singletons of the old scene forgotten, physics pairs of gone colliders
    /// dropped, the UI's last lists cleared; then tools that watch the game hear of it
    /// (<see cref="SceneTornDown"/>).
    /// </summary>
    internal void LetGoOfTornDownScene()
    {
        Sequences.ReleaseEnded();
        Tweens.ReleaseKilled();
        slots.ForgetDestroyed();
        Physics.ForgetGonePairs();
        Ui.ForgetDestroyed();
        SceneTornDown?.Invoke();
    }

    /// <summary>The services of this world, filled by the host from <see cref="RuntimeOptions.Services"/>.</summary>
    public ServiceRegistry Services { get; }

    public GameClock Clock { get; }
    public InputState Input { get; }
    public KeyValueStore Store { get; }
    public IRandomSource Random { get; }
    public DeviceServices Device { get; }
    public bool IsDevelopmentBuild { get; }
    public bool RethrowComponentErrors { get; }
    public SequenceRunner Sequences { get; }
    public Scene Scene { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public RenderSettings Rendering { get; }

    /// <summary>What ran in this frame (scene loads, objects built, uploads), for the report of slow frames.</summary>
    public FrameTrace Trace { get; } = new();

    /// <summary>Audio output; the headless default records what was played.</summary>
    public IAudioBackend Audio { get; set; } = new RecordingAudioBackend();

    /// <summary>Raised after every frame's simulation, before drawing (hosts and tools hook here).</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Raised in a scene load once the old scene is down and before the new one is built. Whatever keeps
    /// references into a scene from outside it (tools that watch the game, caches) lets go of them here:
    /// the load then collects the garbage, and anything still held would survive it, with the
    /// destroyed scene behind it.
    /// </summary>
    public event Action? SceneTornDown;

    /// <summary>Loads a scene now (the first load) or at the end of the current frame (when called during a frame).</summary>
    public void LoadScene(SceneDefinition definition)
    {
        if (InFrame) pendingLoad = definition;
        else LoadSceneNow(definition);
    }

    /// <summary>Reloads the current scene at the end of this frame, keeping persistent objects.</summary>
    public void ReloadScene()
    {
        if (Scene.Definition != null) LoadScene(Scene.Definition);
    }

    public bool IsLoadPending => pendingLoad != null;

    /// <summary>Raised after every scene load with the milliseconds the load took (building and waking the scene).</summary>
    public event Action<double>? SceneLoaded;

    /// <summary>Exceptions thrown by components and caught (logged) so the frame could go on.</summary>
    public int ComponentErrors { get; private set; }

    /// <summary>The last of <see cref="ComponentErrors"/>: the component and the exception's message.</summary>
    public string? LastComponentError { get; private set; }

    void LoadSceneNow(SceneDefinition definition)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Tweens.KillAllOnSceneLoad();
        Scene.LoadNow(definition);
        Trace.Add("scene load");
        SceneLoaded?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public bool InFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(float deltaSeconds)
    {
        Current = this;
        InFrame = true;
        Trace.Clear();
        try
        {
            int fixedSteps = Clock.BeginFrame(deltaSeconds);
            long phase = EnterPhase();
            Device.MemoryPressure.Poll();
            ExitPhase("memory poll", phase);
            phase = EnterPhase();
            Input.BeginFrame();
            Ui.ProcessInput(Input);
            ExitPhase("input", phase);
            phase = EnterPhase();
            Scene.BuildNextLaterPart();
            Scene.RunPendingStarts();
            ExitPhase("starts", phase);
            for (int i = 0; i < fixedSteps; i++)
            {
                Clock.InFixedStep = true;
                Clock.AdvanceFixed();
                phase = EnterPhase();
                Scene.fixedUpdates.ForEach(fixedUpdateHook);
                ExitPhase("fixed updates", phase);
                phase = EnterPhase();
                Physics.Step(Clock.FixedDeltaTime);
                ExitPhase("physics", phase);
                Clock.InFixedStep = false;
                phase = EnterPhase();
                Scene.RunPendingStarts();
                ExitPhase("starts", phase);
            }
            phase = EnterPhase();
            Scene.RunPendingStarts();
            Scene.updates.ForEach(updateHook);
            ExitPhase("updates", phase);
            phase = EnterPhase();
            Sequences.Step();
            ExitPhase("sequences", phase);
            phase = EnterPhase();
            Tweens.Step(Clock.FrameTicks, Clock.UnscaledFrameTicks);
            ExitPhase("tweens", phase);
            phase = EnterPhase();
            Scene.lateUpdates.ForEach(lateUpdateHook);
            Sequences.StepEndOfFrame();
            ExitPhase("late updates", phase);
            phase = EnterPhase();
            Scene.ProcessDestroys();
            ExitPhase("destroys", phase);
            if (pendingLoad != null)
            {
                var def = pendingLoad;
                pendingLoad = null;
                LoadSceneNow(def);
            }
            phase = EnterPhase();
            long saveStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Store.FlushIfDirty();
            // Saving waits for the disk; a frame it slowed down says so in the report.
            if (System.Diagnostics.Stopwatch.GetElapsedTime(saveStart).TotalMilliseconds > 2) Trace.Add("slow save (over 2 ms)");
            ExitPhase("store flush", phase);
        }
        finally
        {
            Clock.InFixedStep = false;
            InFrame = false;
        }
        Clock.EndFrame();
        long ended = EnterPhase();
        FrameEnded?.Invoke();
        ExitPhase("frame ended", ended);
    }

    readonly Action<SceneComponent> fixedUpdateHook = c => c.Runtime.Invoke(c, static x => x.FixedUpdate(), "FixedUpdate");
    readonly Action<SceneComponent> updateHook = c =>
    {
        if (!c.started) c.Scene.EnsureStarted(c);
        if (c.live) c.Runtime.Invoke(c, static x => x.Update(), "Update");
    };
    readonly Action<SceneComponent> lateUpdateHook = c =>
    {
        if (c.started) c.Runtime.Invoke(c, static x => x.LateUpdate(), "LateUpdate");
    };

    /// <summary>Calls a hook of a component; a failing component is logged and the frame goes on.</summary>
    internal void Invoke(SceneComponent c, Action<SceneComponent> hook, string what)
    {
        var sites = Allocations;
        if (sites == null)
        {
            Call(c, hook);
            return;
        }
        long start = sites.Enter();
        try { Call(c, hook); }
        finally { sites.Exit(c.GetType(), what, start); }
    }

    void Call(SceneComponent c, Action<SceneComponent> hook)
    {
        if (RethrowComponentErrors) { hook(c); return; }
        try { hook(c); }
        catch (Exception ex) { ReportError(c, ex); }
    }

    /// <summary>
    /// When set, every hook, routine step, tween callback and phase of a frame counts the bytes it
    /// allocates here (benchmarks and investigations; off in the game).
    /// </summary>
    public AllocationSites? Allocations { get; set; }

    long EnterPhase() => Allocations?.Enter() ?? 0;

    void ExitPhase(string phase, long start) => Allocations?.Exit(typeof(Runtime), phase, start);

    internal void ReportError(SceneComponent c, Exception ex)
    {
        if (RethrowComponentErrors) throw new ComponentException(c, ex);
        ComponentErrors++;
        LastComponentError = $"{c}: {ex.GetType().Name}: {ex.Message}";
        Log.Error($"{c}: {ex}");
    }

    internal void NotifyActivation(SceneObject o) => Physics.OnActivationChanged(o);

    internal void NotifyComponentDestroyed(SceneComponent c)
    {
        Physics.OnComponentDestroyed(c);
        Tweens.OnComponentDestroyed(c);
    }

    /// <summary>
    /// Asks the platform to reclaim unreferenced memory now; the collector judges whether it is worth a
    /// collection. The game asks at the first press and at the finish line, both in the middle of play,
    /// while the level's whole scene is young and alive: a forced collection there would move all of it to
    /// an older generation (15 to 20 ms in one frame, a stutter the player sees). What a level leaves
    /// behind is collected at the next scene load instead (see <see cref="CollectGarbage"/>).
    /// </summary>
    public void ReclaimUnusedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false, compacting: false);
        Trace.Add("memory reclaimed");
    }

    /// <summary>
    /// Loads the scene a host opens with, before its first frame: nothing is on screen yet to keep
    /// moving, so the parts the scene leaves for later frames are built now, and what start-up made
    /// (fonts, meshes, sounds, the scene) is collected now rather than in a collection during play.
    /// </summary>
    public void LoadFirstScene(SceneDefinition? definition)
    {
        if (definition != null) LoadScene(definition);
        Scene.FinishLaterParts();
        CollectGarbage();
    }

    /// <summary>
    /// Collects garbage now, every generation, blocking. A scene load does it once the old scene is down:
    /// a level's objects are all garbage then, and what is alive is little more than what outlives the
    /// levels (content, meshes, managers), so the whole collection takes 2 to 8 ms on the development
    /// machine. A young-generation collection there was cheaper when it worked (under 1 ms) but, every
    /// other level, old dead objects still pointing into the young ones made it keep a whole dead scene
    /// (7 to 25 ms), and the dead scenes then lay in the oldest generation until a collection of all of it
    /// fell in the middle of play. Left to itself, the collector would instead collect when a budget ran
    /// out, most often in a level with its whole scene alive: 10 to 20 ms in the middle of a run.
    /// </summary>
    public void CollectGarbage()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        Trace.Add("garbage collected");
    }

    /// <summary>Writes unsaved values and releases what the runtime holds; hosts call it on exit.</summary>
    public void Shutdown()
    {
        Store.FlushAtExit();
        if (Current == this) Current = null;
    }
}

/// <summary>An exception thrown by a component, with the component named.</summary>
public sealed class ComponentException(SceneComponent component, Exception inner)
    : Exception($"{component} failed: {inner.Message}", inner)
{
    public SceneComponent Component { get; } = component;
}
