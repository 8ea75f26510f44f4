using System.Globalization;

namespace Sugarline.Engine.Device;

/// <summary>
/// The machine's figures on Linux, read from /proc and /sys: memory and processor once at start,
/// the battery at most every few seconds. Screen size and refresh rate come from the window backend
/// through <see cref="ReportScreen"/>. Every reader falls back to "unknown" (0, or -1 for the
/// battery) instead of failing.
/// </summary>
public sealed class LinuxDeviceInfo : IDeviceInfo, IScreenReceiver
{
    const long BatteryRefreshMilliseconds = 10_000;

    readonly string root;
    readonly Lazy<int> memoryMB;
    readonly Lazy<int> frequencyMHz;
    long batteryReadAt = long.MinValue;
    float batteryLevel = -1;
    bool batteryCharging;

    /// <param name="root">The file-system root holding proc/ and sys/ ("/" on a real machine; tests pass a fake tree).</param>
    public LinuxDeviceInfo(string root = "/")
    {
        this.root = root;
        memoryMB = new Lazy<int>(() => ParseMemTotalMB(ReadText("proc/meminfo")));
        frequencyMHz = new Lazy<int>(() => ParseMaxFrequencyMHz(
            ReadText("sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq"), ReadText("proc/cpuinfo")));
    }

    public int SystemMemoryMB => memoryMB.Value;
    public int ProcessorCount => Environment.ProcessorCount;
    public int ProcessorFrequencyMHz => frequencyMHz.Value;

    public float BatteryLevel
    {
        get { RefreshBattery(); return batteryLevel; }
    }

    public bool BatteryCharging
    {
        get { RefreshBattery(); return batteryCharging; }
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public int RefreshRate { get; private set; } = 60;

    public void ReportScreen(int width, int height, int refreshRateHz)
    {
        ScreenWidth = Math.Max(0, width);
        ScreenHeight = Math.Max(0, height);
        RefreshRate = NormalizeRefreshRate(refreshRateHz);
    }

    /// <summary>A refresh rate the system does not report (0 or less) counts as 60 Hz.</summary>
    public static int NormalizeRefreshRate(int hz) => hz > 0 ? hz : 60;

    void RefreshBattery()
    {
        long now = Environment.TickCount64;
        if (batteryReadAt != long.MinValue && now - batteryReadAt < BatteryRefreshMilliseconds) return;
        batteryReadAt = now;
        (batteryLevel, batteryCharging) = ReadBattery();
    }

    (float Level, bool Charging) ReadBattery()
    {
        string supplies = Path.Combine(root, "sys/class/power_supply");
        string[] batteries;
        try
        {
            batteries = Directory.GetDirectories(supplies, "BAT*");
        }
        catch (Exception)
        {
            return (-1, false);
        }
        Array.Sort(batteries, StringComparer.Ordinal);
        foreach (var battery in batteries)
        {
            var reading = ParseBattery(ReadFile(Path.Combine(battery, "capacity")), ReadFile(Path.Combine(battery, "status")));
            if (reading.Level >= 0) return reading;
        }
        return (-1, false);
    }

    string? ReadText(string relative) => ReadFile(Path.Combine(root, relative));

    static string? ReadFile(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Megabytes from the "MemTotal:  16318480 kB" line of /proc/meminfo; 0 when absent.</summary>
    public static int ParseMemTotalMB(string? meminfo)
    {
        if (meminfo == null) return 0;
        foreach (var rawLine in meminfo.AsSpan().EnumerateLines())
        {
            var line = rawLine.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var rest = line["MemTotal:".Length..].Trim();
            long scale = 1;
            if (rest.EndsWith("kB", StringComparison.OrdinalIgnoreCase)) { rest = rest[..^2].TrimEnd(); scale = 1024; }
            else if (rest.EndsWith("MB", StringComparison.OrdinalIgnoreCase)) { rest = rest[..^2].TrimEnd(); scale = 1024 * 1024; }
            if (!long.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out long amount)) return 0;
            long mb = amount * scale / (1024 * 1024);
            return (int)Math.Clamp(mb, 0, int.MaxValue);
        }
        return 0;
    }

    /// <summary>
    /// The maximum processor frequency in MHz: cpufreq's cpuinfo_max_freq (kHz) when present, else
    /// the highest "cpu MHz" line of /proc/cpuinfo, else 0.
    /// </summary>
    public static int ParseMaxFrequencyMHz(string? cpufreqMaxKHz, string? cpuinfo)
    {
        if (cpufreqMaxKHz != null
            && long.TryParse(cpufreqMaxKHz.AsSpan().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long khz)
            && khz > 0)
            return (int)Math.Min(khz / 1000, int.MaxValue);

        if (cpuinfo == null) return 0;
        double best = 0;
        foreach (var rawLine in cpuinfo.AsSpan().EnumerateLines())
        {
            int colon = rawLine.IndexOf(':');
            if (colon < 0) continue;
            if (!rawLine[..colon].Trim().Equals("cpu MHz", StringComparison.OrdinalIgnoreCase)) continue;
            if (double.TryParse(rawLine[(colon + 1)..].Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double mhz)
                && mhz > best)
                best = mhz;
        }
        return (int)Math.Min(Math.Round(best), int.MaxValue);
    }

    /// <summary>
    /// A battery's level 0..1 from its "capacity" percentage and whether its "status" is Charging;
    /// (-1, false) when the capacity is missing or not a number.
    /// </summary>
    public static (float Level, bool Charging) ParseBattery(string? capacityPercent, string? status)
    {
        if (capacityPercent == null
            || !int.TryParse(capacityPercent.AsSpan().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int percent))
            return (-1, false);
        bool charging = status != null && status.AsSpan().Trim().Equals("Charging", StringComparison.OrdinalIgnoreCase);
        return (Math.Clamp(percent, 0, 100) / 100f, charging);
    }
}
