/*
 * Checks how memory, processor speed and battery state are worked out from the text of Linux's
 * proc and sys files. The theories hand text straight to the static parsers, while the tree tests
 * write such text under a temporary root and build a LinuxDeviceInfo on it, so the paths are
 * checked too. Missing or unreadable values must come back as 0, or as -1 for the battery level,
 * and not as exceptions. xUnit builds a new instance for each case, so no case shares a TempFolder
 * object with another.
 */
using Sugarline.Engine.Device;
using Sugarline.Engine.Tests.Storage;

namespace Sugarline.Engine.Tests.Device;

public sealed class LinuxDeviceInfoTests : IDisposable
{
    const string MemInfo = """
        MemTotal:       16318480 kB
        MemFree:         1234567 kB
        MemAvailable:    9876543 kB
        """;

    /// <summary>
    /// The second processor is the faster one and its clock ends in .501, so stopping at the first
    /// line would give 2994 and cutting the fraction would give 3600 where 3601 is expected.
    /// </summary>
    const string CpuInfo = """
        processor	: 0
        model name	: Some Processor
        cpu MHz		: 2994.374
        cache size	: 512 KB

        processor	: 1
        cpu MHz		: 3600.501

        """;

    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The file counts in kB and the result is in MB: 16318480 / 1024 is 15936.02, which gives
    /// 15936.
    /// </summary>
    [Theory]
    [InlineData(MemInfo, 15936)]
    [InlineData("MemFree: 100 kB\nMemTotal: 2097152 kB\n", 2048)]
    [InlineData("MemFree: 100 kB\n", 0)]
    [InlineData("MemTotal: lots kB\n", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Memory_comes_from_the_mem_total_line(string? text, int expectedMB) =>
        Assert.Equal(expectedMB, LinuxDeviceInfo.ParseMemTotalMB(text));

    /// <summary>
    /// The cpufreq text is in kHz, so 3600000 becomes 3600. Missing, unreadable or zero text there
    /// falls through to the cpuinfo lines.
    /// </summary>
    [Theory]
    [InlineData("3600000\n", CpuInfo, 3600)]
    [InlineData("2208000", null, 2208)]
    [InlineData(null, CpuInfo, 3601)]
    [InlineData("garbage", CpuInfo, 3601)]
    [InlineData("0", "cpu MHz : 1800.0\n", 1800)]
    [InlineData(null, "processor : 0\nBogoMIPS : 48.00\n", 0)]
    [InlineData(null, null, 0)]
    public void Frequency_prefers_cpufreq_then_the_fastest_cpuinfo_line(string? cpufreq, string? cpuinfo, int expectedMHz) =>
        Assert.Equal(expectedMHz, LinuxDeviceInfo.ParseMaxFrequencyMHz(cpufreq, cpuinfo));

    /// <summary>
    /// Without a readable capacity the level is -1 and charging is false, even when the status says
    /// Charging.
    /// </summary>
    [Theory]
    [InlineData("57\n", "Charging\n", 0.57f, true)]
    [InlineData("100", "Full", 1f, false)]
    [InlineData("12", "Discharging", 0.12f, false)]
    [InlineData("12", null, 0.12f, false)]
    [InlineData(null, "Charging", -1f, false)]
    [InlineData("n/a", "Charging", -1f, false)]
    public void Battery_level_and_charging_from_capacity_and_status(string? capacity, string? status, float level, bool charging)
    {
        var (l, c) = LinuxDeviceInfo.ParseBattery(capacity, status);
        Assert.Equal(level, l, 4);
        Assert.Equal(charging, c);
    }

    void Write(string relative, string text)
    {
        string file = temp.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void Reads_a_machine_tree()
    {
        Write("proc/meminfo", MemInfo);
        Write("proc/cpuinfo", CpuInfo);
        Write("sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq", "4200000\n");
        // This supply gets no capacity file, so the battery has to be found beside it.
        Write("sys/class/power_supply/AC/online", "1\n");
        Write("sys/class/power_supply/BAT0/capacity", "15\n");
        Write("sys/class/power_supply/BAT0/status", "Discharging\n");

        var info = new LinuxDeviceInfo(temp.Path);
        Assert.Equal(15936, info.SystemMemoryMB);
        Assert.Equal(4200, info.ProcessorFrequencyMHz);
        Assert.Equal(Environment.ProcessorCount, info.ProcessorCount);
        Assert.Equal(0.15f, info.BatteryLevel, 4);
        Assert.False(info.BatteryCharging);
    }

    [Fact]
    public void An_empty_tree_reads_as_unknown_with_no_battery()
    {
        var info = new LinuxDeviceInfo(temp.Path);
        Assert.Equal(0, info.SystemMemoryMB);
        Assert.Equal(0, info.ProcessorFrequencyMHz);
        Assert.Equal(-1f, info.BatteryLevel);
        Assert.False(info.BatteryCharging);
        Assert.Equal(60, info.RefreshRate);
    }

    [Theory]
    [InlineData(144, 144)]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    public void The_window_reports_the_screen_and_an_unknown_rate_counts_as_60(int reported, int expected)
    {
        var services = LinuxDevice.CreateServices([]);
        Assert.True(services.ReportScreen(540, 960, reported));
        Assert.Equal(540, services.Info.ScreenWidth);
        Assert.Equal(960, services.Info.ScreenHeight);
        Assert.Equal(expected, services.Info.RefreshRate);
    }

    [Fact]
    public void This_machine_reports_its_memory()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(new LinuxDeviceInfo().SystemMemoryMB > 0);
    }
}
