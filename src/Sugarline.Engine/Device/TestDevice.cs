namespace Sugarline.Engine.Device;

/// <summary>
/// A device for tests and headless runs: fixed figures, a vibrator and an opener that record their
/// calls, and a wall clock that moves only when told to.
/// </summary>
public sealed class TestDevice
{
    /// <summary>The default moment of the manual clock: a fixed local date, so runs repeat.</summary>
    public static readonly DateTime DefaultNow = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public TestDevice(
        int memoryMB = 4096,
        int processorCount = 4,
        int processorFrequencyMHz = 2000,
        float batteryLevel = -1,
        bool batteryCharging = false,
        int screenWidth = 1080,
        int screenHeight = 1920,
        int refreshRate = 60,
        DateTime? now = null)
    {
        Info = new TestDeviceInfo
        {
            SystemMemoryMB = memoryMB,
            ProcessorCount = processorCount,
            ProcessorFrequencyMHz = processorFrequencyMHz,
            BatteryLevel = batteryLevel,
            BatteryCharging = batteryCharging,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            RefreshRate = refreshRate,
        };
        Clock = new ManualWallClock(now ?? DefaultNow);
        Services = new DeviceServices { Info = Info, Vibrator = Vibrator, Opener = Opener, Lifetime = Lifetime, Clock = Clock, MemoryPressure = MemoryPressure };
    }

    public TestDeviceInfo Info { get; }
    public RecordingVibrator Vibrator { get; } = new();
    public RecordingOpener Opener { get; } = new();
    public AppLifetime Lifetime { get; } = new();
    public ManualWallClock Clock { get; }
    public TestMemoryPressure MemoryPressure { get; } = new();
    public DeviceServices Services { get; }

    /// <summary>The services of a new test device (the runtime's headless default with no arguments).</summary>
    public static DeviceServices CreateServices(
        int memoryMB = 4096,
        int processorCount = 4,
        int processorFrequencyMHz = 2000,
        float batteryLevel = -1,
        bool batteryCharging = false,
        int screenWidth = 1080,
        int screenHeight = 1920,
        int refreshRate = 60,
        DateTime? now = null)
        => new TestDevice(memoryMB, processorCount, processorFrequencyMHz, batteryLevel, batteryCharging,
            screenWidth, screenHeight, refreshRate, now).Services;
}

/// <summary>Device figures that tests set freely.</summary>
public sealed class TestDeviceInfo : IDeviceInfo, IScreenReceiver
{
    int refreshRate = 60;

    public int SystemMemoryMB { get; set; } = 4096;
    public int ProcessorCount { get; set; } = 4;
    public int ProcessorFrequencyMHz { get; set; } = 2000;
    public float BatteryLevel { get; set; } = -1;
    public bool BatteryCharging { get; set; }
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>Like the real device, a rate of 0 or less reads as 60.</summary>
    public int RefreshRate
    {
        get => refreshRate;
        set => refreshRate = LinuxDeviceInfo.NormalizeRefreshRate(value);
    }

    public void ReportScreen(int width, int height, int refreshRateHz)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        RefreshRate = refreshRateHz;
    }
}

/// <summary>A vibrator that keeps every call.</summary>
public sealed class RecordingVibrator : IVibrator
{
    public bool HasVibrator { get; set; } = true;
    /// <summary>The durations asked for, in order.</summary>
    public List<long> Calls { get; } = new();
    public int CancelCount { get; private set; }

    public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
    public void Cancel() => CancelCount++;
}

/// <summary>An opener that keeps every address asked for and answers <see cref="Result"/>.</summary>
public sealed class RecordingOpener : IAddressOpener
{
    public List<string> Opened { get; } = new();
    public bool Result { get; set; } = true;

    public bool Open(string address)
    {
        Opened.Add(address);
        return Result;
    }
}

/// <summary>A wall clock that stands still until a test sets or advances it.</summary>
public sealed class ManualWallClock : IWallClock
{
    DateTime now;

    public ManualWallClock() : this(TestDevice.DefaultNow) { }

    public ManualWallClock(DateTime now) => Now = now;

    /// <summary>Local time minus UTC; zero by default so results do not depend on the machine's zone.</summary>
    public TimeSpan UtcOffset { get; set; }

    public DateTime Now
    {
        get => now;
        set => now = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    public DateTime UtcNow => DateTime.SpecifyKind(now - UtcOffset, DateTimeKind.Utc);
    public long Ticks => now.Ticks;

    public void Advance(TimeSpan by) => now += by;
}
