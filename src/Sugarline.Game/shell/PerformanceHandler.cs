using System.Numerics;
using System.Runtime;
using Sugarline.Engine.Core;

namespace Sugarline.Game.Shell;

/// <summary>
/// Fits the game to the machine once, when the game starts: a profile from the memory size sets the
/// quality level, the frame-rate target and the render resolution; weak processors drop to a lighter
/// profile; low battery and the system's low-memory warnings free memory and lower the resolution
/// once. One handler serves the whole run of the game: it survives scene loads, and the copies that
/// later scenes bring remove themselves.
/// </summary>
public class PerformanceHandler : SceneComponent
{
    static readonly WorldLocal<PerformanceData> currentProfile = new();
    static readonly WorldLocal<bool> initialized = new();

    /// <summary>The applied profile.</summary>
    public static PerformanceData CurrentProfile { get => currentProfile.Value; set => currentProfile.Value = value; }

    /// <summary>A handler exists for this run of the game (each game world starts unset).</summary>
    public static bool hasInitialized { get => initialized.Value; set => initialized.Value = value; }

    /// <summary>The window's resolution in pixels when the handler started.</summary>
    public Vector2 DefaultResolution;
    /// <summary>The low-memory resolution has been applied.</summary>
    public bool ResAlreadyOptimzied;

    /// <summary>The profile table, by memory class (built on the first frame).</summary>
    public PerformanceData[] Profiles { get; private set; } = [];

    /// <summary>The 3D picture's size after the last resolution change (the window's while unchanged).</summary>
    public Vector2 RenderResolution { get; private set; }

    /// <summary>Weak processors run at this rate: the lighter profile alone would ask for 60.</summary>
    public const int WeakProcessorFrameRate = 30;

    bool subscribed, duplicate;

    protected override void Awake()
    {
        if (hasInitialized)
        {
            // The handler of the first scene goes on; this copy leaves before it does anything.
            duplicate = true;
            Enabled = false;
            Scene.Destroy(SceneObject);
            return;
        }
        hasInitialized = true;
        Scene.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnEnable()
    {
        if (subscribed || duplicate) return;
        Runtime.Device.MemoryPressure.LowMemory += Optimize_OnLowMemory;
        subscribed = true;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (!subscribed) return;
        Runtime.Device.MemoryPressure.LowMemory -= Optimize_OnLowMemory;
        subscribed = false;
    }

    /// <summary>The six profiles, lowest memory first.</summary>
    public static PerformanceData[] BuildProfiles() =>
    [
        new(0, 15, false, new Vector2(30, 30), new Vector2(0.5f, 0.6f)),
        new(1, 15, false, new Vector2(30, 60), new Vector2(0.6f, 0.7f)),
        new(1, 20, false, new Vector2(30, 60), new Vector2(0.7f, 0.8f)),
        new(2, 30, true, new Vector2(30, 60), new Vector2(0.8f, 0.9f)),
        new(2, 50, true, new Vector2(60, 60), new Vector2(0.9f, 1.0f)),
        new(2, 50, true, new Vector2(60, 60), new Vector2(0.9f, 1.0f)),
    ];

    protected override void Start()
    {
        if (duplicate) return;
        var info = Runtime.Device.Info;
        Profiles = BuildProfiles();
        var window = Runtime.Input.ScreenSize;
        DefaultResolution = window.X > 0 && window.Y > 0 ? window : new Vector2(info.ScreenWidth, info.ScreenHeight);
        RenderResolution = DefaultResolution;

        CurrentProfile = Profiles[RamIndex()];
        SetQuality(CurrentProfile);

        if (info.RefreshRate > 60) Clock.TargetFrameRate = 60;

        float battery = info.BatteryLevel;
        if (battery > 0 && battery <= 0.15f && !info.BatteryCharging) Optimize_OnLowMemory();

        // A frequency the machine does not report (0) counts as slow.
        if (info.ProcessorFrequencyMHz / 1000f < 2.25f && info.ProcessorCount <= 4 && RamIndex() >= 2)
        {
            CurrentProfile = Profiles[1];
            SetQuality(CurrentProfile);
            // The lighter profile alone would ask for 60 frames a second; a weak processor stays at 30.
            Clock.TargetFrameRate = WeakProcessorFrameRate;
        }
    }

    /// <summary>The memory class 0 to 5 of the machine's memory size in megabytes.</summary>
    public int RamIndex() => RamIndex(Runtime.Device.Info.SystemMemoryMB);

    public static int RamIndex(int megabytes) => megabytes switch
    {
        <= 1024 => 0,
        <= 2048 => 1,
        <= 3072 => 2,
        <= 4096 => 3,
        <= 6144 => 4,
        _ => 5,
    };

    /// <summary>Applies a profile: quality level, frame-rate target and normal render resolution.</summary>
    public void SetQuality(PerformanceData data)
    {
        Runtime.Rendering.QualityLevel = data.QualityIndex;
        int fps = (int)data.MinMaxFramesRate.Y;
        if (Clock.TargetFrameRate != fps) Clock.TargetFrameRate = fps;
        SetResolution(data.MinMaxTargetRes.Y);
    }

    /// <summary>
    /// Draws the 3D view at <paramref name="factor"/> of the start resolution, stretched over the
    /// window; the canvas stays sharp at the window's own size. A factor of exactly 1 changes nothing.
    /// </summary>
    public void SetResolution(float factor)
    {
        if (factor == 1f) return;
        int w = (int)(DefaultResolution.X * factor);
        int h = (int)(DefaultResolution.Y * factor);
        RenderResolution = new Vector2(w, h);
        Runtime.Rendering.RenderScale = factor;
        Runtime.Rendering.RenderTargetClearRequested = true;
    }

    /// <summary>Frees what memory it can and, the first time, lowers the render resolution to the profile's least.</summary>
    public void Optimize_OnLowMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (ResAlreadyOptimzied) return;
        ResAlreadyOptimzied = true;
        SetResolution(CurrentProfile.MinMaxTargetRes.X);
    }
}
