namespace Sugarline.Engine.Device;

/// <summary>The device services of the desktop game on Linux.</summary>
public static class LinuxDevice
{
    /// <param name="localPages">The pages the game ships (absolute paths): the only files the address opener opens.</param>
    public static DeviceServices CreateServices(IEnumerable<string> localPages) => new()
    {
        Info = new LinuxDeviceInfo(),
        Vibrator = new DesktopVibrator(),
        Opener = new DesktopAddressOpener(localPages),
        Lifetime = new AppLifetime(),
        Clock = new SystemWallClock(),
        MemoryPressure = new LinuxMemoryPressure(),
    };
}
