namespace Sugarline.Engine;

// PLACEHOLDER (being written by the device work).
public static class TestDevice
{
    sealed class Info : IDeviceInfo
    {
        public int SystemMemoryMB => 4096; public int ProcessorCount => 4; public int ProcessorFrequencyMHz => 2000;
        public float BatteryLevel => -1; public bool BatteryCharging => false; public int ScreenWidth => 1080; public int ScreenHeight => 1920; public int RefreshRate => 60;
    }
    sealed class Vib : IVibrator { public bool HasVibrator => false; public void Vibrate(long ms) { } public void Cancel() { } }
    sealed class Opener : IAddressOpener { public bool Open(string a) => false; }
    sealed class Life : IAppLifetime { public bool QuitRequested { get; private set; } public void Quit() => QuitRequested = true; }
    sealed class Wall : IWallClock { public DateTime Now => DateTime.Now; public DateTime UtcNow => DateTime.UtcNow; public long Ticks => Now.Ticks; }
    public static DeviceServices CreateServices() => new() { Info = new Info(), Vibrator = new Vib(), Opener = new Opener(), Lifetime = new Life(), Clock = new Wall() };
}
