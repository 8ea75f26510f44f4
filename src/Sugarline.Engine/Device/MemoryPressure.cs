using System.Globalization;

namespace Sugarline.Engine.Device;

/// <summary>
/// The operating system's warning that memory runs short. The runtime polls it once a frame, so
/// <see cref="LowMemory"/> is always raised on the main thread, between frames of the game.
/// </summary>
public interface IMemoryPressure
{
    event Action? LowMemory;

    /// <summary>Looks for a new warning and raises <see cref="LowMemory"/> when there is one.</summary>
    void Poll();
}

/// <summary>A machine that never warns (no pressure signal on offer).</summary>
public sealed class NoMemoryPressure : IMemoryPressure
{
    public event Action? LowMemory { add { } remove { } }

    public void Poll() { }
}

/// <summary>A warning that tests raise by hand.</summary>
public sealed class TestMemoryPressure : IMemoryPressure
{
    public event Action? LowMemory;

    public int Subscribers => LowMemory?.GetInvocationList().Length ?? 0;

    /// <summary>How often the runtime looked for a warning.</summary>
    public int Polls { get; private set; }

    /// <summary>Raises the warning now.</summary>
    public void Signal() => LowMemory?.Invoke();

    public void Poll() => Polls++;
}

/// <summary>
/// The kernel's memory pressure on Linux (pressure stall information, /proc/pressure/memory): the
/// share of the last ten seconds in which some task waited for memory. A warning is raised when
/// that share climbs to <see cref="WarnPercent"/>, and again only after it has fallen back below
/// half of it, so one squeeze gives one warning. The file is read at most every two seconds;
/// machines without it never warn.
/// </summary>
public sealed class LinuxMemoryPressure : IMemoryPressure
{
    public const double WarnPercent = 10.0;
    const long ReadEveryMilliseconds = 2_000;

    readonly string file;
    readonly Func<long> milliseconds;
    long readAt = long.MinValue;
    bool armed = true;
    bool missing;

    /// <param name="root">The file-system root holding proc/ ("/" on a real machine; tests pass a fake tree).</param>
    /// <param name="milliseconds">A monotonic clock in milliseconds; the system's tick count when null.</param>
    public LinuxMemoryPressure(string root = "/", Func<long>? milliseconds = null)
    {
        file = Path.Combine(root, "proc/pressure/memory");
        this.milliseconds = milliseconds ?? (() => Environment.TickCount64);
    }

    public event Action? LowMemory;

    public void Poll()
    {
        if (missing || LowMemory == null) return;
        long now = milliseconds();
        if (readAt != long.MinValue && now - readAt < ReadEveryMilliseconds) return;
        readAt = now;
        string? text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Kernels without pressure information (or that hide it) have no warning to give.
            missing = true;
            return;
        }
        double some = ParseSomeAvg10(text);
        if (some < 0) return;
        if (armed && some >= WarnPercent)
        {
            armed = false;
            LowMemory?.Invoke();
        }
        else if (!armed && some < WarnPercent / 2)
        {
            armed = true;
        }
    }

    /// <summary>The avg10 figure of the "some" line ("some avg10=1.25 avg60=..."), or -1 when absent.</summary>
    public static double ParseSomeAvg10(string? text)
    {
        if (text == null) return -1;
        foreach (var rawLine in text.AsSpan().EnumerateLines())
        {
            var line = rawLine.Trim();
            if (!line.StartsWith("some ", StringComparison.Ordinal)) continue;
            foreach (var part in line.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!part.StartsWith("avg10=", StringComparison.Ordinal)) continue;
                return double.TryParse(part.AsSpan(6), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double v) && v >= 0 ? v : -1;
            }
        }
        return -1;
    }
}
