/*
 * Checks the device services that stand behind the desktop and the tests. On the desktop,
 * vibration goes to a handler that can be set later; the test device records calls and reports the
 * values it was built with. Its clock stands still until a test advances or sets it, so results
 * that depend on time can be repeated.
 */
using Sugarline.Engine.Device;

namespace Sugarline.Engine.Tests.Device;

public class DeviceDoublesTests
{
    sealed class Shake : IVibrationHandler
    {
        public List<long> Vibrations { get; } = new();
        public int Cancels;
        public void Vibrate(long milliseconds) => Vibrations.Add(milliseconds);
        public void Cancel() => Cancels++;
    }

    [Fact]
    public void The_desktop_vibrator_forwards_to_its_handler_once_one_is_set()
    {
        var services = LinuxDevice.CreateServices([]);
        Assert.False(services.Vibrator.HasVibrator);
        services.Vibrator.Vibrate(30); // nothing to forward to: no effect, no failure

        var shake = new Shake();
        Assert.True(services.SetVibrationHandler(shake));
        Assert.True(services.Vibrator.HasVibrator);
        services.Vibrator.Vibrate(25);
        // A length of zero is not forwarded, so the handler sees only the 25.
        services.Vibrator.Vibrate(0);
        services.Vibrator.Cancel();
        Assert.Equal(new long[] { 25 }, shake.Vibrations);
        Assert.Equal(1, shake.Cancels);
    }

    [Fact]
    public void The_test_device_records_and_its_clock_moves_only_when_told()
    {
        // A refresh rate of 0 counts as unknown and is reported as 60, while the other values come
        // back as given.
        var device = new TestDevice(memoryMB: 2048, processorCount: 2, processorFrequencyMHz: 1800, batteryLevel: 0.1f, refreshRate: 0);
        var s = device.Services;
        Assert.Equal(2048, s.Info.SystemMemoryMB);
        Assert.Equal(2, s.Info.ProcessorCount);
        Assert.Equal(1800, s.Info.ProcessorFrequencyMHz);
        Assert.Equal(0.1f, s.Info.BatteryLevel);
        Assert.Equal(60, s.Info.RefreshRate);

        s.Vibrator.Vibrate(40);
        s.Vibrator.Vibrate(20);
        s.Vibrator.Cancel();
        Assert.Equal(new long[] { 40, 20 }, device.Vibrator.Calls);
        Assert.Equal(1, device.Vibrator.CancelCount);
        // The test device takes no handler and says so with false, unlike the desktop services,
        // which accept one.
        Assert.False(s.SetVibrationHandler(null));

        Assert.True(s.Opener.Open("https://example.com/"));
        Assert.Equal("https://example.com/", Assert.Single(device.Opener.Opened));

        Assert.False(s.Lifetime.QuitRequested);
        s.Lifetime.Quit();
        Assert.True(s.Lifetime.QuitRequested);

        var start = s.Clock.Now;
        Assert.Equal(TestDevice.DefaultNow, start);
        Assert.Equal(start, s.Clock.Now);
        // More than a day, so the date changes whatever the starting time was.
        device.Clock.Advance(TimeSpan.FromHours(25));
        Assert.Equal(start.AddHours(25), s.Clock.Now);
        Assert.Equal(s.Clock.Now.Ticks, s.Clock.Ticks);
        device.Clock.UtcOffset = TimeSpan.FromHours(2);
        // The offset leaves local time alone and moves UTC: two hours ahead means UTC is local
        // time minus two.
        Assert.Equal(s.Clock.Now.AddHours(-2).Ticks, s.Clock.UtcNow.Ticks);
        Assert.Equal(DateTimeKind.Utc, s.Clock.UtcNow.Kind);
        // A DateTime built this way has an unspecified kind, yet the clock must still report its
        // time as local.
        device.Clock.Now = new DateTime(2030, 1, 1);
        Assert.Equal(DateTimeKind.Local, s.Clock.Now.Kind);
    }

    [Fact]
    public void The_headless_default_device_works_without_arguments()
    {
        var s = TestDevice.CreateServices();
        Assert.Equal(4096, s.Info.SystemMemoryMB);
        // With no battery level given, -1 is reported, which cannot be mistaken for an empty
        // battery at 0.
        Assert.Equal(-1f, s.Info.BatteryLevel);
        // The arguments are width, height and refresh rate, and the reported screen replaces the
        // earlier values in Info.
        Assert.True(s.ReportScreen(720, 1280, 90));
        Assert.Equal(720, s.Info.ScreenWidth);
        Assert.Equal(90, s.Info.RefreshRate);
    }
}
