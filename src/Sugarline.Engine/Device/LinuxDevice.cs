namespace Sugarline.Engine.Device;

/// <summary>The device services of the desktop game on Linux.</summary>
public static class LinuxDevice
{
    /// <param name="allowedFolder">The game's own folder: the only place local pages may be opened from.</param>
    public static DeviceServices CreateServices(string allowedFolder) => new()
    {
        Info = new LinuxDeviceInfo(),
        Vibrator = new DesktopVibrator(),
        Opener = new DesktopAddressOpener(allowedFolder),
        Lifetime = new AppLifetime(),
        Clock = new SystemWallClock(),
        MemoryPressure = new LinuxMemoryPressure(),
    };
}
