/*
 * Checks that memory pressure read from a Linux pressure file turns into LowMemory warnings, and
 * that the runtime polls for them. The tests write the file under a temporary root, move the now
 * field by hand and call Poll, so no real time has to pass. Now counts milliseconds and must move
 * on by two seconds before a poll reads the file again.
 */
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Tests.Storage;

namespace Sugarline.Engine.Tests.Device;

public sealed class MemoryPressureTests : IDisposable
{
    readonly TempFolder temp = new();
    long now;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The invariant culture keeps the decimal point, as the kernel writes it; a comma from the
    /// machine's culture would break the number.
    /// </summary>
    void Pressure(double some) =>
        File.WriteAllText(temp.File("proc/pressure/memory"), FormattableString.Invariant($"some avg10={some:0.00} avg60=0.00 avg300=0.00 total=1\nfull avg10=0.00 avg60=0.00 avg300=0.00 total=0\n"));

    [Theory]
    [InlineData("some avg10=12.50 avg60=1.00 avg300=0.10 total=123\nfull avg10=3.00 avg60=0 avg300=0 total=1", 12.5)]
    [InlineData("full avg10=3.00 avg60=0 avg300=0 total=1", -1)]
    [InlineData("some avg10=abc", -1)]
    [InlineData(null, -1)]
    public void The_some_line_gives_the_ten_second_share(string? text, double expected) =>
        Assert.Equal(expected, LinuxMemoryPressure.ParseSomeAvg10(text));

    [Fact]
    public void One_squeeze_gives_one_warning_and_the_next_comes_only_after_it_eased()
    {
        Directory.CreateDirectory(temp.File("proc/pressure"));
        var pressure = new LinuxMemoryPressure(temp.Path, () => now);
        int warnings = 0;
        pressure.LowMemory += () => warnings++;

        Pressure(2);
        pressure.Poll();
        Pressure(25);
        now += 500;
        pressure.Poll(); // read at most every two seconds
        Assert.Equal(0, warnings);
        now += 2000;
        pressure.Poll();
        Assert.Equal(1, warnings);
        // The pressure is still 25 here, but the same squeeze must not warn twice.
        now += 2000;
        pressure.Poll();
        Pressure(7);
        now += 2000;
        pressure.Poll();
        Assert.Equal(1, warnings);
        // Falling to 1 counts as eased, so the later rise to 30 is a new squeeze and warns again.
        Pressure(1);
        now += 2000;
        pressure.Poll();
        Pressure(30);
        now += 2000;
        pressure.Poll();
        Assert.Equal(2, warnings);
    }

    [Fact]
    public void A_poll_reads_the_file_anew_each_time_without_garbage()
    {
        Directory.CreateDirectory(temp.File("proc/pressure"));
        var pressure = new LinuxMemoryPressure(temp.Path, () => now);
        int warnings = 0;
        pressure.LowMemory += () => warnings++;
        Pressure(1);
        // The first poll is left out of the measurement, so one-time allocations do not count.
        pressure.Poll();
        // Without this step the measured poll would skip the file and prove nothing about reading
        // it.
        now += 2000;
        Pressure(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        pressure.Poll();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        Pressure(40);
        now += 2000;
        pressure.Poll();
        Assert.Equal(1, warnings); // the new text, not the first one read
    }

    [Fact]
    public void A_machine_without_pressure_information_never_warns()
    {
        // No pressure file is written here, and the poll must cope without throwing.
        var pressure = new LinuxMemoryPressure(temp.Path, () => now);
        int warnings = 0;
        pressure.LowMemory += () => warnings++;
        pressure.Poll();
        Assert.Equal(0, warnings);
    }

    [Fact]
    public void The_runtime_looks_for_warnings_once_every_frame()
    {
        var device = new TestDevice();
        var host = new HeadlessHost(new RuntimeOptions { Device = device.Services });
        host.Frames(3);
        Assert.Equal(3, device.MemoryPressure.Polls);
    }
}
