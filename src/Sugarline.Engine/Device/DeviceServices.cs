namespace Sugarline.Engine.Device;

/// <summary>What the game may learn about the machine it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>Installed memory in megabytes.</summary>
    int SystemMemoryMB { get; }
    int ProcessorCount { get; }
    /// <summary>Maximum processor frequency in MHz, 0 when unknown.</summary>
    int ProcessorFrequencyMHz { get; }
    /// <summary>0..1, or -1 when the machine has no battery.</summary>
    float BatteryLevel { get; }
    bool BatteryCharging { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Display refresh rate in Hz; 60 when the system does not say.</summary>
    int RefreshRate { get; }
}

/// <summary>The window backend reports the screen it found; device infos that can take it implement this.</summary>
public interface IScreenReceiver
{
    /// <param name="refreshRateHz">0 or less when the system does not say; it then counts as 60.</param>
    void ReportScreen(int width, int height, int refreshRateHz);
}

public interface IVibrator
{
    bool HasVibrator { get; }
    void Vibrate(long milliseconds);
    void Cancel();
}

/// <summary>Opens an address in the desktop's browser.</summary>
public interface IAddressOpener
{
    /// <summary>Returns false when the address was refused or could not be opened.</summary>
    bool Open(string address);
}

public interface IAppLifetime
{
    bool QuitRequested { get; }
    void Quit();
}

/// <summary>Wall-clock time: goes on while the game is closed (gift timers use it).</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
    /// <summary>100-nanosecond ticks of <see cref="Now"/>.</summary>
    long Ticks { get; }
}

/// <summary>The device services handed to a runtime.</summary>
public sealed class DeviceServices
{
    public required IDeviceInfo Info { get; init; }
    public required IVibrator Vibrator { get; init; }
    public required IAddressOpener Opener { get; init; }
    public required IAppLifetime Lifetime { get; init; }
    public required IWallClock Clock { get; init; }
    /// <summary>The system's low-memory warning; a machine without one never warns.</summary>
    public IMemoryPressure MemoryPressure { get; init; } = new NoMemoryPressure();

    /// <summary>The same services with another wall clock (headless runs whose time follows their frames).</summary>
    public DeviceServices WithClock(IWallClock clock) => new()
    {
        Info = Info,
        Vibrator = Vibrator,
        Opener = Opener,
        Lifetime = Lifetime,
        Clock = clock,
        MemoryPressure = MemoryPressure,
    };

    /// <summary>Passes the window's screen figures to the device info; false when it keeps its own.</summary>
    public bool ReportScreen(int width, int height, int refreshRateHz)
    {
        if (Info is not IScreenReceiver receiver) return false;
        receiver.ReportScreen(width, height, refreshRateHz);
        return true;
    }

    /// <summary>Sets what a vibration does on the desktop; false when the vibrator is not the desktop's.</summary>
    public bool SetVibrationHandler(IVibrationHandler? handler)
    {
        if (Vibrator is not DesktopVibrator desktop) return false;
        desktop.Handler = handler;
        return true;
    }
}
